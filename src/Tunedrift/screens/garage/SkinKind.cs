using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Framework.Events;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// What tells a paint row from a tyre row: the garage calls, the sound, the selection event and the analytics
/// names. <see cref="ObjSelectSkinItem"/> is the one row; each kind is a value of this.
/// </summary>
public sealed record SkinKind(
    EventName SelectionEvent,
    string ActionPrefix,
    string SelectSound,
    string ConsumeScene,
    string CoinConsumeScene,
    string ObtainName,
    string CoinViewEntry,
    string UserPropertyPrefix,
    Func<VehicleDB, int> Worn,
    Func<VehicleDB, int, bool> Owns,
    Action<VehicleDB, int> Equip,
    Action<VehicleDB, int> Unlock)
{
    public static SkinKind Paint { get; } = new(EventName.SelectVehicleSkin, "skin_paint_", "sfx/sfx_changeColor.wav", QE_Consume.buy_skin_car,
        "buy_paint", QE_Obtain.skin_car_paint, QE_UE.coin_not_enough_skin_car_paint_view, "paint_",
        g => g.GetCurrentSaveVehicleTable().vehicleSkinID, (g, id) => g.HasVehicleSkin(id), (g, id) => g.EquipVehicleSkin(id),
        (g, id) => g.UnlockVehicleSkin(id, true));

    public static SkinKind Tyre { get; } = new(EventName.SelectTyreSkin, "skin_wheel_", "sfx/sfx_changeTyre.wav", QE_Consume.buy_skin_car_wheel,
        "buy_tyre", QE_Obtain.skin_car_wheel, QE_UE.coin_not_enough_skin_car_wheel_view, "wheel_",
        g => g.GetCurrentSaveVehicleTable().tyreSkinID, (g, id) => g.HasTyreSkin(id), (g, id) => g.EquipTyreSkin(id),
        (g, id) => g.UnlockTyreSkin(id, true));
}
