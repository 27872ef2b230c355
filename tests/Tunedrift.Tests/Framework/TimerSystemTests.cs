/*
 * Checks TimerSystem, which fires time tasks by the clock and frame tasks by counting ticks. Tests
 * move the clock with AdvanceClockMs and call Tick by hand; one test lets engine frames do the
 * ticking instead. A new task waits in a pending list until a tick takes it in, and its id stays
 * in tidLst while it is in use. Callbacks add their names to _fired and the system's messages go
 * to _log, so tests can compare order, count and text.
 */
using Tunedrift.Framework.Timers;

namespace Tunedrift.Tests.Framework;

public sealed class TimerSystemTests : GameTest
{
    private readonly TimerSystem _timers;
    private readonly List<string> _fired = [];
    private readonly List<string> _log = [];

    public TimerSystemTests()
    {
        // Set before Instance is touched, so the system starts from this time; the test of local
        // time reads relies on it.
        SetLocalTime(new DateTime(2026, 5, 4, 9, 5, 0));
        _timers = TimerSystem.Instance;
        _timers.SetLog(_log.Add);
    }

    private Action<int> Record(string name) => _ => _fired.Add(name);

    /// <summary>
    /// late fires before early although its delay is longer, because among due tasks the order of
    /// addition decides. The frame task was added first and still comes last, as a tick checks time
    /// tasks before frame tasks.
    /// </summary>
    [Fact]
    public void Tasks_due_in_the_same_tick_fire_in_order_of_addition_time_tasks_first()
    {
        _timers.AddFrameTask(Record("frame"), 1, 1);
        _timers.AddTimeTask(Record("late"), 50, TimeUnit.Millisecond, 1);
        _timers.AddTimeTask(Record("early"), 10, TimeUnit.Millisecond, 1);

        AdvanceClockMs(60);
        _timers.Tick();

        Assert.Equal(["late", "early", "frame"], _fired);
    }

    /// <summary>
    /// 1.5 minutes is 1.5 * 60 * 1000 = 90,000 ms. Half a millisecond early must not fire, while
    /// reaching the due time exactly must.
    /// </summary>
    [Theory]
    [InlineData(TimeUnit.Millisecond, 1.5, 1.5)]
    [InlineData(TimeUnit.Second, 1.5, 1500)]
    [InlineData(TimeUnit.Minute, 1.5, 90_000)]
    [InlineData(TimeUnit.Hour, 2, 7_200_000)]
    [InlineData(TimeUnit.Day, 1, 86_400_000)]
    public void Delays_are_converted_to_milliseconds(TimeUnit unit, double delay, double expectedMs)
    {
        _timers.AddTimeTask(Record("t"), delay, unit, 1);
        _timers.Tick();

        AdvanceClockMs(expectedMs - 0.5);
        _timers.Tick();
        Assert.Empty(_fired);

        AdvanceClockMs(0.5);
        _timers.Tick();
        Assert.Equal(["t"], _fired);
    }

    /// <summary>
    /// 9 and 7 match no known unit. The task is still added, with 20 read as 20 ms, and a
    /// replacement with a bad unit still succeeds but logs its own message.
    /// </summary>
    [Fact]
    public void An_unknown_unit_logs_and_takes_the_delay_as_milliseconds()
    {
        _timers.AddTimeTask(Record("t"), 20, (TimeUnit)9, 1);
        Assert.Contains("Add Task TimeUnit Type Error...", _log);

        AdvanceClockMs(20);
        _timers.Tick();
        Assert.Equal(["t"], _fired);

        var ok = _timers.ReplaceTimeTask(_timers.AddTimeTask(Record("r"), 1000), Record("r2"), 5, (TimeUnit)7, 1);
        Assert.True(ok);
        Assert.Contains("Replace Task TimeUnit Type Error...", _log);
    }

    [Fact]
    public void A_task_with_count_three_fires_three_times_one_delay_apart()
    {
        var id = _timers.AddTimeTask(Record("t"), 100, TimeUnit.Millisecond, 3);
        var firedAt = new List<int>();
        // The clock moves 50 ms per pass, so the task fires on every second pass. Going on to 500
        // shows that nothing follows the third firing.
        for (var ms = 0; ms <= 500; ms += 50)
        {
            _timers.Tick();
            if (_fired.Count > firedAt.Count)
            {
                firedAt.Add(ms);
            }

            AdvanceClockMs(50);
        }

        Assert.Equal([100, 200, 300], firedAt);
        Assert.DoesNotContain(id, _timers.tidLst);
    }

    [Fact]
    public void A_single_task_frees_its_id_at_the_tick_it_fires()
    {
        var id = _timers.AddTimeTask(Record("t"), 10);
        Assert.Contains(id, _timers.tidLst);

        AdvanceClockMs(10);
        _timers.Tick();
        // The second tick shows that the spent task is gone and can't fire again.
        _timers.Tick();

        Assert.Equal(["t"], _fired);
        Assert.DoesNotContain(id, _timers.tidLst);
    }

    /// <summary>
    /// Each firing moves the due time on by one delay, not to the present. At 1000 ms the due times
    /// 100 to 1000 are all owed, so ten ticks fire once each; the eleventh finds 1100 still ahead.
    /// </summary>
    [Fact]
    public void A_repeating_task_after_a_stall_catches_up_one_firing_per_tick()
    {
        _timers.AddTimeTask(Record("t"), 100, TimeUnit.Millisecond, 0);
        _timers.Tick();

        AdvanceClockMs(1000);
        var perTick = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            var before = _fired.Count;
            _timers.Tick();
            perTick.Add(_fired.Count - before);
        }

        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0], perTick);
    }

    /// <summary>
    /// A count of 0 means repeat without end, so the deletion alone stops this task. The log names
    /// taskTimeLst, which shows that it was removed from the active list.
    /// </summary>
    [Fact]
    public void A_repeating_task_deleted_in_its_own_callback_fires_that_time_only()
    {
        var id = 0;
        id = _timers.AddTimeTask(
            tid =>
            {
                _fired.Add("t");
                _timers.DeleteTimeTask(tid);
            },
            10,
            TimeUnit.Millisecond,
            0);

        for (var i = 0; i < 5; i++)
        {
            AdvanceClockMs(10);
            _timers.Tick();
        }

        Assert.Equal(["t"], _fired);
        Assert.DoesNotContain(id, _timers.tidLst);
        Assert.Contains(_log, l => l.StartsWith("Del taskTimeLst ID:" + Environment.CurrentManagedThreadId, StringComparison.Ordinal));
    }

    /// <summary>
    /// Deletions are carried out after the time tasks have been checked, so a task that is already
    /// due fires once more before it goes.
    /// </summary>
    [Fact]
    public void A_due_task_whose_deletion_was_asked_still_fires_in_that_tick()
    {
        var id = _timers.AddTimeTask(Record("t"), 10, TimeUnit.Millisecond, 0);
        _timers.Tick();
        AdvanceClockMs(10);

        _timers.DeleteTimeTask(id);
        _timers.Tick();
        AdvanceClockMs(10);
        _timers.Tick();

        Assert.Equal(["t"], _fired);
    }

    [Fact]
    public void A_task_added_and_deleted_inside_a_tick_is_taken_from_the_pending_list()
    {
        var timeId = 0;
        _timers.AddFrameTask(
            _ =>
            {
                // Time tasks were already checked this tick, so this one is still pending when deletions run.
                timeId = _timers.AddTimeTask(Record("t"), 0);
                _timers.DeleteTimeTask(timeId);
            },
            1,
            1);

        _timers.Tick();
        _timers.Tick();

        // Had the deletion missed the pending list, the second tick would have taken the task in
        // and fired it, as its delay is 0.
        Assert.Empty(_fired);
        Assert.DoesNotContain(timeId, _timers.tidLst);
        Assert.Contains("Del tmpTimeLst ID:" + Environment.CurrentManagedThreadId, _log);
    }

    /// <summary>
    /// Neither id was handed out. The real task must still fire, and no removal may be logged.
    /// </summary>
    [Fact]
    public void Deleting_an_unknown_id_changes_nothing()
    {
        _timers.AddTimeTask(Record("t"), 10);
        _timers.DeleteTimeTask(777);
        _timers.DeleteFrameTask(778);

        AdvanceClockMs(10);
        _timers.Tick();

        Assert.Equal(["t"], _fired);
        Assert.DoesNotContain(_log, l => l.StartsWith("Del ", StringComparison.Ordinal));
    }

    /// <summary>
    /// inner has a delay of 0 and is due at once, yet the running tick does not see it: pending
    /// tasks are taken in before the checks, and this one arrives after that.
    /// </summary>
    [Fact]
    public void A_task_added_during_a_tick_is_first_examined_at_the_next()
    {
        _timers.AddTimeTask(_ => _timers.AddTimeTask(Record("inner"), 0), 0);

        _timers.Tick();
        Assert.Empty(_fired);

        _timers.Tick();
        Assert.Equal(["inner"], _fired);
    }

    /// <summary>
    /// Adding a frame task doesn't run it, so the next tick is the earliest chance and delays of 0
    /// and 1 come out alike.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_frame_task_with_delay_0_or_1_fires_at_the_next_tick(int delay)
    {
        _timers.AddFrameTask(Record("f"), delay, 1);
        _timers.Tick();
        Assert.Equal(["f"], _fired);
    }

    /// <summary>
    /// The first due tick is the second, and each firing sets the next one two ticks later: 2, 4
    /// and 6.
    /// </summary>
    [Fact]
    public void A_repeating_frame_task_with_delay_2_fires_every_second_tick()
    {
        _timers.AddFrameTask(Record("f"), 2, 0);
        var pattern = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            var before = _fired.Count;
            _timers.Tick();
            pattern.Add(_fired.Count > before);
        }

        Assert.Equal([false, true, false, true, false, true], pattern);
    }

    [Fact]
    public void Replacing_keeps_the_id_and_the_place_in_the_list()
    {
        var a = _timers.AddTimeTask(Record("a"), 10);
        _timers.AddTimeTask(Record("b"), 10);
        // This tick moves both tasks out of the pending list, so the replacement is tested on the
        // active one. a2 takes over the slot of a, which is why it still fires before b.
        _timers.Tick();

        Assert.True(_timers.ReplaceTimeTask(a, Record("a2"), 5, TimeUnit.Millisecond, 1));
        AdvanceClockMs(10);
        _timers.Tick();

        Assert.Equal(["a2", "b"], _fired);
        Assert.False(_timers.ReplaceTimeTask(999, Record("x"), 1, TimeUnit.Millisecond, 1));
    }

    /// <summary>
    /// No tick has run yet, so the task is still pending when it is replaced. An id that was not
    /// handed out gives false.
    /// </summary>
    [Fact]
    public void Replacing_a_frame_task_works_in_the_pending_list_too()
    {
        var id = _timers.AddFrameTask(Record("old"), 1, 1);
        Assert.True(_timers.ReplaceFrameTask(id, Record("new"), 1, 1));
        Assert.False(_timers.ReplaceFrameTask(id + 100, Record("x"), 1, 1));

        _timers.Tick();
        Assert.Equal(["new"], _fired);
    }

    /// <summary>
    /// The tick catches what a callback throws and logs it, so one failing task can't keep those
    /// behind it from running.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        _timers.AddTimeTask(_ => throw new InvalidOperationException("boom"), 0);
        _timers.AddTimeTask(Record("after"), 0);

        _timers.Tick();

        Assert.Equal(["after"], _fired);
        Assert.Contains(_log, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Once a handle is set, the tick gives it the callback and id and does not run the callback
    /// itself. Whoever sets a handle must therefore invoke the callback.
    /// </summary>
    [Fact]
    public void A_handle_receives_the_callback_and_id_instead_of_a_direct_call()
    {
        var handled = new List<int>();
        _timers.SetHandle((callback, id) => handled.Add(id));
        var id = _timers.AddTimeTask(Record("direct"), 0);

        _timers.Tick();

        Assert.Equal([id], handled);
        Assert.Empty(_fired);
    }

    [Fact]
    public void Ids_skip_those_in_use_and_wrap_below_the_largest_int()
    {
        // The counter moves on before it is used, so the first id is int.MaxValue - 1. The next
        // would be int.MaxValue, which is not handed out, and the counter wraps to 0.
        _timers.tid = int.MaxValue - 2;
        var ids = new[] { _timers.AddFrameTask(null, 5), _timers.AddFrameTask(null, 5) };
        Assert.Equal([int.MaxValue - 1, 0], ids);

        // 1 and 2 are still held: the next free one is 3.
        _timers.tid = 0;
        _timers.AddFrameTask(null, 5);
        _timers.AddFrameTask(null, 5);
        _timers.tid = 0;
        Assert.Equal(3, _timers.AddFrameTask(null, 5));
    }

    [Fact]
    public void Reset_empties_everything_and_restarts_ids_while_Init_keeps_the_counter()
    {
        _timers.AddTimeTask(Record("t"), 0);
        _timers.AddFrameTask(Record("f"), 1);
        // Init drops both tasks but leaves the counter at 2, so the next id is 3.
        _timers.Init(0);
        _timers.Tick();
        Assert.Empty(_fired);
        Assert.Equal(3, _timers.AddTimeTask(Record("t"), 1000));

        _timers.Reset();
        Assert.Empty(_timers.tidLst);
        Assert.Equal(1, _timers.AddTimeTask(Record("t"), 1000));
        // Reset also removes the log action set in the constructor, so this exception leaves _log
        // empty.
        _timers.AddTimeTask(_ => throw new InvalidOperationException(), 0);
        _timers.Tick();
        Assert.Empty(_log);
    }

    /// <summary>
    /// A delay of 3 must fire on exactly the third frame; with two ticks per frame it would already
    /// fire on the second.
    /// </summary>
    [Fact]
    public void The_scheduler_ticks_once_per_engine_frame()
    {
        _timers.AddFrameTask(Record("f"), 3, 1);
        Host.RunFrames(2);
        Assert.Empty(_fired);
        Host.Step();
        Assert.Equal(["f"], _fired);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(12, "12")]
    [InlineData(59, "59")]
    public void GetTimeStr_pads_one_digit_numbers(int value, string expected) =>
        Assert.Equal(expected, _timers.GetTimeStr(value));

    [Fact]
    public void Local_time_reads_use_the_last_sampled_time_in_the_device_zone()
    {
        _timers.AddTimeTask(null, 1000);

        Assert.Equal("09:05:00", _timers.GetLocalTimeStr());
        Assert.Equal((2026, 5, 4), (_timers.GetYear(), _timers.GetMonth(), _timers.GetDay()));
        // The date set in the constructor is a Monday, so Monday counts as 1.
        Assert.Equal(1, _timers.GetWeek());

        // Nothing samples the clock after this jump, so the local time stays put, while
        // GetUTCMilliseconds reads the clock anew and runs ahead by one hour, 3,600,000 ms.
        AdvanceClock(TimeSpan.FromHours(1));
        Assert.Equal("09:05:00", _timers.GetLocalTimeStr());
        Assert.Equal(_timers.GetUTCMilliseconds() - 3_600_000, _timers.GetMillisecondsTime(), 3);
    }
}
