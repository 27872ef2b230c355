/*
 * Covers edge cases of the race's vehicles, rival, duel and endless road, on the scene that
 * RaceTest builds. Several tests make requests back to back and only then run frames, because
 * loads arrive later and the order of arrival is what matters. Others put the manager or the map
 * into a rare position by hand and call the step under test directly.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Race.Vehicles;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The sound forms of rules that would otherwise crash, credit twice or drive the wrong vehicle.</summary>
public sealed class MendTests : RaceTest
{
    /// <summary>
    /// Beat times are in milliseconds: 1000 and 1500 at index 0 give 0.5 s. The last beat, an index
    /// of -1 and two beats at the same time have no usable gap and give 1 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000, 1500 }, 0, 0.5f)]
    [InlineData(new[] { 1000, 1250 }, 0, 0.25f)]
    [InlineData(new[] { 1000, 3500 }, 0, 2.5f)]
    [InlineData(new[] { 1000, 1500 }, 1, 1f)]
    [InlineData(new[] { 1000, 1000 }, 0, 1f)]
    [InlineData(new[] { 1000, 1500 }, -1, 1f)]
    public void The_climax_jump_takes_the_beat_gap_in_seconds_and_one_second_without_a_next_beat(int[] times, int index, float seconds)
    {
        var points = times.Select(t => new RhythmPoint { Time = t }).ToArray();
        Assert.Equal(seconds, BaseVehicleController.ClimaxGapSeconds(points, index), 5);
    }

    [Fact]
    public void At_its_roads_end_the_competitor_loses_its_vehicle_but_its_driver_stays_and_speed_changes_are_harmless()
    {
        Mode = GameMode.pvp;
        LoadSong(BeatMaps.Even(10, 300, 500), 4f);
        var road = new GameObject("Road").AddComponent<SplinePath>();
        road.SetPoint(0, new SplinePoint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector4.One));
        road.SetPoint(1, new SplinePoint(new Vector3(0f, 0f, 10f), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector4.One));
        road.Rebuild();
        Manager.ActiveCompetitor();
        var driver = Manager.aiController!;
        // Fast enough to run off the 10-unit road well within the half second that follows.
        driver.speed = 100f;
        Manager.SetAISpline(road);

        Host.RunSeconds(0.5);

        Assert.Null(Manager.competitorVehicle);
        Assert.True(driver.IsAlive);
        Assert.False(driver.follower!.follow);
        // The rival's vehicle is already gone here, so the setter must cope with a driver that has
        // none.
        Manager.aiSpeed += 0.1f;
        Manager.DeletedCompetitor();
        EngineObject.Destroy(driver.gameObject);
        Host.Step();
        // Now the driver is destroyed too; the change must not throw, and the speed reads 0 rather
        // than a negative value.
        Manager.aiSpeed -= 10f;
        Assert.Equal(0f, Manager.aiSpeed);
    }

    [Fact]
    public void A_vehicle_request_superseded_before_its_arrival_is_released_and_the_latest_is_driven()
    {
        // No frame runs between the two requests, so the first is still pending when the second
        // replaces it.
        Manager.ReplaceVehicle(5, null, false, false);
        Manager.ReplaceVehicle(1, null, false, false);
        Host.RunFrames(5);

        Assert.Equal(1, Manager.vehicle!.vehicleID);
        // Searching the whole scene also catches a vehicle 5 that was created but never made
        // current.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<BaseVehicleController>(), v => v.vehicleID == 5);
    }

    [Fact]
    public void Selecting_the_vehicle_already_driven_does_not_reload_it()
    {
        var car = Drive(1);
        var calls = 0;
        Manager.ReplaceVehicle(1, go => calls++, false, true);
        Host.RunFrames(3);
        Assert.Same(car, Manager.vehicle);
        // The callback still runs, exactly once, so a caller waiting for the vehicle is not left
        // hanging.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_tyre_change_before_the_first_arrives_puts_on_only_the_second_set()
    {
        Tunedrift.Content.Vehicles.VehicleContent.Register();
        var car = (CarController)Drive(1);
        car.ChangeTyreSkin(2);
        car.ChangeTyreSkin(3);
        Host.RunFrames(5);

        Assert.Equal(4, car.m_ExtraVehicleWheels.Count);
        // Only active children count: four means one set shows, while eight would mean both sets
        // had been put on.
        Assert.Equal(4, car.m_Skin!.transform.GetChildren().Count(c => c.gameObject.activeSelf && c.gameObject.name.StartsWith("Tyre", StringComparison.Ordinal)));
    }

    [Fact]
    public void Restarting_a_duel_starts_both_scores_afresh_and_keeps_the_duellists()
    {
        Mode = GameMode.pvp;
        GameData.pvpData = new PVPData { playerName = "Me", competitorName = "player7", competitorHeadId = 3, playerScore = 400, competitorScore = 380 };

        // Init must clear the scores inside the existing duel; a new PVPData would lose the
        // rival's name and head.
        Manager.Init(null);

        Assert.Equal((0, 0), (GameData.pvpData.playerScore, GameData.pvpData.competitorScore));
        Assert.Equal(("player7", 3), (GameData.pvpData.competitorName, GameData.pvpData.competitorHeadId));
    }

    [Fact]
    public void An_endless_interlude_with_no_piece_ahead_lays_one_and_drives_it()
    {
        Mode = GameMode.infinite;
        LoadSong(BeatMaps.Even(10, 300, 500), 4f);
        var done = false;
        Map.Init(() => done = true);
        Assert.True(Host.RunUntil(() => done && Map.RoadSplines.Count == 3, 200));
        // Placing the follower on the last of the three pieces leaves no piece ahead.
        Manager.follower!.spline = Map.GetLastSpline();

        // The state is entered directly, without ChangeStatus, from a machine of its own; it still
        // works on the scene's manager and map, as the fourth piece shows.
        new GameFSM().GetState(GameState.GameInterludeState)!.OnEnter();

        Assert.Equal(4, Map.RoadSplines.Count);
        Assert.Same(Map.GetLastSpline(), Manager.follower.spline);
    }
}
