using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// The garage's sprite atlases, each the pictures of one content folder: vehicle icons, paint swatches and tyres.
/// <see cref="Ensure"/> teaches the asset registry their paths.
/// </summary>
public static class GarageAtlases
{
    public const string VehicleIconPath = "VehicleIcon/_VehicleIcon.spriteatlas";
    public const string SprayPath = "Spray/_Sprays.spriteatlas";
    public const string TyrePath = "Tyre/_tyre.spriteatlas";

    private static readonly (string Path, string Folder)[] s_atlases =
    [
        (VehicleIconPath, "VehicleIcon"),
        (SprayPath, "Spray"),
        (TyrePath, "Tyre"),
    ];

    public static string VehicleIconName(int id) => "VehicleIcon" + id;

    public static string SprayName(int id) => "Spray" + id;

    public static string TyreName(int id) => "Tyre" + id;

    /// <summary>Registers the three atlas paths in the current runtime unless they are there.</summary>
    public static void Ensure()
    {
        var registry = EngineRuntime.Require().Assets;
        foreach (var (path, folder) in s_atlases)
        {
            if (!registry.IsRegistered(path))
            {
                registry.Register(path, () => SpriteAtlas.FromContentFolder(registry.ContentRoot, folder));
            }
        }
    }

    /// <summary>Loads an atlas on a later frame; a failure calls <paramref name="fail"/>.</summary>
    public static void Load(string path, Action<SpriteAtlas> loaded, Action? fail = null)
    {
        Ensure();
        AssetService.Instance.LoadAssetAsync(path, loaded, fail);
    }

    /// <summary>One vehicle icon at once (dialogs that show a single vehicle); null when it is not shipped.</summary>
    public static Sprite? VehicleIcon(int id)
    {
        Ensure();
        return AssetService.Instance.LoadAsset<SpriteAtlas>(VehicleIconPath)?.GetSprite(VehicleIconName(id));
    }
}
