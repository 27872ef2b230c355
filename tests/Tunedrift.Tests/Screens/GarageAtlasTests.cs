/*
 * Has the garage atlases made ready, loads the vehicle, spray and tyre ones by path, and looks up
 * a sprite for each table row under the name derived from its id, so a row without a picture fails
 * here.
 */
using Tunedrift.Data;
using Tunedrift.Framework.Services;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Tests.Screens;

public sealed class GarageAtlasTests : ScreenTest
{
    [Fact]
    public void Every_vehicle_paint_and_tyre_of_the_tables_has_its_picture()
    {
        // Comes first, since the loads below expect the atlases at their paths.
        GarageAtlases.Ensure();
        var icons = AssetService.Instance.LoadAsset<SpriteAtlas>(GarageAtlases.VehicleIconPath)!;
        var sprays = AssetService.Instance.LoadAsset<SpriteAtlas>(GarageAtlases.SprayPath)!;
        var tyres = AssetService.Instance.LoadAsset<SpriteAtlas>(GarageAtlases.TyrePath)!;
        var garage = DBManager.vehicle;

        Assert.All(garage.GetAllVehicleTable(false), v => Assert.NotNull(icons.GetSprite(GarageAtlases.VehicleIconName(v.id))));
        Assert.All(garage.GetAllVehicleSkinTable(false), s => Assert.NotNull(sprays.GetSprite(GarageAtlases.SprayName(s.id))));
        Assert.All(garage.GetAllTyreSkinTables(false), t => Assert.NotNull(tyres.GetSprite(GarageAtlases.TyreName(t.id))));
    }
}
