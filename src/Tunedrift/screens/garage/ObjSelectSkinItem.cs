using Tunedrift.Analytics;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// A paint or tyre row: both belong to the equipped vehicle, preview on select, equip when owned and are bought
/// with coins only. What differs is the row's <see cref="SkinKind"/>.
/// </summary>
public abstract class ObjSelectSkinItem : ObjSelectItem
{
    /// <summary>Pictures of paints and tyres are shown this wide, keeping their aspect.</summary>
    public const float SpriteWidth = 235f;

    protected int m_Price;

    /// <summary>Paint or tyre.</summary>
    protected abstract SkinKind Kind { get; }

    protected sealed override EventName SelectionEvent => Kind.SelectionEvent;

    /// <summary>The skin the equipped vehicle wears.</summary>
    protected int WornId => Kind.Worn(Garage);

    protected void InitSkin(int price, Sprite? sprite, bool isMainShop)
    {
        // Wiring comes first because the picture and price need the found parts; a repeated call
        // does nothing.
        Wire();
        m_Price = price;
        this.isMainShop = isMainShop;
        ShowSprite(sprite, SpriteWidth);
        txtPrice?.SetText(price);
        Draw(WornId);
    }

    public override void Draw(int selectedId)
    {
        HideAll();
        var id = ItemId;
        objSelect?.SetActive(selectedId == id);
        if (WornId == id)
        {
            objEquiped?.SetActive(true);
            return;
        }

        if (Kind.Owns(Garage, id))
        {
            btnEquip?.gameObject.SetActive(true);
        }
        else
        {
            btnUnlockByCoin?.gameObject.SetActive(true);
        }
    }

    protected override void OnSelect()
    {
        Play(Kind.SelectSound);
        var id = ItemId;
        EventCenter.Broadcast(SelectionEvent, id);
        ReportUe(Kind.ActionPrefix + id + (WornId == id ? "_selected_click" : "_select_click"));
    }

    protected override void OnEquip()
    {
        var id = ItemId;
        Kind.Equip(Garage, id);
        ReportUe(Kind.ActionPrefix + id + "_select_click");
        OnSelect();
    }

    protected override void OnBuyByCoin()
    {
        var id = ItemId;
        ReportUe(Kind.ActionPrefix + id + "_buy_click");
        var typename = id + "_1";
        if (!TrySpend(m_Price, Kind.ConsumeScene, typename, Kind.CoinViewEntry))
        {
            return;
        }

        Kind.Unlock(Garage, id);
        SDKExtension.SetUserProperty(Kind.UserPropertyPrefix + id, 1);
        SDKExtension.Report(SS_Event.coin_consume, new KVItems
        {
            [nameof(SS_CoinConsume_Attr.scene)] = Kind.CoinConsumeScene,
            [nameof(SS_CoinConsume_Attr.num)] = m_Price,
        }, EventLevel.Level_10);
        ReportConsume(m_Price, Kind.ConsumeScene, typename);
        ReportObtain(Kind.ObtainName);
        OnSelect();
    }
}
