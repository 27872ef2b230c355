/*
 * Checks the timers that AddTimer starts on a component, by the frame numbers at which they call
 * back. The expected numbers rest on the test host's frame of 0.02 seconds of game time, so 0.1
 * seconds end on frame 5. A change to that step would change them all.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Timers;

namespace Tunedrift.Tests.Framework;

public sealed class ComponentTimerTests : GameTest
{
    private sealed class Host_ : Component
    {
    }

    private readonly Host_ _host;
    private readonly List<long> _calls = [];

    public ComponentTimerTests()
    {
        _host = new GameObject("TimerHost").AddComponent<Host_>();
    }

    /// <summary>
    /// Records the frame number, so a test sees when a call came as well as how many there were.
    /// </summary>
    private void Call() => _calls.Add(Host.Runtime.Clock.FrameCount);

    [Fact]
    public void Once_waits_the_delay_in_game_time_and_calls_once()
    {
        var routine = _host.AddTimer(0.1f, Call);

        // Four frames are one short of the delay; the ten after it show that no second call
        // follows.
        Host.RunFrames(4);
        Assert.Empty(_calls);
        Host.RunFrames(10);

        Assert.Equal([5L], _calls);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Forever_calls_after_the_delay_then_at_every_interval()
    {
        _host.AddTimer(0.1f, 0.2f, Call);
        Host.RunFrames(50);

        Assert.Equal([5L, 15, 25, 35, 45], _calls);
    }

    [Theory]
    [InlineData(3, new long[] { 5, 10, 15 }, 20)]
    [InlineData(1, new long[] { 5 }, 10)]
    [InlineData(0, new long[0], 5)]
    [InlineData(-2, new long[0], 5)]
    public void Times_calls_the_given_number_of_times_and_waits_one_interval_more(int times, long[] expected, long endFrame)
    {
        // With three times, the calls come at 5, 10 and 15, and one more interval passes before
        // the routine ends at 20. With zero or fewer, only the first delay passes, so it ends at
        // 5.
        var routine = _host.AddTimer(0.1f, 0.1f, times, Call);
        Host.RunUntil(() => routine.IsDone, 100);

        Assert.Equal(expected, _calls);
        Assert.Equal(endFrame, Host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void An_empty_callback_is_skipped_but_the_waits_still_happen()
    {
        var routine = _host.AddTimer(0.1f, 0.1f, 2, null);
        Host.RunUntil(() => routine.IsDone, 100);

        // The delay and two intervals of 5 frames each make 15, the same as with a callback.
        Assert.Equal(15, Host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_paused_game_holds_the_timer()
    {
        _host.AddTimer(0.1f, Call);
        Host.Runtime.Clock.TimeScale = 0f;
        // Frames still run at time scale 0 but add no game time, so the full delay is left when
        // the scale returns to 1.
        Host.RunFrames(20);
        Assert.Empty(_calls);

        Host.Runtime.Clock.TimeScale = 1f;
        Host.RunFrames(5);
        Assert.Single(_calls);
    }

    [Fact]
    public void The_timer_ends_with_its_host_object_and_can_be_stopped()
    {
        var ended = _host.AddTimer(0.1f, 0.1f, Call);
        var other = new GameObject("Other").AddComponent<Host_>();
        var stopped = other.AddTimer(0.1f, Call);

        _host.gameObject.SetActive(false);
        // The second object stays active, so its silence comes from StopRoutine alone.
        other.StopRoutine(stopped);
        Host.RunFrames(20);

        Assert.Empty(_calls);
        Assert.True(ended.IsDone);
    }
}
