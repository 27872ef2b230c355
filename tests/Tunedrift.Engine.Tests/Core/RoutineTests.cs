/*
 * Tests routines started on a component: when they run, what they can wait for and what ends them.
 * Most use Body, which logs a line, yields the wait it was given, then logs again, each time with
 * the frame number. Tests start it on the shared owner, run frames through Host, and check the
 * returned handle's IsDone or the log. xUnit creates the class anew for each test, so owner and
 * log start fresh.
 */
using System.Collections;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Host_ : Component
    {
    }

    private readonly Host_ _owner;
    private readonly List<string> _log = [];

    public RoutineTests() => _owner = new GameObject("owner").AddComponent<Host_>();

    private IEnumerator Body(object? wait, string tag)
    {
        _log.Add($"{tag}:begin@{Time.frameCount}");
        yield return wait;
        _log.Add($"{tag}:end@{Time.frameCount}");
    }

    [Fact]
    public void Runs_to_the_first_wait_inside_the_call_and_resumes_next_frame()
    {
        _owner.StartRoutine(Body(null, "a"));
        // Logged at frame 0, before any Step: StartRoutine itself runs the body up to its first
        // yield.
        Assert.Equal(["a:begin@0"], _log);
        Host.Step();
        Assert.Equal(["a:begin@0", "a:end@1"], _log);
    }

    public static TheoryData<string, float, int, bool> Waits => new()
    {
        // kind, seconds, frames run at 0.02 s with time scale 0, expected finished
        { "game", 0.1f, 10, false },
        { "real", 0.1f, 10, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Game_time_waits_stop_while_paused_and_real_time_waits_do_not(string kind, float seconds, int frames, bool finished)
    {
        object wait = kind == "game" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        var r = _owner.StartRoutine(Body(wait, kind));
        Time.timeScale = 0f;
        // Ten frames are 0.2 s of real time, twice the wait, while game time stands still at scale
        // 0.
        Host.RunFrames(frames);
        Assert.Equal(finished, r.IsDone);
    }

    [Fact]
    public void Wait_for_seconds_ends_on_the_first_frame_past_its_time()
    {
        var r = _owner.StartRoutine(Body(new WaitForSeconds(0.1f), "w"));
        // Four frames reach 0.08 s; the fifth reaches 0.1 s and ends the wait.
        Host.RunFrames(4);
        Assert.False(r.IsDone);
        Host.Step();
        Assert.True(r.IsDone);
        Assert.Contains("w:end@5", _log);
    }

    [Fact]
    public void Waits_until_a_condition_and_for_another_routine()
    {
        var flag = false;
        var first = _owner.StartRoutine(Body(new WaitUntil(() => flag), "first"));
        // Waits on the handle of the first. Both end in frame 4, so the second needs no extra
        // frame once the first is done.
        var second = _owner.StartRoutine(Body(first, "second"));
        Host.RunFrames(3);
        Assert.False(second.IsDone);
        flag = true;
        Host.Step();
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(["first:begin@0", "second:begin@0", "first:end@4", "second:end@4"], _log);
    }

    [Fact]
    public void Nested_enumerators_run_inline()
    {
        IEnumerator Outer()
        {
            _log.Add("outer:1");
            // A yielded enumerator starts at once, within the same call, and when it ends the
            // outer body goes on in the same frame.
            yield return Body(null, "inner");
            _log.Add("outer:2");
        }

        var r = _owner.StartRoutine(Outer());
        Host.Step();
        Assert.True(r.IsDone);
        Assert.Equal(["outer:1", "inner:begin@0", "inner:end@1", "outer:2"], _log);
    }

    public static TheoryData<string> Enders => new() { "deactivate", "destroy", "stop" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void Ends_with_its_object_or_its_handle(string how)
    {
        var r = _owner.StartRoutine(Body(new WaitForSeconds(0.05f), "x"));
        switch (how)
        {
            case "deactivate":
                _owner.gameObject.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(_owner.gameObject);
                break;
            default:
                _owner.StopRoutine(r);
                break;
        }

        // Switching the object back on must not revive the routine. The ten frames after it cover
        // 0.2 s, well past the 0.05 s wait, so a surviving routine would have logged its end.
        _owner.gameObject.SetActive(true);
        Host.RunFrames(10);
        Assert.True(r.IsDone);
        Assert.DoesNotContain(_log, l => l.StartsWith("x:end", StringComparison.Ordinal));
    }

    [Fact]
    public void Cannot_start_on_an_inactive_object()
    {
        _owner.gameObject.SetActive(false);
        var r = _owner.StartRoutine(Body(null, "x"));
        // The caller still gets a handle, already done, and the body never ran, not even up to its
        // first yield.
        Assert.True(r.IsDone);
        Assert.Empty(_log);
    }

    [Fact]
    public void Failing_routine_is_logged_and_ends()
    {
        IEnumerator Bad()
        {
            // Puts the exception into the next frame, not into the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        var r = _owner.StartRoutine(Bad());
        Host.Step();
        Assert.True(r.IsDone);
        Assert.True(Logs.Contains("broken routine", LogLevel.Error));
    }
}
