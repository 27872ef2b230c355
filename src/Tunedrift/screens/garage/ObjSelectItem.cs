using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// What the three garage rows share: the selected and equipped markers, the select, equip and buy-by-coin
/// buttons, the price and the picture, found by their paths under the row. A row listens to its selection event
/// while it exists and redraws itself with every broadcast id.
/// </summary>
public abstract class ObjSelectItem : Component
{
    public const string SelectPath = "ObjSelect";
    public const string EquipedPath = "ObjEquiped";
    public const string BtnSelectPath = "BtnSelect";
    public const string BtnEquipPath = "BtnEquip";
    public const string BtnUnlockByCoinPath = "BtnUnlockByCoin";
    public const string PricePath = "BtnUnlockByCoin/TxtPrice";
    public const string ImagePath = "ImgItem";

    public const string ClickSound = "sfx/sfx_click.mp3";
    public const string CoinLockSound = "sfx/sfx_coinLock.wav";

    /// <summary>The analytics scene, set by the holder.</summary>
    public string viewCurrent = string.Empty;

    public GameObject? objSelect;
    public GameObject? objEquiped;
    public Button? btnSelect;
    public Button? btnEquip;
    public Button? btnUnlockByCoin;
    public Text? txtPrice;
    public Image? imgItem;

    /// <summary>True for rows of the home screen, false for the side garage.</summary>
    public bool isMainShop;

    private bool _wired;

    protected abstract EventName SelectionEvent { get; }

    /// <summary>The record's id.</summary>
    public abstract int ItemId { get; }

    protected static VehicleDB Garage => DBManager.vehicle;

    protected string ShopScene => isMainShop ? QE_Obtain.mainshop : QE_Obtain.sideshop;

    protected override void Awake() => Wire();

    protected override void OnDestroy()
    {
        if (_wired)
        {
            EventCenter.RemoveListener<int>(SelectionEvent, Draw);
        }
    }

    /// <summary>Redraws the row for the broadcast id <paramref name="selectedId"/>.</summary>
    public abstract void Draw(int selectedId);

    protected virtual void FindParts()
    {
        objSelect = transform.Find(SelectPath)?.gameObject;
        objEquiped = transform.Find(EquipedPath)?.gameObject;
        btnSelect = this.FindComponent<Button>(BtnSelectPath);
        btnEquip = this.FindComponent<Button>(BtnEquipPath);
        btnUnlockByCoin = this.FindComponent<Button>(BtnUnlockByCoinPath);
        txtPrice = this.FindComponent<Text>(PricePath);
        imgItem = this.FindComponent<Image>(ImagePath);
    }

    protected abstract void OnSelect();

    protected abstract void OnEquip();

    protected abstract void OnBuyByCoin();

    protected void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        FindParts();
        btnSelect?.onClick.AddListener(OnSelect);
        btnEquip?.onClick.AddListener(OnEquip);
        btnUnlockByCoin?.onClick.AddListener(OnBuyByCoin);
        EventCenter.AddListener<int>(SelectionEvent, Draw);
    }

    /// <summary>Shows the sprite, at <paramref name="width"/> keeping its aspect, or at its own size without one.</summary>
    protected void ShowSprite(Sprite? sprite, float? width)
    {
        if (imgItem == null)
        {
            return;
        }

        imgItem.sprite = sprite;
        imgItem.enabled = sprite != null;
        if (sprite == null)
        {
            return;
        }

        var rect = imgItem.GetComponent<RectTransform>();
        if (width is { } w && rect != null)
        {
            rect.sizeDelta = new System.Numerics.Vector2(w, w / sprite.Aspect);
        }
        else
        {
            imgItem.SetNativeSize();
        }
    }

    protected void HideAll()
    {
        objSelect?.SetActive(false);
        objEquiped?.SetActive(false);
        btnEquip?.gameObject.SetActive(false);
        btnUnlockByCoin?.gameObject.SetActive(false);
    }

    protected static void Play(string sound) => AudioSystem.Instance.PlayAudio(sound);

    protected void ReportUe(string action) => SDKExtension.ReportUe(viewCurrent, action);

    /// <summary>Spends <paramref name="price"/> coins; false (lock sound, a consume report of 0, the coin screen) when the balance is short.</summary>
    protected static bool TrySpend(int price, string consumeScene, string? typename, string coinViewEntry)
    {
        var coin = DBManager.userInfo.coin;
        if (coin.value < price)
        {
            Play(CoinLockSound);
            ReportConsume(0, consumeScene, typename);
            UISystem.Instance.Open(GarageLinks.GetCoinViewName, null, coinViewEntry);
            return false;
        }

        coin.value -= price;
        return true;
    }

    protected static void ReportConsume(int num, string scene, string? typename)
    {
        var items = new KVItems { [QE_Consume.name] = QE_Consume.coin, [QE_Consume.num] = num, [QE_Consume.scene] = scene };
        if (typename != null)
        {
            items[QE_Consume.typename] = typename;
        }

        SDKExtension.Report(QE_Event.consume, items, EventLevel.Level_10);
    }

    protected void ReportObtain(string name) =>
        SDKExtension.Report(QE_Event.obtain, new KVItems { [QE_Obtain.name] = name, [QE_Obtain.num] = 1, [QE_Obtain.scene] = ShopScene }, EventLevel.Level_10);
}
