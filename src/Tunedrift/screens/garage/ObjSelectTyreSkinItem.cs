/*
 * Binds one tyre record to a garage row, leaving price, picture, buttons and purchase to the
 * shared skin row.
 */
using Tunedrift.Data;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Garage;

/// <summary>A tyre of the equipped vehicle.</summary>
public sealed class ObjSelectTyreSkinItem : ObjSelectSkinItem
{
    public TyreSkinTable _tyreSkinTable { get; private set; } = new();

    public override int ItemId => _tyreSkinTable.id;

    protected override SkinKind Kind => SkinKind.Tyre;

    public void Init(TyreSkinTable record, Sprite? sprite, bool isMainShop)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Stored before InitSkin, whose first Draw compares ItemId with the worn tyre.
        _tyreSkinTable = record;
        InitSkin(record.price, sprite, isMainShop);
    }
}
