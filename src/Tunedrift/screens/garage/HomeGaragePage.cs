using Tunedrift.Content.UI;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// The home screen's garage page (the main shop): its three lists filled with vehicle, paint and tyre rows once
/// their atlases have loaded. A tyre atlas that fails leaves an empty tyre list and the log line "轮胎皮肤加载失败".
/// </summary>
public static class HomeGaragePage
{
    public const string Scene = "home_view";

    /// <summary>Cards to a line on the page.</summary>
    public const int Columns = 2;

    public static void Fill(ScrollRect? vehicles, ScrollRect? paints, ScrollRect? tyres)
    {
        if (vehicles?.content is { } vehicleContent)
        {
            var scale = ScaleFor(vehicles, GarageTemplatesPaths.VehicleItemPath);
            GarageAtlases.Load(GarageAtlases.VehicleIconPath, atlas => GarageRows.Vehicles(vehicleContent, atlas, Scene, true, scale));
        }

        if (paints?.content is { } paintContent)
        {
            var scale = ScaleFor(paints, GarageTemplatesPaths.VehicleSkinItemPath);
            GarageAtlases.Load(GarageAtlases.SprayPath, atlas => GarageRows.Paints(paintContent, atlas, Scene, true, scale));
        }

        if (tyres?.content is { } tyreContent)
        {
            var scale = ScaleFor(tyres, GarageTemplatesPaths.TyreSkinItemPath);
            GarageAtlases.Load(GarageAtlases.TyrePath, atlas => GarageRows.Tyres(tyreContent, atlas, Scene, true, scale), () => Log.Error("轮胎皮肤加载失败"));
        }
    }

    /// <summary>Clips the list to its window and gives the scale at which <see cref="Columns"/> cards fit a line.</summary>
    private static float ScaleFor(ScrollRect list, string templatePath)
    {
        list.gameObject.GetOrAddComponent<RectMask>();
        var window = (list.viewport ?? list.GetComponent<RectTransform>())?.rectSize.X ?? 0f;
        var card = GarageTemplatesPaths.Load(templatePath)?.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        if (window <= 0f || card <= 0f)
        {
            return 1f;
        }

        var spacing = UiStyle.SpaceS;
        return Math.Min(1f, (window - (Columns + 1) * spacing) / (Columns * card));
    }
}
