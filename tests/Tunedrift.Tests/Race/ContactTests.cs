/*
 * Puts track objects into a vehicle's catch volume, steps the host so that physics reports the
 * contact, and checks the game data and the calls on a fake view. Probe makes a bare box known by
 * its tag, while PointBeside places a real rhythm point at a chosen sideways distance. The
 * constructor sets the fake view, loads a song and drives a car before the first step. The cases
 * cover player and competitor, the paused game, and the rule by which a competitor scores a beat.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>What a touch of each kind of track object does to the player's vehicle and the competitor's.</summary>
public sealed class ContactTests : RaceTest
{
    private readonly FakeGameView _view = new();
    private readonly BaseVehicleController _car;

    public ContactTests()
    {
        // Set before the song and the car are loaded, so that everything in the race finds the
        // fake view.
        RaceViews.GameViewFinder = () => _view;
        LoadSong(BeatMaps.Even(30, 400), 30f);
        _car = Drive();
        Host.Step();
    }

    /// <summary>Where the vehicle's catch volume is, in the world.</summary>
    private Vector3 Catch(BaseVehicleController vehicle) => vehicle.transform.TransformPoint(new Vector3(0f, 1f, -0.85f));

    /// <summary>
    /// The box has no behaviour of its own: the tag alone decides what the vehicle does on contact.
    /// It touches nothing until the next host step.
    /// </summary>
    private GameObject Probe(string tag, BaseVehicleController vehicle)
    {
        var go = new GameObject(tag + "Probe") { tag = tag };
        go.transform.position = Catch(vehicle);
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        return go;
    }

    /// <summary>A rhythm point whose part lies <paramref name="sideways"/> units beside the vehicle.</summary>
    private Rhythm PointBeside(BaseVehicleController vehicle, float sideways)
    {
        var point = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;
        // Only one of the point's two parts stays active, so a single contact is counted.
        point.m_RhythmPoint2!.gameObject.SetActive(false);
        var part = point.m_RhythmPoint1!;
        // The whole point is moved by the offset between its part and the catch volume, which puts
        // the part, not the root, at the wanted place.
        point.transform.position += Catch(vehicle) - part.position + new Vector3(sideways, 0f, 0f);
        return point;
    }

    /// <summary>
    /// The limit itself is outside: 0.99 gives a centred hit (1) and 1.0 does not (0). The point is
    /// picked up in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 1)]
    [InlineData(1.0f, 0)]
    public void A_rhythm_point_hit_within_one_unit_of_its_centre_is_a_centred_hit(float sideways, int tip)
    {
        PointBeside(_car, -sideways);
        Host.Step();

        Assert.Equal(1, GameData.pickUpRhythmCount);
        Assert.Equal([(tip, 1)], _view.Tips);
        Assert.Contains(nameof(FakeGameView.ShowFlyRhythm), _view.Calls);
    }

    /// <summary>
    /// Both tags share one outcome: a life is lost and the view darkens.
    /// </summary>
    [Theory]
    [InlineData(TagConstant.Obstacle)]
    [InlineData(TagConstant.Trap)]
    public void An_obstacle_or_trap_costs_the_player_a_life(string tag)
    {
        var lives = GameData.life;
        Probe(tag, _car);
        Host.Step();
        Assert.Equal(lives - 1, GameData.life);
        Assert.Contains(nameof(FakeGameView.ShowDarkField), _view.Calls);
    }

    [Fact]
    public void A_key_adds_to_the_stored_keys_and_goes_away()
    {
        var keys = DBManager.userInfo.KeyCount;
        var key = Probe(TagConstant.Key, _car);
        Host.Step();
        Assert.Equal(keys + 1, DBManager.userInfo.KeyCount);
        Assert.Contains(nameof(FakeGameView.UpdateKeyNumber), _view.Calls);
        // The key is counted in the first step, and its object is checked as gone after one more.
        Host.Step();
        Assert.False(key.IsAlive);
    }

    [Fact]
    public void A_springboard_makes_the_car_jump()
    {
        Probe(TagConstant.SpringBoard, _car);
        Host.Step();
        Assert.True(((CarController)_car).animation!.IsPlaying(CarController.JumpClip));
    }

    /// <summary>
    /// The climax and its jump happen in both modes. The mirror vehicle is left out of the duel,
    /// where a rival already drives beside the player.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song, true)]
    [InlineData(GameMode.pvp, false)]
    public void The_climax_springboard_switches_the_climax_on_and_outside_a_duel_brings_the_mirror(GameMode mode, bool mirror)
    {
        Mode = mode;
        Probe("ClimaxSpringBoard", _car);
        Host.Step();

        Assert.True(Logs.Contains("进入高潮"));
        Assert.True(Map.climaxEffectSwitch);
        Assert.Equal(mirror, Manager.mirrorVehicle != null);
        Assert.True(((CarController)_car).animation!.IsPlaying(CarController.ClimaxJumpClip));
        if (mirror)
        {
            Assert.Equal(BaseVehicleController.ControllerType.Mirror, Manager.mirrorVehicle!.controllerType);
            // The scale of -1 on x turns the second vehicle into a left-right mirror image.
            Assert.Equal(new Vector3(-1f, 1f, 1f), Manager.mirrorVehicle.transform.localScale);
        }
    }

    [Fact]
    public void A_door_hands_the_player_its_vehicle()
    {
        var door = Assets.Instantiate(MapManager.DoorPath)!;
        // The door gets its first frame before the test writes the vehicle id, so that nothing the
        // door does on starting can replace the 7.
        Host.Step();
        door.GetComponent<Door>()!.lockVehicleID = 7;
        door.transform.position = Catch(_car) - new Vector3(0f, 1f, 0f);
        Host.RunFrames(5);

        // The swap creates a new vehicle object, so it is read from the manager; _car still refers
        // to the old one, which must be gone.
        Assert.Equal(7, Manager.vehicle!.vehicleID);
        Assert.False(_car.IsAlive);
    }

    [Fact]
    public void Nothing_happens_while_paused()
    {
        // As behind the revive dialog once declined: paused, with time running again.
        var lives = GameData.life;
        Manager.Pause();
        // With time running, physics can still report the contacts, so the unchanged life and
        // count come from the pause itself.
        Time.timeScale = 1f;
        Probe(TagConstant.Obstacle, _car);
        PointBeside(_car, 0f);
        Host.Step();

        Assert.Equal(lives, GameData.life);
        Assert.Equal(0, GameData.pickUpRhythmCount);
    }

    [Fact]
    public void The_competitor_takes_rhythm_points_off_the_road_and_ignores_obstacles()
    {
        Mode = GameMode.pvp;
        // Moves the rival 500 units aside before its vehicle is created, so the probes below touch
        // it and not the player's car.
        Manager.aiController!.transform.position = new Vector3(500f, 0f, 0f);
        Manager.ActiveCompetitor();
        var rival = Manager.competitorVehicle!;
        Host.Step();
        var lives = GameData.life;

        Probe(TagConstant.Obstacle, rival);
        PointBeside(rival, 0f);
        Host.Step();

        // Lives and the pickup count belong to the player, and a rival's contacts must leave both
        // alone.
        Assert.Equal(lives, GameData.life);
        Assert.Equal(0, GameData.pickUpRhythmCount);

        // Its score comes from the beats it drives through (the race manager), not from the contact.
        Assert.Equal(0, GameData.pvpData.competitorScore);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.25f, 0.33f, 0.9f, true)] // near enough to the beat's lane
    [InlineData(0.25f, 0.75f, 0.9f, false)] // in another lane
    [InlineData(0.5f, 0.5f, 0.05f, false)] // one of the beats it lets go by
    public void The_competitor_scores_a_beat_in_its_lane_unless_it_lets_it_go_by(float rival, float beat, float draw, bool scores)
    {
        // The draw is passed in, which makes the chance part repeatable. Lanes 0.25 and 0.33 are
        // 0.08 apart and still match, while 0.25 and 0.75 do not. A draw of 0.05 loses the beat
        // even in the same lane.
        Assert.Equal(scores, GameManager.CompetitorCatches(rival, beat, draw));
    }
}
