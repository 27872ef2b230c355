/*
 * Checks the sliding window of road objects: Map puts a limited number of planned rhythm points
 * and obstacles on the road and brings in the next one when one is recycled. Most tests build a
 * song from an even beat map, then compare the active children of Map.PropRoot, or the named
 * children of the main path, with Map's plan lists. Mode, SuccTimes and the obstacle density are
 * set before BuildSong, which already fills the window. Other tests call Show on a lone Rhythm, or
 * place a trigger on an object and step the host until physics recycles it.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class ShowWindowTests : TrackTest
{
    [Fact]
    public void A_short_plan_is_shown_whole_and_further_calls_do_nothing()
    {
        // Twelve points are fewer than the window's twenty, so the build shows them all and the
        // show index already stands at 12, the end of the plan. The two further calls must neither
        // add a point nor push the index past the plan.
        BuildSong(BeatMaps.Even(12, 500, 1000, 8), 10f);

        Assert.Equal(12, ActiveRhythms().Count);
        Map.ShowNextRhythmPoint();
        Map.ShowNextRhythmPoint();
        Assert.Equal(12, ActiveRhythms().Count);
        Assert.Equal(12, Map.ShowRhythmShowIndex);
    }

    [Fact]
    public void The_window_shows_twenty_points_and_fifteen_obstacles_and_moves_on_as_they_leave()
    {
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        BuildSong(BeatMaps.Even(100, 400, 1000, 70), 45f);
        Assert.Equal(20, ActiveRhythms().Count);
        Assert.Equal(15, ActiveObstacles().Count);

        // The pool hands the point that left straight back out as the next one.
        var first = ActiveRhythms()[0];
        // Twenty points cover plan entries 0 to 19. Recycling one frees a place, so entry 20 comes
        // in, the index goes from 20 to 21 and the number of active points stays the same.
        Map.RecycleRhythm(first);
        Assert.Equal(21, Map.ShowRhythmShowIndex);
        Assert.Equal(20, ActiveRhythms().Count);
        Assert.Equal(Map.RhythmConfigList[20].positionAndRotation.position, first.transform.position, new VectorComparer(1e-3f));

        var obstacle = ActiveObstacles()[0];
        Map.RecycleObstacle(obstacle);
        Assert.Equal(16, Map.CurrentObstacleShowIndex);
        Assert.Equal(15, ActiveObstacles().Count);
        // Entries 0 to 14 were on the road, so the object that held the first obstacle now carries
        // entry 15.
        Assert.Equal(15, obstacle.index);
    }

    [Fact]
    public void A_point_reported_twice_goes_back_to_its_pool_once()
    {
        BuildSong(BeatMaps.Even(12, 500, 1000, 8), 10f);
        // The short plan matters here: all twelve points are shown, so no new one takes the freed
        // object out again and the idle count shows exactly how often it was returned.
        var idle = Map.RhythmPool!.IdleCount;
        var point = ActiveRhythms()[0];

        Map.RecycleRhythm(point);
        Map.RecycleRhythm(point);

        Assert.Equal(idle + 1, Map.RhythmPool.IdleCount);
        Assert.Equal(11, ActiveRhythms().Count);
        // An object that lies in the pool twice would be handed out twice and stand for two points
        // at once, so two spawns in a row must differ.
        Assert.NotSame(Map.RhythmPool.Spawn(), Map.RhythmPool.Spawn());
    }

    [Fact]
    public void Shown_points_and_obstacles_wear_their_plan()
    {
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        BuildSong(BeatMaps.Even(100, 400, 1000, 70), 45f);

        // These are the twenty entries the window holds after the build. Points are matched to
        // them by position, so the order of the pool's children does not matter.
        var planned = Map.RhythmConfigList.Take(20).Select(r => r.positionAndRotation.position).ToList();
        foreach (var rhythm in ActiveRhythms())
        {
            // A raised point is moved 2.5 along its own up axis after it is placed, so it no
            // longer stands on its planned position. The second comparison accepts that shift,
            // with a wider tolerance of half a unit.
            var index = planned.FindIndex(p => Vector3.Distance(p, rhythm.transform.position) < 1e-3f ||
                                               Vector3.Distance(p + rhythm.transform.up * 2.5f, rhythm.transform.position) < 0.5f);
            Assert.True(index >= 0, "a shown point stands where nothing was planned");
            Assert.Equal(Map.RhythmConfigList[index].rhythmType, rhythm.rhythmType);
        }

        var variants = new HashSet<string>();
        foreach (var obstacle in ActiveObstacles())
        {
            var plan = Map.ObstacleConfigList[obstacle.index];
            Assert.Equal(plan.position, obstacle.transform.position, new VectorComparer(1e-3f));
            var active = obstacle.transform.GetChildren().Where(c => c.gameObject.activeSelf).ToArray();
            // An obstacle carries its variants as children, and exactly one of them may be active.
            Assert.Single(active);
            variants.Add(active[0].name);
        }

        // Fifteen obstacles that all wore the same variant would pass the check above, so at least
        // two different names are asked for.
        Assert.True(variants.Count > 1);
    }

    [Fact]
    public void The_obstacle_that_failed_the_player_is_remembered_by_its_index()
    {
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        BuildSong(BeatMaps.Even(100, 400, 1000, 70), 45f);

        // Index 17 lies beyond the fifteen obstacles on the road, so the entry must come from the
        // plan and not from a shown object. Ids count from 1, which gives entry 17 the id 18.
        Map.SetCollisionObsFailIndex(17);

        Assert.Equal(Map.ObstacleConfigList[17], Map.CollisionObstacle);
        Assert.Equal(18, Map.CollisionObstacle.id);
    }

    /// <summary>
    /// The rows pin the rule at its edges: no key after 0 songs, one after each of 1, 2 and 3, then
    /// up to 13 only at multiples of three (6, 9, 12). The row for 40, which is no multiple of
    /// three, shows that this pattern does not hold for ever.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(40, true)]
    public void Keys_go_to_players_by_completed_songs(int succTimes, bool key)
    {
        SuccTimes = succTimes;
        Assert.Equal(key, Map.ShowKey());
    }

    /// <summary>
    /// Twelve completed songs earn a key and seven do not, as the rows of the test above show. The
    /// pvp and infinite rows use twelve as well, so only the mode can be what withholds the key.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song, 12, true)]
    [InlineData(GameMode.default_song, 7, false)]
    [InlineData(GameMode.pvp, 12, false)]
    [InlineData(GameMode.infinite, 12, false)]
    public void A_key_takes_the_middle_beat_of_a_normal_song(GameMode mode, int succTimes, bool key)
    {
        Mode = mode;
        SuccTimes = succTimes;
        var beats = BeatMaps.Even(60, 400, 1000, 50);
        BuildSong(beats, 28f);
        // The key's beat is entry 30, outside the first twenty, so the window has to move on
        // before the key can stand on the road.
        ShowEverything();

        var keys = RoadObjects("ObjKey");
        Assert.Equal(key ? 1 : 0, keys.Length);
        if (key)
        {
            // With 60 beats the middle is 60 / 2 = 30.
            Assert.Equal(Map.RhythmConfigList[30].positionAndRotation.position, keys[0].position, new VectorComparer(1e-3f));
            Assert.Equal(TagConstant.Key, keys[0].tag);
        }
    }

    /// <summary>
    /// The rows put the start of the doors between two and three completed songs. Unlike a key, a
    /// door also comes in the infinite mode; pvp has none.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song, 2, false)]
    [InlineData(GameMode.default_song, 3, true)]
    [InlineData(GameMode.default_song, 40, true)]
    [InlineData(GameMode.infinite, 3, true)]
    [InlineData(GameMode.pvp, 3, false)]
    public void At_most_one_door_stands_between_thirty_percent_and_the_climax(GameMode mode, int succTimes, bool door)
    {
        Mode = mode;
        SuccTimes = succTimes;
        var beats = BeatMaps.Even(80, 400, 1000, 60);
        BuildSong(beats, 35f);
        ShowEverything();

        var doors = RoadObjects("Door");
        Assert.Equal(door ? 1 : 0, doors.Length);
        if (!door)
        {
            return;
        }

        // Finds which beat the door stands on by its position; -1, when no beat matches, falls
        // outside the range checked next.
        var index = Map.RhythmConfigList.ToList().FindIndex(r => Vector3.Distance(r.positionAndRotation.position, doors[0].position) < 1e-3f);
        // For 80 beats the lower bound is (int)(80 * 0.3f) + 1 = 25. Both bounds are inclusive, so
        // the door stands strictly between the thirty percent beat and the climax.
        Assert.InRange(index, (int)(80 * 0.3f) + 1, Map.climaxRhypointIndex - 1);
        Assert.True(Map.HasDoor);

        // The door gets a frame to run before its vehicle and icon are read.
        Host.Step();
        var component = doors[0].gameObject.GetComponent<Door>()!;
        Assert.False(DBManager.vehicle.HasVehicle(component.lockVehicleID));
        Assert.Equal(Door.IconPath(component.lockVehicleID), TextureOf(component.imgVehicle!, 0, "_MainTex"));
    }

    [Fact]
    public void A_key_and_a_door_take_places_of_the_window_for_good()
    {
        SuccTimes = 3;
        var beats = BeatMaps.Even(30, 600, 1000, 25);
        BuildSong(beats, 20f);
        var keys = RoadObjects("ObjKey").Length;
        var doors = RoadObjects("Door").Length;
        Assert.Equal((1, 1), (keys, doors));

        // The key and the door use up two of the twenty places, which leaves 18 points. Recycling
        // a point frees only its own place, so the count stays at 18 and does not climb back to
        // 20.
        Assert.Equal(18, ActiveRhythms().Count);
        Map.RecycleRhythm(ActiveRhythms()[0]);
        Assert.Equal(18, ActiveRhythms().Count);
    }

    [Fact]
    public void Each_key_point_gets_its_springboard_in_the_newest_theme()
    {
        var beats = BeatMaps.Even(120, 400, 1000, 90);
        BuildSong(beats, 52f);
        // The road starts with one theme. As the window passes the three key points, each
        // springboard adds another, so the list holds 1 + 3 = 4 afterwards.
        Assert.Single(Map.ColorList);
        ShowEverything();

        var names = new[] { "ThirtyPercentSpringBoard", "SixtyPercentSpringBoard", "ClimaxSpringBoard" };
        var indices = new[] { Map.ThirtyPercentRhypointIndex, Map.SixtyPercentRhypointIndex, Map.climaxRhypointIndex };
        Assert.Equal(4, Map.ColorList.Count);
        for (var k = 0; k < 3; k++)
        {
            var board = Map.mainPath!.transform.Find(names[k]);
            Assert.NotNull(board);
            // Live on the road, not left in the hidden stock it was copied into.
            Assert.True(board.gameObject.activeInHierarchy);
            Assert.Equal(k == 2 ? "ClimaxSpringBoard" : TagConstant.SpringBoard, board.tag);
            // The place on the road comes from the beat's time, turned into a share of the path,
            // and not from its number in the list.
            var centre = Map.mainPath.Evaluate(ShareOf(beats[indices[k]].Time));
            Assert.Equal(centre.position, board.position, new VectorComparer(1e-3f));
            // New themes are appended, so entry 0 is the one the road started with and board k
            // wears entry k + 1: the thirty percent board entry 1, the climax board entry 3.
            var theme = Map.Palette!.colorConfigs[Map.ColorList[k + 1]];
            Assert.Equal(theme.sideRoadColor, ColorOf(board.gameObject.GetComponent<MeshRenderer>()!, 0, "_MainColor"));
        }
    }

    [Theory]
    [InlineData(RhythmType.Normal, "Rhythm_Normal")]
    [InlineData(RhythmType.Hight, "Rhythm_Hight")]
    [InlineData(RhythmType.Abreast, "Rhythm_Abreast")]
    [InlineData(RhythmType.MoveAround, "Rhythm_MoveAround")]
    [InlineData(RhythmType.Mirror, "Rhythm_Mirror")]
    public void A_shown_point_plays_its_forms_animation_in_its_themes_texture(RhythmType type, string clip)
    {
        var rhythm = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;
        // The root starts off centre so that Show has to place it: at -1.5 for MoveAround and back
        // at 0 for the other forms. From a root already at 0, a Show that left it alone would pass
        // four of the five rows.
        rhythm.root!.localPosition = new Vector3(5f, 0f, 0f);

        rhythm.Show(type, 3);

        Assert.Equal(type, rhythm.rhythmType);
        Assert.True(rhythm.animation!.IsPlaying(clip));
        Assert.Equal(2, rhythm.m_MeshRenderers.Count);
        Assert.All(rhythm.m_MeshRenderers, r => Assert.Equal(rhythm.rhythmTexs[3], TextureOf(r, 0, "_MainTex")));
        Assert.Equal(type == RhythmType.MoveAround ? -1.5f : 0f, rhythm.root.localPosition.X, 3);
        // Only the Hight form lifts the point itself; the other forms leave its transform at
        // height 0.
        Assert.Equal(type == RhythmType.Hight ? 2.5f : 0f, rhythm.transform.position.Y, 3);
    }

    [Fact]
    public void A_point_shown_again_wears_only_its_new_themes_texture()
    {
        var rhythm = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;
        rhythm.Show(RhythmType.Normal, 3);

        rhythm.Show(RhythmType.Normal, 1);
        Assert.All(rhythm.m_MeshRenderers, r => Assert.Equal(rhythm.rhythmTexs[1], TextureOf(r, 0, "_MainTex")));

        // A theme without a texture leaves none of the last one's behind: the point looks like a new one.
        var fresh = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;
        // One past the last valid index, so this theme has no texture.
        var none = rhythm.rhythmTexs.Length;
        fresh.Show(RhythmType.Normal, none);
        rhythm.Show(RhythmType.Normal, none);
        Assert.Equal(TextureOf(fresh.m_MeshRenderers[0], 0, "_MainTex"), TextureOf(rhythm.m_MeshRenderers[0], 0, "_MainTex"));
        Assert.NotEqual(rhythm.rhythmTexs[1], TextureOf(rhythm.m_MeshRenderers[0], 0, "_MainTex"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(35f)]
    public void A_raised_point_on_a_pitched_road_rises_straight_off_the_road_and_keeps_its_place_along_it(float pitch)
    {
        var rhythm = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;
        rhythm.transform.position = new Vector3(0f, 10f, 100f);
        rhythm.transform.eulerAngles = new Vector3(pitch, 0f, 0f);
        var forward = rhythm.transform.forward;
        var up = rhythm.transform.up;

        rhythm.Show(RhythmType.Hight, 0);

        // The two dot products split the move into a part along the road and a part off it. At a
        // pitch of 35 degrees, a lift along the world's up axis would slide the point about 1.43
        // along the road and raise it only about 2.05, so both checks would fail.
        var moved = rhythm.transform.position - new Vector3(0f, 10f, 100f);
        Assert.Equal(0f, Vector3.Dot(moved, forward), 3);
        Assert.Equal(2.5f, Vector3.Dot(moved, up), 3);
    }

    [Fact]
    public void A_theme_without_a_texture_leaves_the_point_undressed()
    {
        var rhythm = Assets.Instantiate(MapManager.RhythmPath)!.GetComponent<Rhythm>()!;

        // Index 99 has no texture. Show must log a warning and still start the animation, not stop
        // halfway.
        rhythm.Show(RhythmType.Normal, 99);

        Assert.True(Logs.Contains("No rhythm point texture for theme 99", LogLevel.Warning));
        Assert.True(rhythm.animation!.IsPlaying("Rhythm_Normal"));
    }

    [Theory]
    [InlineData(GameMode.default_song, 0f)]
    [InlineData(GameMode.infinite, 0f)]
    [InlineData(GameMode.pvp, 0.1f)]
    public void A_point_that_reaches_the_recycling_trigger_goes_back_and_ends_the_streak(GameMode mode, float speedUp)
    {
        Mode = mode;
        BuildSong(BeatMaps.Even(100, 400, 1000, 70), 45f);
        // Both values differ from what a missed point leaves behind, so the reset to 0 and 8 can
        // be seen.
        Manager.accumulationTimes = 6;
        Manager.scoreOfSinglePickRhythmPoint = 20;
        var driver = new GameObject("Competitor").AddComponent<AIController>();
        driver.follower = driver.gameObject.AddComponent<PathFollower>();
        driver.follower.follow = false;
        // A missed point speeds the competitor up only in pvp, from 70 to 70.1; the rows for the
        // other two modes expect 70 unchanged.
        driver.speed = 70f;
        Manager.aiController = driver;
        var target = ActiveRhythms()[3];

        var recycler = Recycler(target.m_RhythmPoint1!.position);
        Host.Step();
        Host.Step();

        Assert.Equal(21, Map.ShowRhythmShowIndex);
        // The recycled object is handed out again within these steps, so the same Rhythm now
        // stands at plan entry 20.
        Assert.Equal(Map.RhythmConfigList[20].positionAndRotation.position, target.transform.position, new VectorComparer(1e-3f));
        Assert.Equal((0, 8), (Manager.accumulationTimes, Manager.scoreOfSinglePickRhythmPoint));
        Assert.Equal(70f + speedUp, Manager.aiSpeed, 5);
        EngineObject.Destroy(recycler);
    }

    [Fact]
    public void An_obstacle_that_reaches_the_recycling_trigger_goes_back()
    {
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        BuildSong(BeatMaps.Even(100, 400, 1000, 70), 45f);
        var target = ActiveObstacles()[2];
        var variant = target.transform.GetChildren().First(c => c.gameObject.activeSelf).gameObject.GetComponent<BoxCollider>()!;

        // The box's centre is given in the variant's own space, so it is turned into a world
        // position to make sure the trigger overlaps the box and not merely the variant's origin.
        Recycler(variant.transform.TransformPoint(variant.center));
        Host.Step();
        Host.Step();

        Assert.Equal(16, Map.CurrentObstacleShowIndex);
        Assert.Equal(15, target.index);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void New_players_see_guide_arrows_on_every_point(bool newUser)
    {
        GameData.isNewUser = newUser;
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();

        // Only InitTrack has run, so these are the copies stocked for the window, taken whether
        // active or not. The arrows are already set on them, which is why isNewUser is assigned
        // before InitTrack.
        var copies = Map.PropRoot.GetChildren().Select(c => c.gameObject.GetComponent<Rhythm>()).OfType<Rhythm>().ToArray();
        Assert.Equal(20, copies.Length);
        Assert.All(copies, r =>
        {
            Assert.Equal(newUser, r.transform.Find("Root/Rhythm1/Arrow")!.gameObject.activeSelf);
            Assert.Equal(newUser, r.transform.Find("Root/Rhythm2/Arrow")!.gameObject.activeSelf);
        });
    }

    /// <summary>
    /// Idle pool copies stay under PropRoot as inactive children, so the filter on activeSelf is
    /// what makes this the window. The list follows child order: after objects have been reused,
    /// its first item need not be the earliest point on the road.
    /// </summary>
    private List<Rhythm> ActiveRhythms() =>
        Map.PropRoot.GetChildren().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<Rhythm>()).OfType<Rhythm>().ToList();

    private List<Obstacle> ActiveObstacles() =>
        Map.PropRoot.GetChildren().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<Obstacle>()).OfType<Obstacle>().ToList();

    /// <summary>
    /// Compares only the start of the name, so a copy with something added behind the template's
    /// name is still found. It looks at direct children of the main path only.
    /// </summary>
    private Transform[] RoadObjects(string name) =>
        Map.mainPath!.transform.GetChildren().Where(c => c.name.StartsWith(name, StringComparison.Ordinal)).ToArray();

    /// <summary>Lets every planned point through the window, as if each had been picked up.</summary>
    private void ShowEverything()
    {
        // Each recycled point lets the next plan entry in, so the loop ends once the index reaches
        // the plan's length. The guard stops it after 10,000 rounds if the window no longer
        // advances, and the checks that follow then report it.
        for (var guard = 0; guard < 10_000 && Map.ShowRhythmShowIndex < Map.RhythmConfigList.Count; guard++)
        {
            Map.RecycleRhythm(ActiveRhythms()[0]);
        }
    }

    /// <summary>
    /// Builds a small kinematic body with a RecycleCollider at the given place. Nothing happens
    /// until the host steps and physics finds the overlap, so callers step before they check.
    /// </summary>
    private static GameObject Recycler(Vector3 at)
    {
        var go = new GameObject("Recycler");
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        go.AddComponent<RecycleCollider>();
        return go;
    }
}
