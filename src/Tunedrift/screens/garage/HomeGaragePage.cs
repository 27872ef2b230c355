using Tunedrift.Engine;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// The home screen's garage page (the main shop): its three lists filled with vehicle, paint and tyre rows once
/// their atlases have loaded. A tyre atlas that fails leaves an empty tyre list and the log line "轮胎皮肤加载失败".
/// </summary>
public static class HomeGaragePage
{
    public const string Scene = "home_view";

    public static void Fill(ScrollRect? vehicles, ScrollRect? paints, ScrollRect? tyres)
    {
        if (vehicles?.content is { } vehicleContent)
        {
            GarageAtlases.Load(GarageAtlases.VehicleIconPath, atlas => GarageRows.Vehicles(vehicleContent, atlas, Scene, true));
        }

        if (paints?.content is { } paintContent)
        {
            GarageAtlases.Load(GarageAtlases.SprayPath, atlas => GarageRows.Paints(paintContent, atlas, Scene, true));
        }

        if (tyres?.content is { } tyreContent)
        {
            GarageAtlases.Load(GarageAtlases.TyrePath, atlas => GarageRows.Tyres(tyreContent, atlas, Scene, true), () => Log.Error("轮胎皮肤加载失败"));
        }
    }
}
