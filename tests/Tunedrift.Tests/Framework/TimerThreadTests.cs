using Tunedrift.Framework;

namespace Tunedrift.Tests.Framework;

/// <summary>Runs on the real clock: the background timer must tick on its own thread.</summary>
public sealed class TimerThreadTests : GameTest
{
    [Fact]
    public void A_period_given_to_Init_ticks_from_a_background_thread()
    {
        var timers = TimerSystem.Instance;
        var testThread = Environment.CurrentManagedThreadId;
        var firedOn = new List<int>();
        using var fired = new CountdownEvent(3);
        timers.Init(5);
        timers.AddTimeTask(
            _ =>
            {
                lock (firedOn)
                {
                    firedOn.Add(Environment.CurrentManagedThreadId);
                }

                if (fired.CurrentCount > 0)
                {
                    fired.Signal();
                }
            },
            1,
            TimeUnit.Millisecond,
            0);

        // No engine frame runs here: only the timer thread can fire the task.
        var ok = fired.Wait(TimeSpan.FromSeconds(10));
        timers.Reset();

        Assert.True(ok, "the background timer did not fire three times within 10 s");
        Assert.False(timers.HasBackgroundTimer);
        lock (firedOn)
        {
            Assert.DoesNotContain(testThread, firedOn);
        }
    }

    [Fact]
    public void Destroying_the_scheduler_stops_its_timer_thread()
    {
        var timers = TimerSystem.Instance;
        timers.Init(5);
        Assert.True(timers.HasBackgroundTimer);

        Tunedrift.Engine.EngineObject.Destroy(timers.gameObject);
        Host.Step();

        Assert.False(timers.HasBackgroundTimer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public void No_positive_period_means_no_timer_thread(int interval)
    {
        var timers = TimerSystem.Instance;
        timers.Init(interval);
        Assert.False(timers.HasBackgroundTimer);
    }
}
