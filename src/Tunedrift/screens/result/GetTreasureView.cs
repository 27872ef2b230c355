/*
 * Lets the player spend keys on chests, each of which may pay coins, a paint or tyres. OnChest
 * takes the key and starts the burst; OnChestOpened follows after OpenSeconds, updates the buttons
 * and draws a prize, which GivePrize unlocks or turns into coins. The key count lives in
 * DBManager.userInfo and the opened count in m_OpenCount, and both are changed before the delay so
 * the later step reads current numbers. A video can add more keys through OnKeysVideo. Tweens
 * carry this view as target so that OnDispose can kill them.
 */
using System.Numerics;
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>
/// The treasure chests: three keys (three more for a video) open chests that pay coins, a paint or a set of
/// tyres; a skin already owned pays 100 coins instead.
/// </summary>
public sealed class GetTreasureView : BaseView
{
    public const string SceneName = "GetTreasureDialog";
    public const string ClosePath = "Main/Buttons/BtnClose";
    public const string ThreeKeysPath = "Main/Buttons/BtnGetKeys";
    public const string NextLevelPath = "Main/Buttons/BtnNextLevel";
    public const string KeysPath = "Main/Keys";
    public const string ChestsPath = "Main/Chests";
    public const string KeyPath = "UI/Entity/ObjKey.prefab";

    /// <summary>Key slots shown before a video adds three more.</summary>
    public const int ShownKeySlots = 3;

    /// <summary>How long a chest's opening burst plays.</summary>
    public const float OpenSeconds = 0.6f;

    public const float SprayHeight = 200f;
    public const float ShakeSeconds = 5f;
    public const float ShakeStrength = 15f;

    public static readonly Vector3 CoinFlyStart = new(0f, 7f, 90f);
    public static readonly Vector3 KeyFlyEnd = new(7f, 30.5f, 90f);

    public Button? btnClose;
    public Button? btnThreeKeys;
    public Button? btnNextLevel;
    public Transform? trsKeys;
    public Transform? trsChests;

    /// <summary>
    /// Computed once from m_TreasureTables in OnInit and handed to every draw, so replacing the
    /// table means computing it again.
    /// </summary>
    public float m_Sum;
    /// <summary>
    /// Chests opened in this view; it helps decide which buttons appear and numbers the get_N_click
    /// report.
    /// </summary>
    public int m_OpenCount;
    public List<TreasureTable> m_TreasureTables = [];

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        btnClose = this.FindComponent<Button>(ClosePath);
        btnThreeKeys = this.FindComponent<Button>(ThreeKeysPath);
        btnNextLevel = this.FindComponent<Button>(NextLevelPath);
        trsKeys = transform.Find(KeysPath);
        trsChests = transform.Find(ChestsPath);
        btnClose?.onClick.AddListener(OnBtnClose);
        btnThreeKeys?.onClick.AddListener(OnGetThreeKeys);
        btnNextLevel?.onClick.AddListener(OnNextLevel);
        // Hidden until OnChestOpened shows it; OnBack also reads its active state to decide
        // whether leaving is allowed.
        btnClose?.gameObject.SetActive(false);
        for (var i = 0; trsChests != null && i < trsChests.childCount; i++)
        {
            // Declared inside the loop so that each click handler captures its own chest rather
            // than a shared variable.
            var chest = trsChests.GetChild(i);
            chest.GetComponent<Button>()?.onClick.AddListener(() => OnChest(chest));
            if (i < TreasureDraw.ShakingChests && chest.Find("ImgTreasure") is { } picture)
            {
                // Endless and on unscaled time, so it goes on at time scale 0 and has to be
                // stopped through the target in OnDispose.
                picture.ShakePosition(ShakeSeconds, ShakeStrength, 10).SetLoops(-1).SetUpdate(true).SetTarget(this);
            }
        }

        // Hides the slots from index 3 on: with six slots, 3, 4 and 5 stay hidden until
        // OnKeysVideo shows them.
        for (var i = ShownKeySlots; trsKeys != null && i < trsKeys.childCount; i++)
        {
            trsKeys.GetChild(i).gameObject.SetActive(false);
        }

        m_TreasureTables = LoadTable();
        m_Sum = TreasureDraw.Sum(m_TreasureTables);
        // Assigned, not added, so keys left over from an earlier visit are replaced by the
        // starting number.
        DBManager.userInfo.KeyCount = TreasureDraw.StartKeys;
        UpdateKeys();
        SDKExtension.ReportUe(QE_UE.gettreasure_view, QE_UE.show, "active_pop_up");
    }

    public override void OnShow(object?[]? args)
    {
        btnNextLevel?.gameObject.SetActive(false);
        btnThreeKeys?.gameObject.SetActive(true);
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
    }

    /// <summary>
    /// Stops the endless shaking and any chest still waiting for its OnChestOpened call.
    /// </summary>
    public override void OnDispose() => Tweens.Kill(this);

    /// <summary>
    /// Returns true in both cases but closes only while the close button is showing, so the back
    /// action cannot leave earlier than the button allows.
    /// </summary>
    public override bool OnBack()
    {
        if (btnClose != null && btnClose.gameObject.activeSelf)
        {
            OnBtnClose();
        }

        return true;
    }

    /// <summary>
    /// The listed read and parse failures are logged and become an empty list, so the view still
    /// opens; other exceptions pass through to the caller.
    /// </summary>
    private static List<TreasureTable> LoadTable()
    {
        try
        {
            return CatalogueReader.ReadRows<TreasureTable>(TreasureTable.ResourcePath);
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or IOException or FormatException)
        {
            Log.Error($"{TreasureTable.ResourcePath} could not be read ({e.Message}); the chests hold nothing.");
            return [];
        }
    }

    /// <summary>
    /// The slots do not follow KeyCount by themselves, so each change of it has to be followed by
    /// this call.
    /// </summary>
    private void UpdateKeys() => ScreenWidgets.FillFirst(trsKeys, DBManager.userInfo.KeyCount);

    private void OnChest(Transform chest)
    {
        var user = DBManager.userInfo;
        // Checked before anything changes, so a tap without keys leaves the chest closed and its
        // button usable.
        if (user.KeyCount <= 0)
        {
            LocalizationManager.Instance.Tip(LocalizationKey.KeyLack);
            return;
        }

        if (chest.GetComponent<Button>() is { } button)
        {
            // Switched off before the delay, or a second tap during the burst would spend another
            // key on the same chest.
            button.interactable = false;
        }

        chest.Find("ImgTreasure")?.gameObject.SetActive(false);
        // Both counters move at the tap, not when the burst ends. With three keys and three taps
        // within 0.6 seconds, each OnChestOpened call already sees 0 keys and 3 opened chests, and
        // a fourth tap is refused.
        m_OpenCount++;
        user.KeyCount -= 1;
        UpdateKeys();
        var effect = chest.Find("Effect");
        effect?.gameObject.SetActive(true);
        // Unscaled time lets the chest finish opening even when the game is paused at time scale
        // 0.
        Tweens.DelayedCall(OpenSeconds, () => OnChestOpened(chest), unscaledTime: true).SetTarget(this);
    }

    private void OnChestOpened(Transform chest)
    {
        if (!IsAlive)
        {
            return;
        }

        chest.Find("Effect")?.gameObject.SetActive(false);
        var (close, next) = TreasureDraw.ButtonsAfterOpening(DBManager.userInfo.KeyCount, m_OpenCount);
        // The next-level button is touched only together with the close button; while close is
        // false both keep their present state.
        if (close)
        {
            btnClose?.gameObject.SetActive(true);
            btnNextLevel?.gameObject.SetActive(next);
        }

        // Pick may return null, and the chest then stays open with no award, sound or report.
        var prize = TreasureDraw.Pick(m_TreasureTables, m_Sum, Randomness.value);
        if (prize != null)
        {
            GivePrize(chest, prize);
        }
    }

    private void GivePrize(Transform chest, TreasureTable prize)
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.GetTreasure);
        SDKExtension.ReportUe(QE_UE.gettreasure_view, string.Format(System.Globalization.CultureInfo.InvariantCulture, "get_{0}_click", m_OpenCount));
        var garage = DBManager.vehicle;
        switch (prize.type)
        {
            case TreasureType.Coin:
                PayCoins(chest, prize.value, 0f);
                break;
            // The two guarded cases must stand before the plain ones, which would otherwise match
            // first. A paint of value 4 that is owned pays ConvertCoins; one that is not owned is
            // unlocked and shown from Spray/Spray4.
            case TreasureType.Paint when garage.HasVehicleSkin(prize.value):
            case TreasureType.Tyre when garage.HasTyreSkin(prize.value):
                // The coin sound waits 0.25 seconds so that it does not start together with the
                // treasure sound played above.
                PayCoins(chest, TreasureDraw.ConvertCoins, 0.25f);
                break;
            case TreasureType.Paint:
                garage.UnlockVehicleSkin(prize.value, true);
                ShowAward(chest, "Spray/Spray" + prize.value, image =>
                {
                    image.ScaleToHeight(SprayHeight * ScreenWidgets.DesignScale);
                    image.rectTransform.anchoredPosition = new Vector2(0f, 10f * ScreenWidgets.DesignScale);
                });
                break;
            case TreasureType.Tyre:
                garage.UnlockTyreSkin(prize.value, true);
                ShowAward(chest, "Tyre/Tyre" + prize.value, image =>
                {
                    // Sets the size from the loaded sprite first, because the next line multiplies
                    // whatever size is there.
                    image.SetNativeSize();
                    image.rectTransform.sizeDelta *= ScreenWidgets.DesignScale;
                    image.rectTransform.anchoredPosition = new Vector2(0f, -30f * ScreenWidgets.DesignScale);
                });
                break;
        }
    }

    /// <summary>
    /// Serves both coin prizes and owned skins. The credit comes first, so a chest without an
    /// ImgCoin child loses only the picture and not the coins.
    /// </summary>
    private void PayCoins(Transform chest, int coins, float soundDelay)
    {
        var user = DBManager.userInfo;
        user.GetCoin(coins, E_GetMethod.Game);
        SDKExtension.SetUserProperty("usercoin_num_level", user.getCoinFromGame.value);
        SDKExtension.Report(QE_Event.obtain, new KVItems { [QE_Obtain.name] = QE_Obtain.coin, [QE_Obtain.num] = coins, [QE_Obtain.scene] = QE_Obtain.sideshop }, EventLevel.Level_10);
        if (chest.Find("ImgCoin") is { } coin)
        {
            coin.gameObject.SetActive(true);
            coin.FindComponent<Text>("TxtCoinCount")?.SetText(coins);
        }

        if (soundDelay > 0f)
        {
            AudioSystem.Instance.PlayAudio(ScreenSounds.GetCoin, soundDelay);
        }
        else
        {
            AudioSystem.Instance.PlayAudio(ScreenSounds.GetCoin);
        }

        UISystem.Instance.PlayFlyItem(coins, ViewContent.CoinPath, CoinFlyStart, GameConfig.coin_fly_target_pos);
    }

    private static void ShowAward(Transform chest, string path, Action<Image> place)
    {
        if (chest.FindComponent<Image>("ImgAward") is { } image)
        {
            image.gameObject.SetActive(true);
            AssetService.Instance.LoadSprite(path, image, _ => place(image));
        }
    }

    private void OnGetThreeKeys()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.Report(QE_Event.ue, new KVItems
        {
            [QE_UE.scene] = QE_UE.gettreasure_view,
            [QE_UE.ue_action] = QE_UE.video_click,
            [QE_UE.cur_key_count] = DBManager.userInfo.KeyCount,
        }, EventLevel.Level_10);
        SDKExtension.ShowVideo(SceneName, OnKeysVideo, null);
    }

    private void OnKeysVideo()
    {
        if (!IsAlive)
        {
            return;
        }

        AudioSystem.Instance.PlayAudio(ScreenSounds.GetKey);
        UISystem.Instance.PlayFlyItem(TreasureDraw.StartKeys, KeyPath, Vector3.Zero, KeyFlyEnd);
        // Hidden after one successful video, so the extra keys are given once per showing; OnShow
        // brings the button back.
        btnThreeKeys?.gameObject.SetActive(false);
        // Added to what is left: one remaining key and three new ones make four.
        DBManager.userInfo.KeyCount += TreasureDraw.StartKeys;
        // Every slot is shown before UpdateKeys fills them, since the added keys may need slots
        // that OnInit hid.
        for (var i = 0; trsKeys != null && i < trsKeys.childCount; i++)
        {
            trsKeys.GetChild(i).gameObject.SetActive(true);
        }

        UpdateKeys();
    }

    private void OnNextLevel()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        // When the settlement screen is open beneath, this view closes first and then triggers
        // that screen's own next-level handler; otherwise closing is all that happens.
        if (UISystem.Instance.Contains<SettlementView>() && UISystem.Instance.Get<SettlementView>() is { } result)
        {
            Close();
            result.BtnNextLevel_Click();
            return;
        }

        Close();
    }

    private void OnBtnClose()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(QE_UE.gettreasure_view, QE_UE.close_click);
        Close();
    }
}
