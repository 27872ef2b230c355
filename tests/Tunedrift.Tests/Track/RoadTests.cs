/*
 * These tests check the shape, growth and upkeep of the road pieces, and the table that turns song
 * time into a pose on the road. InitTrack lays three loop roads, the main road then grows from
 * their end over several frames, and AppendLoopRoad adds pieces while old ones are dropped from
 * the front. BuildSong runs the whole build at once, while tests that watch single steps call
 * LoadSong and InitTrack first and drive Map themselves. The sample-table tests need no song and
 * use a straight path of 1000 units.
 */
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class RoadTests : TrackTest
{
    /// <summary>
    /// The target length is clip seconds times speed, from 120 * 75 = 9000 units down to 1 * 75 =
    /// 75, which is less than the road's 100-unit straight start.
    /// </summary>
    [Theory]
    [InlineData(120f, 75)]
    [InlineData(30f, 75)]
    [InlineData(45f, 100)]
    [InlineData(8f, 40)]
    [InlineData(1f, 75)]
    public void The_main_road_stops_growing_at_the_first_check_at_or_past_clip_length_times_speed(float clip, int speed)
    {
        OperationManager.rc_vehicle_speed = speed;
        // Count and gap shrink with the clip so that the beats always fit. A 1 s clip gets 3 beats
        // 300 ms apart, the last at 700 ms; from about 2.7 s upwards the gap is capped at 800 ms.
        BuildSong(BeatMaps.Even(Math.Max(3, (int)clip), (int)Math.Min(800f, clip * 900f / 3f), 100), clip);
        AssertLengthRule();
        // Confirms that the clip length and speed in force are those of the case, so the length
        // rule was measured against the intended target.
        Assert.Equal(clip * speed, Media.OriginalMusicTime * OperationManager.rc_vehicle_speed, 1);
    }

    [Fact]
    public void The_road_starts_straight_and_then_grows_by_250_unit_segments()
    {
        BuildSong(BeatMaps.Even(40, 500), 30f);
        var points = Map.mainPath!.GetPoints().Select(p => p.position).ToArray();
        var forward = Vector3.Normalize(points[1] - points[0]);

        Assert.Equal(new Vector3(0f, 0f, 150f), points[0], new VectorComparer(1e-3f));
        Assert.Equal(50f, Vector3.Distance(points[0], points[1]), 3);
        Assert.Equal(100f, Vector3.Distance(points[0], points[2]), 3);
        // The fourth point continues the straight line and lies 300 units on, so the 250-unit
        // spacing is checked only from the fifth point.
        Assert.Equal(points[2] + forward * 300f, points[3], new VectorComparer(1e-2f));
        for (var k = 4; k < points.Length; k++)
        {
            Assert.Equal(250f, Vector3.Distance(points[k - 1], points[k]), 2);
        }

        // The joint must move to the road's last point, since that is where the next piece is
        // attached.
        Assert.Equal(points[^1], Map.JointPoint.position, new VectorComparer(1e-3f));
    }

    [Theory]
    [InlineData(60f, 75)]
    [InlineData(133f, 75)]
    public void The_main_road_is_the_curve_a_rebuild_after_every_point_gives(float clip, int speed)
    {
        OperationManager.rc_vehicle_speed = speed;
        BuildSong(BeatMaps.Even(60, 500), clip);
        var road = Map.mainPath!;
        var points = road.GetPoints(SplineSpace.Local);
        var target = clip * speed;

        // Grown point by point and rebuilt each time, the way the length used to be read.
        var reference = new GameObject("Reference").AddComponent<SplinePath>();
        // The points are copied in local space, so the reference needs the same position and
        // rotation to give the same world positions.
        reference.transform.SetPositionAndRotation(road.transform.position, road.transform.rotation);
        var reachedAt = -1;
        for (var k = 0; k < points.Length; k++)
        {
            reference.SetPoint(k, points[k], SplineSpace.Local);
            reference.Rebuild();
            // Length is first read at the third point, which ends the straight start, and only the
            // first point that reaches the target is recorded.
            if (k >= 2 && reachedAt < 0 && reference.CalculateLength() >= target)
            {
                reachedAt = k;
            }
        }

        // The target must be reached at the very last point: an earlier index would mean the road
        // grew too far, and -1 that it is too short.
        Assert.Equal(points.Length - 1, reachedAt);
        // Exact equality is intended, here and in the samples below: the same points must give the
        // same curve however often it was rebuilt on the way.
        Assert.Equal(reference.CalculateLength(), road.CalculateLength());
        Assert.Equal(reference.sampleCount, road.sampleCount);
        for (var i = 0; i <= 200; i++)
        {
            Assert.Equal(reference.EvaluatePosition(i / 200.0), road.EvaluatePosition(i / 200.0));
        }
    }

    [Fact]
    public void The_main_road_grows_one_segment_per_frame()
    {
        LoadSong(BeatMaps.Even(40, 500), 60f);
        InitTrack();
        Map.AppendMainRoad();
        // The first count is taken before any frame has run, so it shows what AppendMainRoad does
        // at once: three points of straight start and one segment.
        var counts = new List<int> { Map.mainPath!.pointCount };
        while (!Map.IsMainRoadReady)
        {
            Host.Step();
            counts.Add(Map.mainPath.pointCount);
        }

        Assert.Equal(4, counts[0]);
        for (var i = 1; i < counts.Count; i++)
        {
            // Zero is permitted because a frame may finish the road without adding a point; two or
            // more would break the limit of one segment per frame.
            Assert.InRange(counts[i] - counts[i - 1], 0, 1);
        }

        // The three points of the straight start are not counted as segments, so a road of 4
        // points has 1.
        Assert.Equal(Map.mainPath.pointCount - 3, Map.LastBuildStats.Segments);
        Assert.Equal(Map.LastBuildStats.Segments, Map.LastBuildStats.BuildFrames);
    }

    [Fact]
    public void A_second_request_while_the_road_is_growing_is_ignored()
    {
        LoadSong(BeatMaps.Even(40, 500), 60f);
        InitTrack();

        Map.AppendMainRoad();
        // Called again before any frame has run, while the first build is still under way. It must
        // leave a warning and no second road.
        Map.AppendMainRoad();
        Assert.True(Host.RunUntil(() => Map.IsMainRoadReady, 500));

        Assert.Single(Map.RoadSplines, p => p.name == MapManager.MainRoadName);
        Assert.True(Logs.Contains("already being built", LogLevel.Warning));
    }

    [Fact]
    public void Loop_roads_are_laid_end_to_end_and_painted()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();

        // Each loop piece is 50 units long, so three of them end at 150, the joint from which the
        // main road starts.
        Assert.Equal([0f, 50f, 100f], Map.RoadSplines.Select(p => p.transform.position.Z));
        Assert.All(Map.RoadSplines, p => Assert.Equal(MapManager.LoopRoadName, p.name));
        Assert.Equal(new Vector3(0f, 0f, 150f), Map.JointPoint.position);
        var theme = Map.currentColorConfig;
        foreach (var piece in Map.RoadSplines)
        {
            var renderer = piece.GetComponent<MeshRenderer>()!;
            Assert.Equal(theme.sideDownColor, ColorOf(renderer, 0, "_RChannelMaskColor"));
            Assert.Equal(theme.bottomColor, ColorOf(renderer, 0, "_BChannelMaskColor"));
            Assert.Equal(theme.sideRoadColor, ColorOf(renderer, 1, "_BaseColor"));
        }
    }

    /// <summary>
    /// The list starts as three loop roads and the main road. The third append would make seven
    /// pieces, so the front one goes, and the main road reaches the front at the fifth and is
    /// dropped by the sixth.
    /// </summary>
    [Fact]
    public void At_most_six_pieces_stay_and_only_main_roads_are_destroyed()
    {
        BuildSong(BeatMaps.Even(20, 500), 15f);
        var main = Map.mainPath!;
        var names = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Map.AppendLoopRoad();
            names.Add(string.Join(",", Map.RoadSplines.Select(p => p.name == MapManager.MainRoadName ? "M" : "L")));
        }

        // One frame is run before the check, so the test does not require the main road to be
        // destroyed within the call that drops it.
        Host.Step();

        Assert.Equal(
            ["L,L,L,M,L", "L,L,L,M,L,L", "L,L,M,L,L,L", "L,M,L,L,L,L", "M,L,L,L,L,L", "L,L,L,L,L,L"],
            names);
        Assert.True(main.IsDestroyed);
        Assert.Equal(6, Map.RoadSplines.Count);
    }

    [Fact]
    public void A_dropped_loop_road_comes_back_from_the_pool_in_its_asset_shape()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        var first = Map.RoadSplines[0];
        // Three pieces plus four make seven, one over the limit, so exactly the first is dropped.
        for (var i = 0; i < 4; i++)
        {
            Map.AppendLoopRoad();
        }

        Assert.DoesNotContain(first, Map.RoadSplines);
        Assert.False(first.gameObject.activeSelf);
        // A dropped loop road is kept, switched off and placed under MapRoot, ready for reuse.
        Assert.Same(Map.MapRoot, first.transform.parent);

        Map.AppendLoopRoad();

        Assert.Same(first, Map.RoadSplines[^1]);
        Assert.True(first.gameObject.activeSelf);
        // A reused piece must have its own two points again, 0 and 50 in local space, or the
        // joints after it would be misplaced.
        Assert.Equal([0f, 50f], first.GetPoints(SplineSpace.Local).Select(p => p.position.Z));
        Assert.Equal(50f, first.CalculateLength(), 3);
    }

    [Fact]
    public void The_next_piece_is_the_one_after_the_followers_piece()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        var pieces = Map.RoadSplines.ToArray();
        var follower = Manager.follower!;

        follower.spline = pieces[0];
        Assert.Same(pieces[1], Map.GetNextSpline());
        follower.spline = pieces[1];
        Assert.Same(pieces[2], Map.GetNextSpline());
        Assert.Same(pieces[1], Map.GetPenultSpline());
        Assert.Same(pieces[2], Map.GetLastSpline());

        // There is no next piece when the follower is on the last one, has no spline or, as
        // checked at the end, is on a piece no longer in the list. Callers must be ready for null.
        follower.spline = pieces[2];
        Assert.Null(Map.GetNextSpline());
        follower.spline = null;
        Assert.Null(Map.GetNextSpline());

        follower.spline = pieces[0];
        for (var i = 0; i < 4; i++)
        {
            Map.AppendLoopRoad();
        }

        // Its piece was dropped.
        Assert.Null(Map.GetNextSpline());
    }

    [Theory]
    [InlineData(GameMode.default_song, "RoadEnd")]
    [InlineData(GameMode.pvp, "RoadEnd")]
    [InlineData(GameMode.infinite, "RoadPlatform")]
    public void The_end_piece_stands_at_the_end_of_the_main_road(GameMode mode, string piece)
    {
        Mode = mode;
        BuildSong(BeatMaps.Even(20, 500), 15f);
        var road = Map.mainPath!;
        // Accepts the name with or without the "(Clone)" suffix, so the test does not depend on
        // how the piece was created.
        var end = road.transform.Find(piece + "(Clone)") ?? road.transform.Find(piece);

        Assert.NotNull(end);
        var last = Map.mapData!.LastPoint;
        Assert.Equal(last.position, end.position, new VectorComparer(1e-3f));
        // The endless mode ends in a platform without a path of its own, so the path checks below
        // apply only to the other modes.
        if (mode == GameMode.infinite)
        {
            Assert.Null(Map.endPath);
            return;
        }

        // The end path belongs to the end piece itself and runs 25 units straight ahead from the
        // main road's last point.
        var endPath = Map.endPath!;
        Assert.Same(end.gameObject, endPath.gameObject);
        Assert.Equal(end.position, endPath.GetPoint(0).position, new VectorComparer(1e-3f));
        Assert.Equal(end.position + end.forward * 25f, endPath.GetPoint(1).position, new VectorComparer(1e-3f));
        Assert.Equal(25f, endPath.CalculateLength(), 2);
    }

    [Fact]
    public void The_road_is_open_between_the_climax_beat_and_the_next()
    {
        // The climax beat is at 1000 + 25 * 600 = 16000 ms and the next at 16600, so in a 30 s
        // clip the opening runs from about 0.533 to 0.553 of the road.
        var beats = BeatMaps.Even(40, 600, 1000, 25);
        BuildSong(beats, 30f);
        var mesh = Map.MainRoadMesh!;
        var climax = Map.climaxRhypointRatio;
        var next = Map.climaxNextRhypointRatio;

        Assert.Equal(beats[25].Time / 1000f / 30f, climax, 6);
        // Channels 0 and 1 cover the road up to the climax, and 2 and 3 cover it from the next
        // beat on. Nothing is drawn between them.
        Assert.Equal((0.0, (double)climax), (mesh.GetChannel(0).clipFrom, mesh.GetChannel(0).clipTo));
        Assert.Equal((0.0, (double)climax), (mesh.GetChannel(1).clipFrom, mesh.GetChannel(1).clipTo));
        Assert.Equal(((double)next, 1.0), (mesh.GetChannel(2).clipFrom, mesh.GetChannel(2).clipTo));
        Assert.Equal(((double)next, 1.0), (mesh.GetChannel(3).clipFrom, mesh.GetChannel(3).clipTo));
        Assert.Equal([0, 1, 2, 3], mesh.Pieces.Select(p => p.Channel).Distinct().Order());

        // The surface ends at the climax beat's place and starts again at the next beat's.
        var road = Map.mainPath!;
        // Mesh vertices are in local space and must be moved to world space before they are
        // compared with points on the road.
        var endOfFirst = mesh.transform.TransformPoint(Mid(mesh.Pieces.Last(p => p.Channel == 0), last: true));
        var startOfSecond = mesh.transform.TransformPoint(Mid(mesh.Pieces.First(p => p.Channel == 2), last: false));
        Assert.Equal(road.EvaluatePosition(climax), endOfFirst, new VectorComparer(0.05f));
        Assert.Equal(road.EvaluatePosition(next), startOfSecond, new VectorComparer(0.05f));
    }

    [Fact]
    public void The_sample_table_holds_the_road_pose_at_every_physics_step_of_song_time()
    {
        var go = new GameObject("Straight");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 1000f))]);
        path.Rebuild();

        var data = new RoadSampleData(path, 10f);

        Assert.Equal(10f, data.ClipLength);
        Assert.Equal(1000f, data.RoadLength, 2);
        // The table runs to the first step past the clip's end, by no more than one step, so that
        // a lookup at the very end still has a sample.
        Assert.True(data.SampleTime > 10f && data.SampleTime - Time.fixedDeltaTime <= 10f);
        // The extra one counts the sample at time zero.
        Assert.Equal((int)MathF.Round(data.SampleTime / Time.fixedDeltaTime) + 1, data.SampleCount);
        for (var k = 0; k < data.SampleCount; k++)
        {
            // Song time maps evenly onto the road at 100 units a second: 5 s gives 500. Samples
            // past the clip's end stay at 1000.
            var expected = MathF.Min(k * Time.fixedDeltaTime / 10f, 1f) * 1000f;
            Assert.Equal(expected, data.Points[k].position.Z, 1);
        }

        Assert.Equal(1000f, data.LastPoint.position.Z, 2);
    }

    /// <summary>
    /// Times before the start or past the end are held to the road's ends: -3 s gives 0 and 30 s
    /// gives 1000. The 5.01 s case falls between two samples.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 250f)]
    [InlineData(5.01f, 501f)]
    [InlineData(9.99f, 999f)]
    [InlineData(30f, 1000f)]
    public void The_sample_table_gives_the_pose_at_a_song_time(float time, float z)
    {
        var go = new GameObject("Straight");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 1000f))]);
        path.Rebuild();
        var data = new RoadSampleData(path, 10f);

        data.EvaluatePositionRotation(time, out var position, out var rotation);

        // The table's index runs one sample ahead at most: 2 units of road per sample here.
        Assert.InRange(position.Z, z - 0.01f, z + 2.01f);
        // Both lookups must choose the same sample, or position and rotation could come from
        // different places.
        Assert.Equal(position, data.EvaluatePosition(time));
        Assert.True(Rotation.Angle(Quaternion.Identity, rotation) < 0.01f);
    }

    /// <summary>The middle of the first or last cross-section of a piece.</summary>
    private static Vector3 Mid(PathMeshPiece piece, bool last)
    {
        // A cross-section is a row of four vertices, and its middle is halfway between the inner
        // two. The last row starts four from the end of the array, so the piece must hold at least
        // one full row.
        const int section = 4;
        var start = last ? piece.Vertices.Length - section : 0;
        return (piece.Vertices[start + 1] + piece.Vertices[start + 2]) * 0.5f;
    }
}
