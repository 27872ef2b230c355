/*
 * Exercises TimerSystem.Instance with real threads: ticking in the background, tasks added,
 * replaced or reset while a tick runs, and the end of the timer thread. Each test starts the
 * ticking through Init, calls Tick itself, or does both, then judges the result by counters, log
 * lines or HasBackgroundTimer. Callbacks can run off the test thread, so what they share with the
 * test goes through a lock, Interlocked or a CountdownEvent. Waits for callbacks have a real-time
 * limit, so a task that never fires ends in a failed assertion and not in a hang.
 */
using Tunedrift.Framework.Timers;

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

                // The task goes on repeating until Reset, so it can fire a fourth time. Signal
                // throws once the count is zero.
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
    public async Task Tasks_added_from_another_thread_while_the_tick_replaces_and_runs_each_fire_once()
    {
        var timers = TimerSystem.Instance;
        const int Added = 4000;
        var fired = new int[Added];
        using var go = new ManualResetEventSlim();
        var adder = Task.Run(() =>
        {
            go.Wait();
            for (var n = 0; n < Added; n++)
            {
                // A for loop has one variable for all its closures. Without this copy a late
                // callback would count in whatever slot n had reached, even 4000, which is past
                // the end.
                var index = n;
                timers.AddTimeTask(_ => Interlocked.Increment(ref fired[index]), 0);
                timers.AddFrameTask(_ => { }, 1);
            }
        });

        // A background timer ticks too, while this thread replaces a task the ticks are walking past.
        timers.Init(1);
        var repeating = timers.AddTimeTask(_ => { }, 0, TimeUnit.Millisecond, 0);
        // The adder is held back until the timer runs and the repeating task exists, so that its
        // additions overlap with ticks and replacements.
        go.Set();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs until the adder is done and every slot has fired, or 20 s have passed. The final
        // check then tells a lost task (0) from one run twice (2).
        while ((!adder.IsCompleted || fired.Any(f => f == 0)) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            timers.ReplaceTimeTask(repeating, _ => { }, 0, TimeUnit.Millisecond, 0);
            timers.Tick();
        }

        timers.Reset();
        await adder;
        Assert.All(fired, f => Assert.Equal(1, f));
    }

    [Fact]
    public async Task A_reset_from_another_thread_never_breaks_a_running_tick()
    {
        var timers = TimerSystem.Instance;
        var errors = new List<string>();
        // Any line the timer system logs counts as a failure, since the list must end empty.
        timers.SetLog(line =>
        {
            lock (errors)
            {
                errors.Add(line);
            }
        });
        using var stop = new CancellationTokenSource();
        var resetter = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                timers.Reset();
                Thread.Yield();
            }
        });

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMilliseconds(300))
        {
            for (var n = 0; n < 20; n++)
            {
                // The short spin keeps each tick busy for longer, which gives Reset more chances
                // to land in the middle of one.
                timers.AddTimeTask(_ => Thread.SpinWait(50), 0, TimeUnit.Millisecond, n % 3);
                timers.AddFrameTask(_ => { }, 0, n % 2);
            }

            timers.Tick();
        }

        await stop.CancelAsync();
        // Awaiting the task also rethrows anything Reset threw on the other thread.
        await resetter;
        lock (errors)
        {
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void Destroying_the_scheduler_stops_its_timer_thread()
    {
        var timers = TimerSystem.Instance;
        timers.Init(5);
        // Without this check the last assertion would also pass if Init had started no timer.
        Assert.True(timers.HasBackgroundTimer);

        Tunedrift.Engine.Core.EngineObject.Destroy(timers.gameObject);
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
