/*
 * Drives TimeScript by hand with fixed steps and no host, since time reaches it through CountTime,
 * which returns true in the call that completes a cycle.
 */
using Tunedrift.Framework.Timers;

namespace Tunedrift.Tests.Framework;

public sealed class TimeScriptTests
{
    /// <summary>
    /// With steps of 0.6 and a duration of 1, the second call reaches 1.2, completes the cycle and
    /// starts again from 0. A loop count of 2 stops after two cycles, and -1 keeps going.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { false, true, false, false, false })]
    [InlineData(true, 2, new[] { false, true, false, true, false, false })]
    [InlineData(true, 1, new[] { false, true, false, false })]
    [InlineData(true, -1, new[] { false, true, false, true, false, true, false, true })]
    public void CountTime_reports_each_completed_cycle(bool looping, int loopTime, bool[] expected)
    {
        var t = new TimeScript();
        t.StartCountTime(1f, looping, loopTime);

        var results = expected.Select(_ => t.CountTime(0.6f)).ToArray();

        Assert.Equal(expected, results);
    }

    /// <summary>
    /// Were the extra 0.9 kept, the next 0.5 would reach 1.4 and report another cycle.
    /// </summary>
    [Fact]
    public void The_excess_of_a_cycle_is_dropped()
    {
        var t = new TimeScript();
        t.StartCountTime(1f, true, -1);

        Assert.True(t.CountTime(1.9f));
        Assert.Equal(0f, t.currTime);
        Assert.False(t.CountTime(0.5f));
    }

    [Fact]
    public void A_paused_or_idle_count_down_does_not_advance()
    {
        var t = new TimeScript();
        Assert.False(t.CountTime(5f));

        t.StartCountTime(1f);
        t.IsPause = true;
        Assert.False(t.CountTime(5f));
        Assert.Equal(0f, t.currTime);

        t.IsPause = false;
        Assert.True(t.CountTime(1f));
        Assert.False(t.isRuning);
    }

    [Fact]
    public void Starting_again_keeps_the_completed_cycle_count()
    {
        var t = new TimeScript();
        t.StartCountTime(1f, true, 2);
        t.CountTime(1f);
        t.CountTime(1f);
        Assert.Equal(2, t.currLoopTime);

        // currLoopTime stays at 2, so with a limit of 3 one more cycle ends the count.
        t.StartCountTime(1f, true, 3);
        Assert.True(t.CountTime(1f));
        Assert.False(t.isRuning);
    }
}
