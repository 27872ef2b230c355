using Tunedrift.Engine.Core;
using Tunedrift.Framework.Services;

namespace Tunedrift.Screens.Garage;

/// <summary>Asset paths of the garage row templates, shared by the side garage and the home screen's garage page.</summary>
public static class GarageTemplatesPaths
{
    public const string VehicleItemPath = "UI/Item/ObjSelectVehicleItem.prefab";
    public const string VehicleSkinItemPath = "UI/Item/ObjSelectVehicleSkinItem.prefab";
    public const string TyreSkinItemPath = "UI/Item/ObjSelectTyreSkinItem.prefab";

    /// <summary>The template at <paramref name="path"/> (the row templates are registered first if needed); null with an error line when missing.</summary>
    public static GameObject? Load(string path)
    {
        Content.Views.Garage.ItemTemplates.Ensure();
        return AssetService.Instance.LoadAsset<GameObject>(path);
    }
}
