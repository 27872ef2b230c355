/*
 * Drives a PathFollower along a straight path by stepping the engine host, and checks where it
 * stands and when it reports the end. The constructor builds the path and the follower and records
 * the end events; a test then sets the mode and speed or duration, calls Restart and runs frames.
 * The expected numbers rest on a fixed step of 0.02 seconds, one per frame run.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Splines;

public class PathFollowerTests : EngineTest
{
    private readonly SplinePath _path;
    private readonly PathFollower _follower;
    /// <summary>
    /// Keeps the step count beside the percent, so a test can tell an end reported on the right
    /// step from one reported a step early or late.
    /// </summary>
    private readonly List<(long Step, double Percent)> _ends = [];

    public PathFollowerTests()
    {
        _path = new GameObject("path").AddComponent<SplinePath>();
        // The path is 100 units long on Z, so a percent of 0.25 means Z = 25.
        _path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100))]);
        _path.Rebuild();
        _follower = new GameObject("car").AddComponent<PathFollower>();
        _follower.spline = _path;
        _follower.onEndReached += p => _ends.Add((Host.Runtime.Clock.FixedStepCount, p));
    }

    [Fact]
    public void Time_mode_reaches_the_end_on_the_exact_step()
    {
        // Two seconds are 100 steps, so 99 steps leave the percent at 0.99 and the single step
        // after them reports the end.
        _follower.followMode = PathFollowMode.Time;
        _follower.followDuration = 2f;
        _follower.Restart(0);
        Host.RunFrames(99);
        Assert.Empty(_ends);
        Assert.Equal(0.99, _follower.percent, 6);
        Host.Step();
        Assert.Equal([(100L, 1.0)], _ends);

        // Resting at the end must not report it again.
        Host.RunFrames(10);
        Assert.Single(_ends);
        Assert.Equal(new Vector3(0, 0, 100), _follower.transform.position);
    }

    [Fact]
    public void Uniform_mode_covers_speed_times_time()
    {
        // 50 steps are one second, which at 75 units per second gives Z = 75.
        _follower.followSpeed = 75f;
        _follower.Restart(0);
        Host.RunFrames(50);
        Assert.Equal(75f, _follower.transform.position.Z, 2);
    }

    [Fact]
    public void Clip_range_limits_the_stretch()
    {
        _follower.followMode = PathFollowMode.Time;
        _follower.followDuration = 1f;
        // The duration is spent on the clipped half only: it starts at Z = 50, and half a second
        // of the one second covers 25 of the remaining 50 units.
        _follower.SetClipRange(0.5, 1.0);
        _follower.Restart(0);
        Assert.Equal(50f, _follower.transform.position.Z, 3);
        Host.RunFrames(25);
        Assert.Equal(75f, _follower.transform.position.Z, 2);
    }

    [Fact]
    public void Loop_wraps_and_reports_each_lap()
    {
        _follower.followMode = PathFollowMode.Time;
        // A lap takes 10 steps, so 25 steps make two and a half laps: two reports and a percent of
        // 0.5.
        _follower.followDuration = 0.2f;
        _follower.wrapMode = PathWrapMode.Loop;
        _follower.Restart(0);
        Host.RunFrames(25);
        Assert.Equal(2, _ends.Count);
        Assert.Equal(0.5, _follower.percent, 6);
    }

    [Fact]
    public void Nothing_moves_while_time_stands_or_follow_is_off()
    {
        _follower.followSpeed = 75f;
        _follower.Restart(0);
        Time.timeScale = 0f;
        Host.RunFrames(20);
        Assert.Equal(0f, _follower.transform.position.Z);

        // Time runs again here, so only the follow switch can hold the follower in place.
        Time.timeScale = 1f;
        _follower.follow = false;
        Host.RunFrames(20);
        Assert.Equal(0f, _follower.transform.position.Z);
    }

    [Fact]
    public void End_handler_can_restart_the_follower_on_another_path()
    {
        var next = new GameObject("next").AddComponent<SplinePath>();
        next.SetPoints([new SplinePoint(new Vector3(0, 0, 100)), new SplinePoint(new Vector3(0, 0, 200))]);
        _follower.followMode = PathFollowMode.Time;
        _follower.followDuration = 0.1f;
        // Runs inside the step that reaches the end, so the follower must accept a new path and a
        // restart in the middle of its own update.
        _follower.onEndReached += _ =>
        {
            _follower.spline = next;
            _follower.RebuildImmediate();
            _follower.Restart(0);
        };
        _follower.Restart(0);
        Host.RunFrames(5);
        Assert.Equal(100f, _follower.transform.position.Z, 3);
        Assert.Same(next, _follower.spline);
        // Three of the five steps in 0.1 seconds cover 60 of the next path's 100 units, from Z =
        // 100 to 160.
        Host.RunFrames(3);
        Assert.Equal(160f, _follower.transform.position.Z, 2);
    }

    [Fact]
    public void Positioner_places_and_follows_rebuilds()
    {
        var positioner = new GameObject("marker").AddComponent<PathPositioner>();
        positioner.spline = _path;
        positioner.SetPercent(0.25);
        Assert.Equal(new Vector3(0, 0, 25), positioner.transform.position);

        // Doubling the path's length moves the marker from 25 to 50 with no second SetPercent: the
        // share is kept and applied again on the rebuild.
        _path.SetPoint(1, new SplinePoint(new Vector3(0, 0, 200)));
        _path.Rebuild();
        Assert.Equal(new Vector3(0, 0, 50), positioner.transform.position);
    }
}
