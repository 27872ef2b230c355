/*
 * Builds the real game scene in duel mode and calls the game manager's ActiveCompetitor, which
 * draws a vehicle for the rival. The constructor registers the track content but no vehicle
 * templates, so a test decides which vehicles can be drawn. One test offers a single template, the
 * other none.
 */
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Tests.Race;

/// <summary>The competitor's vehicle is drawn among the vehicles whose templates exist.</summary>
public sealed class CompetitorDrawTests : GameTest
{
    private readonly GameScene _scene;

    public CompetitorDrawTests()
    {
        DBManager.Init();
        GameApp.Instance.gameMode = GameMode.pvp;
        TrackContent.Register();
        _scene = GameSceneBuilder.Build();
        // One step lets the new scene objects go through their first frame before a test uses
        // them.
        Host.Step();
    }

    [Fact]
    public void Only_a_vehicle_with_a_template_is_drawn()
    {
        // With vehicle 7 as the only template the draw has one possible result, so the test does
        // not depend on chance.
        Assets.Register(GameManager.VehiclePath(7), () => VehicleTemplates.Build(7, VehicleType.Car, PlainVehicleModels.Build));

        _scene.GameManager.ActiveCompetitor();

        var rival = _scene.GameManager.competitorVehicle!;
        Assert.Equal(7, rival.vehicleID);
        Assert.Equal(BaseVehicleController.ControllerType.Competitor, rival.controllerType);
        Assert.Same(_scene.Competitor.GetSkinRoot(), rival.transform.parent);
    }

    [Fact]
    public void With_no_template_the_duel_runs_without_the_vehicle_and_says_so()
    {
        _scene.GameManager.ActiveCompetitor();
        // Removing the rival also has to work when it never got a vehicle.
        _scene.GameManager.DeletedCompetitor();

        Assert.Null(_scene.GameManager.competitorVehicle);
        Assert.True(Logs.Contains("No vehicle template exists for the competitor", LogLevel.Error));
    }
}
