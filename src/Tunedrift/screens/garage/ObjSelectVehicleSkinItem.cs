/*
 * Binds one paint record to a garage row, leaving price, picture, buttons and purchase to the
 * shared skin row.
 */
using Tunedrift.Data;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Garage;

/// <summary>A paint of the equipped vehicle.</summary>
public sealed class ObjSelectVehicleSkinItem : ObjSelectSkinItem
{
    public VehicleSkinTable vehicleSkinTable { get; private set; } = new();

    public override int ItemId => vehicleSkinTable.id;

    protected override SkinKind Kind => SkinKind.Paint;

    public void Init(VehicleSkinTable record, Sprite? sprite, bool isMainShop)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Stored before InitSkin, whose first Draw compares ItemId with the worn paint.
        vehicleSkinTable = record;
        InitSkin(record.price, sprite, isMainShop);
    }
}
