/*
 * Turns a skin's ownership and worn state into the markers and buttons of one row, and carries out
 * its select, equip and buy clicks. Subclasses supply the storage calls, sounds and report names.
 * Clicks end in OnSelect, whose broadcast of the id brings listening rows back through Draw,
 * except a purchase that fails for lack of coins. InitSkin must run before a purchase, since it
 * sets the price.
 */
using Tunedrift.Analytics;
using Tunedrift.Engine;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// What the paint and tyre rows share: both belong to the equipped vehicle, preview on select, equip when owned
/// and are bought with coins only.
/// </summary>
public abstract class ObjSelectSkinItem : ObjSelectItem
{
    /// <summary>Pictures of paints and tyres are shown this wide, keeping their aspect.</summary>
    public const float SpriteWidth = 235f;

    protected int m_Price;

    /// <summary>"skin_paint_" or "skin_wheel_".</summary>
    protected abstract string ActionPrefix { get; }

    protected abstract string SelectSound { get; }

    protected abstract string ConsumeScene { get; }

    protected abstract string CoinConsumeScene { get; }

    protected abstract string ObtainName { get; }

    protected abstract string CoinViewEntry { get; }

    protected abstract string UserPropertyPrefix { get; }

    /// <summary>The skin the equipped vehicle wears.</summary>
    protected abstract int WornId { get; }

    protected abstract bool Owns(int id);

    protected abstract void Equip(int id);

    protected abstract void Unlock(int id);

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

    /// <summary>
    /// Selected and worn are separate: with skin 3 worn and 5 broadcast, row 5 gets the select
    /// marker plus an equip or buy button, while row 3 shows just its equipped marker.
    /// </summary>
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

        if (Owns(id))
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
        Play(SelectSound);
        var id = ItemId;
        EventCenter.Broadcast(SelectionEvent, id);
        ReportUe(ActionPrefix + id + (WornId == id ? "_selected_click" : "_select_click"));
    }

    protected override void OnEquip()
    {
        var id = ItemId;
        Equip(id);
        ReportUe(ActionPrefix + id + "_select_click");
        // Runs after Equip so that the redraw reads the worn id as Equip left it.
        OnSelect();
    }

    protected override void OnBuyByCoin()
    {
        var id = ItemId;
        ReportUe(ActionPrefix + id + "_buy_click");
        var typename = id + "_1";
        // On success the coins are already deducted here; on a short balance TrySpend has reported
        // and opened the coin screen.
        if (!TrySpend(m_Price, ConsumeScene, typename, CoinViewEntry))
        {
            return;
        }

        Unlock(id);
        SDKExtension.SetUserProperty(UserPropertyPrefix + id, 1);
        SDKExtension.Report(SS_Event.coin_consume, new KVItems
        {
            [nameof(SS_CoinConsume_Attr.scene)] = CoinConsumeScene,
            [nameof(SS_CoinConsume_Attr.num)] = m_Price,
        }, EventLevel.Level_10);
        ReportConsume(m_Price, ConsumeScene, typename);
        ReportObtain(ObtainName);
        // Selects the bought skin without equipping it; the redraw checks ownership again.
        OnSelect();
    }
}
