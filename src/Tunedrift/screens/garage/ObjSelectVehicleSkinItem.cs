/*
 * Fits the skin row inherited from ObjSelectSkinItem to paints: ownership, equipping and unlocking
 * go to the garage's vehicle-skin methods, and the remaining overrides supply the names and the
 * sound used for a paint. Call Init before using the row, since its record is an empty default
 * until then.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine;

namespace Tunedrift.Screens.Garage;

/// <summary>A paint of the equipped vehicle.</summary>
public sealed class ObjSelectVehicleSkinItem : ObjSelectSkinItem
{
    public VehicleSkinTable vehicleSkinTable { get; private set; } = new();

    public override int ItemId => vehicleSkinTable.id;

    protected override EventName SelectionEvent => EventName.SelectVehicleSkin;

    protected override string ActionPrefix => "skin_paint_";

    protected override string SelectSound => "sfx/sfx_changeColor.wav";

    protected override string ConsumeScene => QE_Consume.buy_skin_car;

    protected override string CoinConsumeScene => "buy_paint";

    protected override string ObtainName => QE_Obtain.skin_car_paint;

    protected override string CoinViewEntry => QE_UE.coin_not_enough_skin_car_paint_view;

    protected override string UserPropertyPrefix => "paint_";

    /// <summary>
    /// Looked up anew on each access, so after a change of vehicle it gives the paint worn by the
    /// new one.
    /// </summary>
    protected override int WornId => Garage.GetCurrentSaveVehicleTable().vehicleSkinID;

    public void Init(VehicleSkinTable record, Sprite? sprite, bool isMainShop)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Set ahead of InitSkin, so that ItemId gives this paint's id during that call.
        vehicleSkinTable = record;
        InitSkin(record.price, sprite, isMainShop);
    }

    protected override bool Owns(int id) => Garage.HasVehicleSkin(id);

    protected override void Equip(int id) => Garage.EquipVehicleSkin(id);

    protected override void Unlock(int id) => Garage.UnlockVehicleSkin(id, true);
}
