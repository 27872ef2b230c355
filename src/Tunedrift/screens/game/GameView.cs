/*
 * Shows the menu and the HUD as two subtrees of one view and switches between them when the race
 * starts. OnInit finds the parts by path, wires the buttons, applies the menu rules and then
 * adjusts the result to the game mode, in that order. During a race the methods mostly copy values
 * from GameData or their arguments into the parts, and a missing part is skipped. Pickup effects
 * come from a pool and return to it when their flight lands. Most animations take the view as
 * their tween target, so that OnDispose can end them together.
 */
using System.Numerics;
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Effects;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Pvp;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Game;

/// <summary>
/// The in-race screen: the pre-race menu until the first tap, then the race HUD (score, progress, stars,
/// lives, keys, hit tips, the nitro gauge, the duel header).
/// </summary>
public sealed class GameView : BaseView, IGameView
{
    public const string SceneName = "game_view";
    public const string MenuPath = "Menu";
    public const string GamePath = "Game";
    public const string SettingPath = "Menu/Top/BtnSetting";
    public const string MusicListPath = "Menu/Side/BtnMusicList";
    public const string VehicleSkinPath = "Menu/Side/BtnVehicleSkin";
    public const string VehicleSkinAnimPath = "Menu/Side/BtnVehicleSkin/FirstShow";
    public const string SignPath = "Menu/Side/BtnSign";
    public const string PvpPath = "Menu/Side/BtnPVP";
    public const string InfinitePath = "Menu/Side/BtnInfinite";
    public const string BoxPath = "Menu/Box";
    public const string OpenBoxPath = "Menu/Box/BtnOpenBox";
    public const string CloseBoxPath = "Menu/Box/BtnCloseBox";
    public const string BoxPanelPath = "Menu/Box/Panel";
    public const string AwardPath = "Menu/Award";
    public const string PlayMusicPath = "Menu/PlayMusic";
    public const string ModePath = "Menu/TxtMode";
    public const string FingerMovePath = "Menu/FingerMove";
    public const string NoviceTipPath = "NoviceTip";
    public const string StartTextPath = "Menu/TxtStart";
    public const string ScorePath = "Game/Top/TxtScore";
    public const string GhostPath = "Game/Top/TxtGhost";
    public const string ProgressRootPath = "Game/Top/Progress";
    public const string ProgressPath = "Game/Top/Progress/ImgFill";
    public const string StarsPath = "Game/Top/Progress/Stars";
    public const string KeysPath = "Game/Top/Keys";
    public const string LivesPath = "Game/Top/Lives";
    public const string TipsPath = "Game/Tips/Kinds";
    public const string TipCountPath = "Game/Tips/TxtCount";
    public const string Charge1Path = "Game/Charge/Charge1";
    public const string Charge2Path = "Game/Charge/Charge2";
    public const string RhythmEffectPath = "Game/RhythmEffects";
    public const string ChargeCompletePath = "Game/ImgChargeComplete";
    public const string DarkFieldPath = "Game/ImgDarkField";
    public const string InfiniteTipPath = "Game/InfiniteTip";
    /// <summary>
    /// This path starts at the infinite tip's node, not at the view's root, so PlayInfiniteTip
    /// looks it up from objInfiniteTip.
    /// </summary>
    [PartUnder(InfiniteTipPath)]
    public const string InfiniteTipNamePath = "Image/TxtInfiniteMusicName";
    public const string PvpNodePath = "Game/PVP";
    public const string PvpProgressPath = "Game/PVP/Progress/ImgFill";
    public const string PlayerHeadPath = "Game/PVP/Player/ImgHead";
    public const string CompetitorHeadPath = "Game/PVP/Competitor/ImgHead";
    public const string PlayerScorePath = "Game/PVP/Player/TxtScore";
    public const string CompetitorScorePath = "Game/PVP/Competitor/TxtScore";
    public const string FlyRhythmPath = "Game/RhythmEffects/FlyRhythm";

    /// <summary>The view animator's triggers and the clips the Part names.</summary>
    public const string ChargeCompletedTrigger = "ChargeCompleted";
    public const string DarkFieldTrigger = "DarkField";
    public const string TipShowTrigger = "Show";
    public const string InfiniteTipsClip = "InfiniteTips";
    public const string BoxOpenClip = "BtnBox_Open";
    public const string BoxCloseClip = "BtnBox_Close";
    public const string VehicleSkinFirstShowClip = "VehicleSkinBtnFirstShow";

    /// <summary>
    /// Times both the HUD's fade-in and the fade-out in Flash, so a change here alters both.
    /// </summary>
    public const float HudFadeSeconds = 0.5f;
    public const float FlyRhythmSeconds = 0.5f;
    /// <summary>
    /// The number made up front, not a limit: TakeFlyRhythm makes another when the pool is empty,
    /// and that one joins the pool when it lands.
    /// </summary>
    public const int FlyRhythmPoolSize = 5;
    public const float NoviceTipSeconds = 1f;

    public Text? txtScore;

    /// <summary>The lead over the ghost: "+120" in the accent when ahead, "-40" in red when behind.</summary>
    public Text? txtGhost;
    public Image? imgProgress;
    public Button? btnSetting;
    public Button? btnMusicList;
    public Button? btnVehicleSkin;
    public Button? btnSign;
    public Button? btnPVP;
    public Button? btnInfinite;
    public Button? btnOpenBox;
    public Button? btnCloseBox;
    public CanvasGroup? gameCanvasGroup;
    public Transform? trsRhythmEffect;
    public GameObject? objMenu;
    public GameObject? objGame;
    public GameObject? objNormalProgress;
    public Transform? trsStars;
    public GameObject? objFingerMove;
    public Transform? trsKeys;
    public Transform? trsLives;
    public GameObject? objBox;
    public GameObject? objBoxPanel;
    public GameObject? objVehicleSkinAnim;
    public GameObject[] objLifes = [];
    /// <summary>
    /// Each entry is the first child of a star's slot, or the slot itself when it has no child.
    /// </summary>
    public GameObject[] objStars = [];
    public GameObject[] objTips = [];
    /// <summary>
    /// Holds one text or none; ShowTips checks the length before it writes a count.
    /// </summary>
    public Text[] txtTips = [];
    public GameObject? objAward;
    public PlayMusicComponent? playMusic;
    public GameObject? flyRhythmTemplate;
    public GameObject? objChargeComplete;
    public GameObject? objDarkField;
    public GameObject? objNoviceTip;
    public GameObject? objInfiniteTip;
    public GameObject? objPvp;
    public Image? imgPvpProgress;
    public Image? imgPlayerHead;
    public Image? imgCompetitorHead;
    public Text? txtPlayerScore;
    public Text? txtCompetitorScore;
    public ChargeComponent? chargeNode1;
    public ChargeComponent? chargeNode2;

    /// <summary>
    /// Holds idle, inactive effects only. An effect in flight is off the stack until its landing
    /// callback pushes it back.
    /// </summary>
    private readonly Stack<GameObject> _flyPool = new();
    /// <summary>
    /// Keeps each effect's flight for later pickups, keyed by object identity. Entries stay while
    /// the effect is in the pool, so its tween can be restarted.
    /// </summary>
    private readonly Dictionary<GameObject, FlyRhythmFlight> _flights = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The pop played last, kept so that the next tip can pause it.
    /// </summary>
    private Tween? _tip;
    /// <summary>
    /// Indexed like objTips, one pop for each kind, filled as the kinds are first shown.
    /// </summary>
    private Tween?[] _tips = [];
    private const float TipStartScale = 0.6f;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        // The score follows the run's scoring, not the race's calls.
        GameData.Judged += OnJudged;
        // Everything below reads the fields that this fills, WireButtons included, so it has to
        // come first.
        FindParts();
        WireButtons();
        gameObject.GetOrAddComponent<PromptWording>();
        playMusic?.SetContent(MusicManager.Instance.currentSelectMusic.musicName);
        MusicManager.Instance.Stop();

        var layout = ParseLayout(OperationManager.rc_view_layout_type_enum);
        // A null layout leaves every controller as it is.
        if (layout is { } type)
        {
            foreach (var controller in GetComponentsInChildren<UITypeControllerEX>(true))
            {
                controller.ViewLayoutType = type;
            }
        }

        objVehicleSkinAnim?.SetActive(false);
        var music = DBManager.music;
        var user = DBManager.userInfo;
        // Below two plays all six flags are false. From the second play on only the endless button
        // has a further condition: with a threshold of 3 it stays hidden at 2 wins and appears at
        // 3.
        var buttons = GameMenuRules.Buttons(music.CumulativePlayTimes, music.succTimes.value, OperationManager.rc_first_show_infinite);
        btnMusicList?.gameObject.SetActive(buttons.SongList);
        btnVehicleSkin?.gameObject.SetActive(buttons.Garage);
        btnSign?.gameObject.SetActive(buttons.Sign);
        btnInfinite?.gameObject.SetActive(buttons.Infinite);
        btnPVP?.gameObject.SetActive(buttons.Pvp);
        objBox?.SetActive(buttons.Box);

        // Opens one screen at most, and sign-in wins over the recommendation. With no sign-in due,
        // 5 plays, 4 wins and a last shown count of 3 give a recommendation, since 4 is above 3,
        // differs from 3, and 5 is odd.
        switch (GameMenuRules.Opening(music.CumulativePlayTimes, user.isNewUser.value, user.firstLoginOfTheDay, user.signTimes.value,
                    OperationManager.rc_sign_lv_less_times, music.succTimes.value, user.lastShowTimes.value))
        {
            case MenuOpening.SignIn:
                // Opening tests this flag, so clearing it keeps the sign-in screen from opening by
                // itself again when the view is next initialised.
                user.firstLoginOfTheDay = false;
                UISystem.Instance.Open(ScreenNames.SignView, null, "passive_pop_up");
                break;
            case MenuOpening.Recommendation:
                // Remembers the win count so that the same count does not bring the recommendation
                // twice. It is stored even when no vehicle is found to offer.
                user.lastShowTimes.value = music.succTimes.value;
                var locked = DBManager.vehicle.GetRandomLockVehicleID();
                // An ID of -1 means there is no vehicle to recommend, and nothing opens.
                if (locked != -1)
                {
                    UISystem.Instance.Open(ScreenNames.RecommendVehicleView, null, locked);
                }

                break;
        }

        // Runs after the menu rules on purpose: for a duel or an endless run it hides buttons that
        // the lines above may have shown.
        InitGameUI();
    }

    public override void OnShow(object?[]? args)
    {
        objFingerMove?.SetActive(true);
        if (gameCanvasGroup != null)
        {
            // The HUD stays transparent under the menu until StartGame fades it in.
            gameCanvasGroup.alpha = 0f;
        }

        UpdateKeyNumber();
        SDKExtension.ShowBanner();
    }

    /// <summary>Back during a song pauses it behind the pause dialog; before the song it does nothing.</summary>
    public override bool OnBack()
    {
        var race = ScreenWidgets.Race();
        // A race that is already paused answers false, so a second Back does not stack another
        // dialog on the first.
        if (race == null || race.isGamePause || race.gameState is not (GameRunningState or GameInterludeState))
        {
            return false;
        }

        race.Pause();
        UISystem.Instance.Open<GamePauseView>();
        return true;
    }

    /// <summary>
    /// The garage is a view of its own, opened through UISystem by ToggleGarage, so it has to be
    /// hidden separately.
    /// </summary>
    public override void OnHide() => UISystem.Instance.Hide(ScreenNames.VehicleEditView);

    /// <summary>
    /// Ends the tweens whose target is this view; a new tween that touches its parts needs
    /// SetTarget(this) to be among them. FlyRhythmFlight and ShowTips both check for a killed tween
    /// and make a new one.
    /// </summary>
    public override void OnDispose() => Tweens.Kill(this);

    /// <summary>The layout named by the operating parameter; none (the built-in layout stays) for an unknown name.</summary>
    public static ViewLayoutTypeEnum? ParseLayout(string? name)
    {
        // The name must match in case. TryParse also accepts digits, so "1" would pass as a value;
        // the int test refuses it. IsDefined refuses a comma-separated list whose combined value
        // is no member. Null and empty text fail at the first test.
        if (Enum.TryParse<ViewLayoutTypeEnum>(name, false, out var layout) && Enum.IsDefined(layout) && !int.TryParse(name, out _))
        {
            return layout;
        }

        Log.Warning($"rc_view_layout_type_enum '{name}' names no layout; the built-in layout stays.");
        return null;
    }

    public void StartGame()
    {
        objMenu?.SetActive(false);
        objGame?.SetActive(true);
        if (gameCanvasGroup != null)
        {
            // The closure holds this local, which is known not to be null, rather than reading the
            // field at every step.
            var group = gameCanvasGroup;
            group.alpha = 0f;
            Tweens.Float(0f, 1f, HudFadeSeconds, a => group.alpha = a).SetTarget(this);
        }

        objNoviceTip?.SetActive(false);
        objFingerMove?.SetActive(false);
    }

    public void UpdateMusicProgress(float progress)
    {
        // An endless run matches neither case, so its progress is ignored. In a duel this writes
        // the same fill as SetPVPProgress, and the later call wins.
        switch (GameApp.Instance.gameMode)
        {
            case GameMode.default_song when imgProgress != null:
                imgProgress.fillAmount = progress;
                break;
            case GameMode.pvp when imgPvpProgress != null:
                imgPvpProgress.fillAmount = progress;
                break;
        }
    }

    public void UpdateStar()
    {
        for (var i = 0; i < objStars.Length; i++)
        {
            // With two stars of three, indices 0 and 1 are on and 2 is off; a count above the
            // number of slots lights them all.
            objStars[i].SetActive(i < GameData.star);
        }
    }

    public void UpdatePlayerScore() => txtScore?.SetText(GameData.score);

    protected override void OnDestroy()
    {
        // Undoes the subscription made in OnInit. Without it the event would go on calling a
        // destroyed view and keep it in memory.
        GameData.Judged -= OnJudged;
        base.OnDestroy();
    }

    private void OnJudged(PickupJudgement judgement)
    {
        // A judgement without points leaves the label alone, which spares a text update.
        if (judgement.Points > 0)
        {
            UpdatePlayerScore();
        }
    }

    public void ShowGhostLead(int? lead)
    {
        if (txtGhost == null)
        {
            return;
        }

        // A null lead hides the label, and any number, zero included, shows it again.
        txtGhost.gameObject.SetActive(lead != null);
        if (lead is { } value)
        {
            // Zero counts as ahead and reads "+0". The cast to long lets the lowest int be negated
            // without overflow: -2147483648 becomes "-2147483648", sign added by hand.
            txtGhost.text = value >= 0 ? "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-" + (-(long)value).ToString(System.Globalization.CultureInfo.InvariantCulture);
            txtGhost.color = value >= 0 ? UiStyle.Accent : UiStyle.Danger;
        }
    }

    public void UpdateLife()
    {
        for (var i = 0; i < objLifes.Length; i++)
        {
            if (objLifes[i].transform.childCount > 0)
            {
                // Switches the icon inside the slot, not the slot, whose visibility InitGameUI set
                // from the starting lives. After a fall from 3 to 2 the third slot stays and its
                // icon goes. A slot without children is skipped.
                objLifes[i].transform.GetChild(0).gameObject.SetActive(i < GameData.life);
            }
        }
    }

    /// <summary>
    /// Shows no keys until the database is ready, so it can be called early.
    /// </summary>
    public void UpdateKeyNumber() => ScreenWidgets.FillFirst(trsKeys, DBManager.IsReady ? DBManager.userInfo.KeyCount : 0);

    public void ShowTips(int type, int value)
    {
        // All tips go off first, so at most one is visible, and an index out of range serves to
        // clear them.
        foreach (var tip in objTips)
        {
            tip.SetActive(false);
        }

        if (type < 0 || type >= objTips.Length)
        {
            // No tip: nothing of the last one stays, its count included.
            txtTips.FirstOrDefault()?.SetText(string.Empty);
            return;
        }

        var shown = objTips[type];
        shown.SetActive(true);
        if (txtTips.Length > 0)
        {
            // A streak's length; a miss ends the streak and shows no count.
            txtTips[0].SetText(value > 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty);
        }

        // Stops the last pop before another starts, so it no longer scales a tip that is hidden or
        // about to be replayed.
        _tip?.Pause();
        // Set at once, so the tip is not seen at its old full size before the tween's first step.
        shown.transform.localScale = new Vector3(TipStartScale);

        // Each tip's pop is made once and played again from the start (a tip shows at nearly every pickup).
        if (_tips.Length != objTips.Length)
        {
            // Runs at the first valid tip, when the array is still empty. An empty objTips never
            // gets here, because every type is then out of range.
            _tips = new Tween?[objTips.Length];
        }

        // A live pop is replayed, finished or not; one killed by its target falls to the branch
        // that builds and stores a new one.
        if (_tips[type] is { IsKilled: false } pop)
        {
            pop.Restart();
        }
        else
        {
            pop = shown.transform.ScaleTo(1f, UiStyle.PopupSeconds).From(new Vector3(TipStartScale)).SetEase(Ease.OutBack).SetTarget(this);
            _tips[type] = pop;
        }

        _tip = pop;
    }

    public void ShowFlyRhythm(int type, Vector3 worldPosition)
    {
        // Without charging there is no pool and no gauge to fly to, so the pickup shows nothing.
        if (!GameData.openCharge || trsRhythmEffect == null || chargeNode2 == null)
        {
            return;
        }

        var raceCamera = Camera.main;
        var rootRect = trsRhythmEffect.GetComponent<RectTransform>();
        if (raceCamera == null || rootRect == null)
        {
            return;
        }

        var screen = raceCamera.WorldToScreenPoint(worldPosition);
        // A negative depth lies behind the camera, where the projected point would be meaningless,
        // and NaN would spoil every position computed from it.
        if (screen.Z < 0f || float.IsNaN(screen.X))
        {
            return;
        }

        var start = ScreenToCanvas(rootRect, new Vector2(screen.X, screen.Y));
        // The target is the centre of the second gauge as drawn, whichever gauge is showing.
        // Without a rectangle the end equals the start and the effect stays in place.
        var end = chargeNode2.GetComponent<RectTransform>()?.DrawRect.center ?? start;
        // Taken only after the checks above, since an effect taken and then dropped by an early
        // return would never go back to the pool.
        var effect = TakeFlyRhythm();
        if (effect == null)
        {
            return;
        }

        var rect = effect.GetComponent<RectTransform>()!;
        var from = new Vector3(start, 0f);
        var to = new Vector3(end, 0f);
        var d = Vector3.Distance(from, to);
        var mid = (from + to) / 2f;
        // Bends the path by up to a quarter of its length on each axis. From (0, 0) to (400, 0)
        // the middle is (200, 0), so the control point lies within 100 to 300 in X and -100 to 100
        // in Y. The flight uses X and Y only, so the Z here has no effect on screen.
        var control = new Vector3(mid.X + EffectRandomness.Range(-0.25f * d, 0.25f * d), mid.Y + EffectRandomness.Range(-0.25f * d, 0.25f * d), 90f);

        if (!_flights.TryGetValue(effect, out var flight))
        {
            flight = NewFlight(effect, rect);
            _flights.Add(effect, flight);
        }

        // The duration counts only when the flight makes its tween; a restarted tween keeps the
        // one it was made with.
        flight.Fly(from, control, to, FlyRhythmSeconds, this);
    }

    // Apart from ShowFlyRhythm, so that a pickup whose effect has its flight pays for no closure.
    private FlyRhythmFlight NewFlight(GameObject effect, RectTransform rect) => new(rect, () =>
    {
        // Runs when the tween completes, so this charge check follows the pickup by the flight's
        // length. The effect is back in the pool before the race is asked.
        ReturnFlyRhythm(effect);
        ScreenWidgets.Race()?.CheckChargeCondition();
    });

    public void SetChargeProgress(float progress) => chargeNode1?.SetProgress(progress);

    public void SetBoostProgress(float progress) => chargeNode2?.SetProgress(progress);

    public void ShowBoostGauge(bool boosting)
    {
        // With charging off InitGameUI has hidden both gauges, and this keeps a call from bringing
        // one back.
        if (!GameData.openCharge)
        {
            return;
        }

        // Exactly one gauge is visible after this: the charge gauge normally, the boost gauge
        // while boosting.
        chargeNode1?.gameObject.SetActive(!boosting);
        chargeNode2?.gameObject.SetActive(boosting);
    }

    public void ShowChargeCompleted() => Flash(objChargeComplete);

    public void ShowDarkField() => Flash(objDarkField);

    public void PlayInfiniteTip(string musicName)
    {
        if (objInfiniteTip == null)
        {
            return;
        }

        objInfiniteTip.FindComponent<Text>(InfiniteTipNamePath)?.SetText(musicName);
        objInfiniteTip.SetActive(true);
        var t = objInfiniteTip.transform;
        t.localScale = new Vector3(0.5f);
        // Grows the tip from half size, holds it for two seconds, then hides it. The steps run one
        // after another, so the hide comes PopupSeconds plus two seconds after the start.
        Tweens.Sequence()
            .Append(t.ScaleTo(1f, UiStyle.PopupSeconds).SetEase(Ease.OutBack))
            .AppendInterval(2f)
            .AppendCallback(() => objInfiniteTip.SetActive(false))
            .SetTarget(this);
    }

    public void SetPVPProgress(float ratio)
    {
        if (imgPvpProgress != null)
        {
            imgPvpProgress.fillAmount = ratio;
        }
    }

    /// <summary>
    /// Shows 0 while there is no duel data, as does the competitor's score.
    /// </summary>
    public void UpdatePlayerPVPScore() => PunchScore(txtPlayerScore, GameData.pvpData?.playerScore ?? 0);

    public void UpdateCompetitorPVPScore() => PunchScore(txtCompetitorScore, GameData.pvpData?.competitorScore ?? 0);

    public void NoviceGuide()
    {
        // Hides the menu and the HUD together, leaving the tip and the finger. HideNoviceGuide
        // does not bring either back; StartGame switches the HUD on.
        objMenu?.SetActive(false);
        objGame?.SetActive(false);
        objNoviceTip?.SetActive(true);
        objFingerMove?.SetActive(true);
        if (objNoviceTip?.GetComponent<RectTransform>() is { } tip)
        {
            // Slides from the tip's placed X to 0, so the layout decides which side it enters
            // from. Only X is replaced and Y stays as laid out.
            Tweens.Float(tip.anchoredPosition.X, 0f, NoviceTipSeconds, x => tip.anchoredPosition = tip.anchoredPosition with { X = x })
                .SetEase(Ease.OutBack)
                .SetTarget(this);
        }
    }

    public void HideNoviceGuide()
    {
        objNoviceTip?.SetActive(false);
        objFingerMove?.SetActive(false);
    }

    public void ChangeFingerMoveState(bool show) => objFingerMove?.SetActive(show);

    public void PlayVehicleSkinBtnFirstShowAnim()
    {
        // Two plays is the first count at which GameMenuRules shows the side buttons, so the hint
        // plays only at that count, and not in the old layout.
        if (DBManager.music.CumulativePlayTimes != 2 || OperationManager.rc_view_layout_type_enum == nameof(ViewLayoutTypeEnum.old_game_layout_type))
        {
            return;
        }

        if (objVehicleSkinAnim != null)
        {
            objVehicleSkinAnim.SetActive(true);
            var t = objVehicleSkinAnim.transform;
            t.localScale = Vector3.One;
            // Three loops of 0.8 seconds make 2.4 seconds in all, starting from the normal scale
            // set just above.
            t.PunchScale(new Vector3(0.3f), 0.8f, 6).SetLoops(3).SetTarget(this);
        }
    }

    /// <summary>
    /// Looks up each part once by its path constant, so a renamed node needs its constant changed
    /// too. A part that is not found stays null or an empty array, and its users skip it.
    /// </summary>
    private void FindParts()
    {
        objMenu = transform.Find(MenuPath)?.gameObject;
        objGame = transform.Find(GamePath)?.gameObject;
        gameCanvasGroup = objGame?.GetComponent<CanvasGroup>();
        btnSetting = this.FindComponent<Button>(SettingPath);
        btnMusicList = this.FindComponent<Button>(MusicListPath);
        btnVehicleSkin = this.FindComponent<Button>(VehicleSkinPath);
        btnSign = this.FindComponent<Button>(SignPath);
        btnPVP = this.FindComponent<Button>(PvpPath);
        btnInfinite = this.FindComponent<Button>(InfinitePath);
        btnOpenBox = this.FindComponent<Button>(OpenBoxPath);
        btnCloseBox = this.FindComponent<Button>(CloseBoxPath);
        objBox = transform.Find(BoxPath)?.gameObject;
        objBoxPanel = transform.Find(BoxPanelPath)?.gameObject;
        objVehicleSkinAnim = transform.Find(VehicleSkinAnimPath)?.gameObject;
        objAward = transform.Find(AwardPath)?.gameObject;
        playMusic = this.FindComponent<PlayMusicComponent>(PlayMusicPath);
        objFingerMove = transform.Find(FingerMovePath)?.gameObject;
        objNoviceTip = transform.Find(NoviceTipPath)?.gameObject;
        txtScore = this.FindComponent<Text>(ScorePath);
        txtGhost = this.FindComponent<Text>(GhostPath);
        objNormalProgress = transform.Find(ProgressRootPath)?.gameObject;
        imgProgress = this.FindComponent<Image>(ProgressPath);
        trsStars = transform.Find(StarsPath);
        // Where a slot has a child, only the child is switched by UpdateStar, so the slot itself
        // remains visible for a star not yet won.
        objStars = Children(trsStars).Select(s => s.transform.childCount > 0 ? s.transform.GetChild(0).gameObject : s).ToArray();
        trsKeys = transform.Find(KeysPath);
        trsLives = transform.Find(LivesPath);
        objLifes = Children(trsLives);
        // The order of the children is the meaning of a tip's type: type 0 shows the first child,
        // type 1 the second. Reordering the nodes changes which tip appears.
        objTips = Children(transform.Find(TipsPath));
        txtTips = this.FindComponent<Text>(TipCountPath) is { } count ? [count] : [];
        chargeNode1 = this.FindComponent<ChargeComponent>(Charge1Path);
        chargeNode2 = this.FindComponent<ChargeComponent>(Charge2Path);
        trsRhythmEffect = transform.Find(RhythmEffectPath);
        flyRhythmTemplate = transform.Find(FlyRhythmPath)?.gameObject;
        objChargeComplete = transform.Find(ChargeCompletePath)?.gameObject;
        objDarkField = transform.Find(DarkFieldPath)?.gameObject;
        objInfiniteTip = transform.Find(InfiniteTipPath)?.gameObject;
        objPvp = transform.Find(PvpNodePath)?.gameObject;
        imgPvpProgress = this.FindComponent<Image>(PvpProgressPath);
        imgPlayerHead = this.FindComponent<Image>(PlayerHeadPath);
        imgCompetitorHead = this.FindComponent<Image>(CompetitorHeadPath);
        txtPlayerScore = this.FindComponent<Text>(PlayerScorePath);
        txtCompetitorScore = this.FindComponent<Text>(CompetitorScorePath);
    }

    private static GameObject[] Children(Transform? root)
    {
        // No root gives an empty array, so the loops over stars, lives and tips simply do nothing.
        if (root == null)
        {
            return [];
        }

        var list = new GameObject[root.childCount];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = root.GetChild(i).gameObject;
        }

        return list;
    }

    private void WireButtons()
    {
        btnSetting?.onClick.AddListener(() => Click("btnsetting_click", () => UISystem.Instance.Open(ScreenNames.SettingView)));
        // Opens the list first and then hides this view, whose OnHide also puts the garage away.
        btnMusicList?.onClick.AddListener(() => Click(QE_UE.game_songlist_click, () =>
        {
            UISystem.Instance.Open(ScreenNames.MusicListView);
            Hide();
        }));
        btnVehicleSkin?.onClick.AddListener(() => Click(QE_UE.game_skin_click, ToggleGarage));
        btnSign?.onClick.AddListener(() => Click("btnSign_click", () => UISystem.Instance.Open(ScreenNames.SignView, null, "active_pop_up")));
        btnInfinite?.onClick.AddListener(() => Click("btnInfinite_click", () =>
        {
            MusicManager.Instance.Stop();
            // The mode is set before loading starts, because InitGameUI reads it when the view is
            // next initialised.
            GameApp.Instance.gameMode = GameMode.infinite;
            UISystem.Instance.Open<LoadingView>(null, InitScene.songMain);
        }));
        // A null report means that Click plays the sound but sends no event; the box buttons use
        // the same form.
        btnPVP?.onClick.AddListener(() => Click(null, () =>
        {
            if (DBManager.userInfo.firstOpenTryPVPDialog.value)
            {
                UISystem.Instance.Open(ScreenNames.TryPVPView);
            }
            else
            {
                UISystem.Instance.Open<PVPMatchView>();
            }
        }));
        btnOpenBox?.onClick.AddListener(() => Click(null, () => SetBox(true)));
        btnCloseBox?.onClick.AddListener(() => Click(null, () => SetBox(false)));
    }

    private static void Click(string? report, Action action)
    {
        // Sound and report come before the action, so they have gone out even if the action hides
        // the view or starts loading.
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        if (report != null)
        {
            SDKExtension.ReportUe(SceneName, report);
        }

        action();
    }

    private void ToggleGarage()
    {
        var ui = UISystem.Instance;
        // Being in the dictionary is not enough, since a garage listed there may be inactive; only
        // an active one is closed, otherwise it is opened.
        if (ui.openUIDic.TryGetValue(ScreenNames.VehicleEditView, out var garage) && garage.gameObject.activeSelf)
        {
            objFingerMove?.SetActive(true);
            ui.Hide(ScreenNames.VehicleEditView);
            return;
        }

        // The finger hint is hidden while the garage is open and shown again by the closing branch
        // above.
        objFingerMove?.SetActive(false);
        ui.Open(ScreenNames.VehicleEditView);
    }

    /// <summary>The box's clips "BtnBox_Open" and "BtnBox_Close": its panel slides in or out.</summary>
    private void SetBox(bool open)
    {
        if (objBoxPanel == null)
        {
            return;
        }

        btnOpenBox?.gameObject.SetActive(!open);
        btnCloseBox?.gameObject.SetActive(open);
        // Switched on for closing as well, so the shrinking panel can be seen; the completion
        // callback then switches it off.
        objBoxPanel.SetActive(true);
        var t = objBoxPanel.transform;
        var panel = objBoxPanel;
        // Opening overshoots full size and settles, and closing does the reverse down to 0. The
        // buttons have already swapped by then, without waiting for the tween.
        t.ScaleTo(open ? 1f : 0f, UiStyle.PopupSeconds).SetEase(open ? Ease.OutBack : Ease.InBack).SetTarget(this)
            .OnComplete(() => panel.SetActive(open));
    }

    private void InitGameUI()
    {
        if (GameData.openCharge)
        {
            // The template is part of the loop's condition, so without one no copies are tried.
            // Each new copy goes straight through ReturnFlyRhythm, which deactivates it and puts
            // it in the pool.
            for (var i = 0; i < FlyRhythmPoolSize && flyRhythmTemplate != null; i++)
            {
                ReturnFlyRhythm(NewFlyRhythm());
            }
        }
        else
        {
            chargeNode1?.gameObject.SetActive(false);
            chargeNode2?.gameObject.SetActive(false);
        }

        // The template only serves to be copied and must not be seen itself. Copies made from it
        // later are switched on by TakeFlyRhythm.
        flyRhythmTemplate?.SetActive(false);
        for (var i = 0; i < objLifes.Length; i++)
        {
            // Fixes how many slots the run shows from its starting lives; UpdateLife then only
            // changes the icons within them.
            objLifes[i].SetActive(i < GameData.life);
        }

        ShowMode(GameApp.Instance.gameMode);
        switch (GameApp.Instance.gameMode)
        {
            case GameMode.default_song:
                objPvp?.SetActive(false);
                break;
            case GameMode.infinite:
                objPvp?.SetActive(false);
                // Has to come before the song title is switched on, because it hides the title
                // too.
                HideForDuelOrEndless();

                // An endless run begins with the selected song: the title says which.
                playMusic?.gameObject.SetActive(true);
                break;
            case GameMode.pvp:
                objPvp?.SetActive(true);
                HideForDuelOrEndless();
                // Hidden for duels only; an endless run keeps its lives on screen.
                trsLives?.gameObject.SetActive(false);
                SetPVPProgress(0f);
                UpdatePlayerPVPScore();
                UpdateCompetitorPVPScore();
                if (imgPlayerHead != null)
                {
                    AssetService.Instance.LoadSprite(PvpHeads.PlayerHead, imgPlayerHead);
                }

                if (imgCompetitorHead != null)
                {
                    // Without duel data the competitor gets head 1.
                    AssetService.Instance.LoadSprite(PvpHeads.Head(GameData.pvpData?.competitorHeadId ?? 1), imgCompetitorHead);
                }

                break;
        }
    }

    /// <summary>Names an endless run or a duel on the pre-race menu; a normal run shows no mode.</summary>
    private void ShowMode(GameMode mode)
    {
        var text = this.FindComponent<Text>(ModePath);
        if (text == null)
        {
            return;
        }

        // The label is also switched off for a normal run, so whatever the layout shows there does
        // not remain.
        text.gameObject.SetActive(mode != GameMode.default_song);
        if (mode != GameMode.default_song)
        {
            text.SetKey(mode == GameMode.pvp ? LocalizationKey.Pvp_Title : LocalizationKey.Infinite_Title);
        }
    }

    /// <summary>
    /// Only hides and never restores. A part that one mode still needs has to be switched on after
    /// this call, as InitGameUI does for the endless song title.
    /// </summary>
    private void HideForDuelOrEndless()
    {
        objAward?.SetActive(false);
        playMusic?.gameObject.SetActive(false);
        btnMusicList?.gameObject.SetActive(false);
        btnInfinite?.gameObject.SetActive(false);
        btnPVP?.gameObject.SetActive(false);
        objNormalProgress?.SetActive(false);
        trsStars?.gameObject.SetActive(false);
        trsKeys?.gameObject.SetActive(false);
    }

    private GameObject? NewFlyRhythm()
    {
        // Null when either the template or its parent is missing; TakeFlyRhythm passes it on and
        // ShowFlyRhythm then gives up.
        if (flyRhythmTemplate == null || trsRhythmEffect == null)
        {
            return null;
        }

        var copy = Instantiate(flyRhythmTemplate, trsRhythmEffect);
        copy.name = "FlyRhythm";
        return copy;
    }

    private GameObject? TakeFlyRhythm()
    {
        // Reuses the effect returned last, whose flight and tween usually exist already, and makes
        // a new one only when all are in the air.
        var effect = _flyPool.Count > 0 ? _flyPool.Pop() : NewFlyRhythm();
        effect?.SetActive(true);
        return effect;
    }

    private void ReturnFlyRhythm(GameObject? effect)
    {
        // A landing callback may come for an effect that has been destroyed; such an object must
        // not enter the pool, where a later pickup would take it.
        if (effect == null || !effect.IsAlive)
        {
            return;
        }

        effect.SetActive(false);
        // Push an effect once for each time it was taken: a double entry would hand the same
        // object to two pickups, and the second would cut the first flight short.
        _flyPool.Push(effect);
    }

    /// <summary>A point on the Catmull-Rom curve through three points (the ends doubled), t from 0 to 1.</summary>
    public static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        // The first half of t runs from a to b and the second from b to c, each with its own u
        // from 0 to 1. At t = 0.25, u is 0.5 on the first part; at t = 0.5 the second begins with
        // u = 0, exactly at b, so the curve passes through the control point.
        var (p0, p1, p2, p3, u) = t < 0.5f ? (a, a, b, c, t * 2f) : (a, b, c, c, t * 2f - 1f);
        var u2 = u * u;
        var u3 = u2 * u;
        // For X values 0, 100 and 200, t = 0.25 gives 0.5 * (0 + 50 + 50 - 12.5) = 43.75. At u = 0
        // the sum leaves p1 and at u = 1 it leaves p2, so the two halves join without a jump.
        return 0.5f * ((2f * p1) + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }

    private static Vector2 ScreenToCanvas(RectTransform root, Vector2 screen)
    {
        var canvas = root.GetComponentInParent<Canvas>(true);
        var screenSize = EngineRuntime.Require().Input.ScreenSize;
        var size = canvas?.Size ?? screenSize;
        // Scales by the ratio of canvas to screen: on a 1080 by 2160 screen with a 540 by 1080
        // canvas, (270, 540) becomes (135, 270). The floor of 1 prevents division by zero, and
        // without a canvas an ordinary point comes back unchanged.
        return new Vector2(screen.X / Math.Max(1f, screenSize.X) * size.X, screen.Y / Math.Max(1f, screenSize.Y) * size.Y);
    }

    internal static void SetDrawnCentre(RectTransform rect, Vector2 centre)
    {
        // Moves by the gap between the wanted and the drawn centre, so the caller need not know
        // the anchors or pivot. Drawn at (100, 100) and wanted at (130, 90), the rectangle shifts
        // by (30, -10).
        var delta = centre - rect.DrawRect.center;
        rect.anchoredPosition += delta;
    }

    private void Flash(GameObject? target)
    {
        // With the low-flash setting on nothing is shown at all, rather than a weaker flash.
        if (target?.GetComponent<Image>() is not { } image || AccessSettings.LowFlash)
        {
            return;
        }

        target.SetActive(true);
        // Kept so that the image gets its alpha back after fading to 0; otherwise the next flash
        // would start out invisible.
        var colour = image.color;
        Tweens.Float(colour.a, 0f, HudFadeSeconds, a => image.color = colour.WithAlpha(a)).SetTarget(this)
            .OnComplete(() =>
            {
                // Hidden before the colour is restored, so the full image does not reappear at the
                // end of the fade.
                target.SetActive(false);
                image.color = colour;
            });
    }

    private void PunchScore(Text? text, int score)
    {
        if (text == null)
        {
            return;
        }

        text.SetText(score);
        var t = text.transform;
        // The punch targets the label's own transform, so this ends only that label's earlier
        // punch. Killing it and resetting the scale first keeps quick score changes from building
        // on a half-finished punch.
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        t.PunchScale(new Vector3(0.25f), 0.1f, 10).SetTarget(t).OnComplete(() => t.localScale = Vector3.One);
    }
}
