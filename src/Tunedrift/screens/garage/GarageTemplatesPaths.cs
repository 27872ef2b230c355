using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Screens.Garage;

/// <summary>Asset paths of the garage row templates, shared by the side garage and the home screen's garage page.</summary>
public static class GarageTemplatesPaths
{
    public const string VehicleItemPath = "UI/Item/ObjSelectVehicleItem.prefab";
    public const string VehicleSkinItemPath = "UI/Item/ObjSelectVehicleSkinItem.prefab";
    public const string TyreSkinItemPath = "UI/Item/ObjSelectTyreSkinItem.prefab";

    /// <summary>The template at <paramref name="path"/>; null (with an error line) when it is not registered.</summary>
    public static GameObject? Load(string path) => AssetService.Instance.LoadAsset<GameObject>(path);
}
