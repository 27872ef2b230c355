/*
 * Fits the skin row inherited from ObjSelectSkinItem to tyres: the overrides send ownership, equip
 * and unlock calls to the garage's tyre methods, and supply the tyre names and sound. Init must
 * run before the row is used, because until then the record is only a default-constructed one.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine;

namespace Tunedrift.Screens.Garage;

/// <summary>A tyre of the equipped vehicle.</summary>
public sealed class ObjSelectTyreSkinItem : ObjSelectSkinItem
{
    public TyreSkinTable _tyreSkinTable { get; private set; } = new();

    public override int ItemId => _tyreSkinTable.id;

    protected override EventName SelectionEvent => EventName.SelectTyreSkin;

    protected override string ActionPrefix => "skin_wheel_";

    protected override string SelectSound => "sfx/sfx_changeTyre.wav";

    protected override string ConsumeScene => QE_Consume.buy_skin_car_wheel;

    protected override string CoinConsumeScene => "buy_tyre";

    protected override string ObtainName => QE_Obtain.skin_car_wheel;

    protected override string CoinViewEntry => QE_UE.coin_not_enough_skin_car_wheel_view;

    protected override string UserPropertyPrefix => "wheel_";

    /// <summary>
    /// Read from the saved vehicle's record on each access, so it follows a change of vehicle or of
    /// tyres.
    /// </summary>
    protected override int WornId => Garage.GetCurrentSaveVehicleTable().tyreSkinID;

    public void Init(TyreSkinTable record, Sprite? sprite, bool isMainShop)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Stored before InitSkin, so that ItemId already gives this tyre's id there.
        _tyreSkinTable = record;
        InitSkin(record.price, sprite, isMainShop);
    }

    protected override bool Owns(int id) => Garage.HasTyreSkin(id);

    protected override void Equip(int id) => Garage.EquipTyreSkin(id);

    protected override void Unlock(int id) => Garage.UnlockTyreSkin(id, true);
}
