/*
 * Runs callbacks after a delay measured in milliseconds or in ticks: once, a set number of times,
 * or without end. Adding takes an id from a pool shared by both kinds of task and puts the task in
 * a pending list. The next Tick moves pending tasks to the active list, fires those that are due,
 * carries out queued deletions and frees the ids of ended tasks. Init and Reset empty the lists
 * and raise a generation number, by which a pass already running knows not to free its ids. The
 * calendar getters work from nowTime, the clock reading last stored by a tick, an add or a
 * replacement.
 */
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Timers;

/// <summary>
/// The global scheduler of time tasks (wall-clock, ignoring the time scale) and frame tasks (ticks of this
/// scheduler). Adding, replacing, deleting and resetting are safe from any thread; the tick runs every frame
/// and, when a period was given to <see cref="Init(int)"/>, on a background timer thread as well.
/// </summary>
/// <remarks>
/// The tick looks at the task lists only under their locks (lockTime, lockFrame, lockTid, never two at once)
/// and calls the callbacks outside them, so a callback may add, replace or delete tasks, and another thread
/// may do so while the tick runs. A reset during a tick ends that tick's walk: no task of before the reset
/// fires after it.
/// </remarks>
public sealed class TimerSystem : ComponentSingleton<TimerSystem>
{
    /// <summary>
    /// A scheduled call in clock time. The tick changes destTime and count in place under lockTime,
    /// while a replacement puts a new object in the slot, so object identity tells the tick whether
    /// its task is still the scheduled one.
    /// </summary>
    public sealed class TimeTask
    {
        public int tid;
        public Action<int>? callback;
        /// <summary>
        /// Due time in milliseconds since startDateTime, on the same scale as nowTime.
        /// </summary>
        public double destTime;
        public double delay;
        /// <summary>
        /// Runs left: 3 goes to 2, then 1, and the run made at 1 removes the task. 0 is never
        /// decremented, so the task repeats until it is deleted or the lists are cleared.
        /// </summary>
        public int count;

        public TimeTask(int tid, Action<int>? callback, double destTime, double delay, int count)
        {
            this.tid = tid;
            this.callback = callback;
            this.destTime = destTime;
            this.delay = delay;
            this.count = count;
        }
    }

    public sealed class FrameTask
    {
        public int tid;
        public Action<int>? callback;
        /// <summary>
        /// The frameCounter value from which the task is due, so it has meaning only against this
        /// scheduler's own count of passes.
        /// </summary>
        public int destFrame;
        public int delay;
        public int count;

        public FrameTask(int tid, Action<int>? callback, int destFrame, int delay, int count)
        {
            this.tid = tid;
            this.callback = callback;
            this.destFrame = destFrame;
            this.delay = delay;
            this.count = count;
        }
    }

    /// <summary>
    /// Highest id handed out; GetTid goes on from here to 0, which keeps the increment from
    /// overflowing.
    /// </summary>
    private const int LastTid = int.MaxValue - 1;

    /// <summary>
    /// Guards tid, tidLst and recTidLst. lockTime guards the three time lists, and lockFrame the
    /// three frame lists and frameCounter.
    /// </summary>
    private static readonly object lockTid = new();
    private static readonly object lockTime = new();
    private static readonly object lockFrame = new();

    private static readonly DateTime startDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    internal Action<string>? taskLog;
    /// <summary>
    /// When set, receives the callback and id in place of the direct call, and so decides how and
    /// where the callback runs.
    /// </summary>
    internal Action<Action<int>?, int>? taskHandle;
    internal double nowTime;
    private System.Timers.Timer? srvTimer;
    internal int tid;
    /// <summary>
    /// Ids in use. An ended task's id stays here until RecycleTids, so it cannot be issued again
    /// during the pass that ended it.
    /// </summary>
    internal readonly List<int> tidLst = [];
    internal readonly List<int> recTidLst = [];

    /// <summary>
    /// New tasks wait here until the next tick, so a callback that adds a task does not lengthen
    /// the list being walked.
    /// </summary>
    internal readonly List<TimeTask> tmpTimeLst = [];
    internal readonly List<TimeTask> taskTimeLst = [];
    internal readonly List<int> tmpDelTimeLst = [];

    /// <summary>
    /// Counts passes that got past the _ticking guard, whether started by Update or by the
    /// background timer; with both running, frame delays elapse sooner.
    /// </summary>
    internal int frameCounter;
    internal readonly List<FrameTask> tmpFrameLst = [];
    internal readonly List<FrameTask> taskFrameLst = [];
    internal readonly List<int> tmpDelFrameLst = [];

    // The frame loop and the timer thread must never walk the active lists at the same time.
    private int _ticking;

    // Counts resets, so that a tick that spans one does not release ids issued after it.
    private int _generation;
    /// <summary>
    /// The generation at the start of the current pass. Only the pass holding _ticking writes it,
    /// before any Release call compares against it.
    /// </summary>
    private int _tickGeneration;

    /// <summary>True while a background timer drives the tick.</summary>
    public bool HasBackgroundTimer => srvTimer != null;

    /// <summary>
    /// Starts with empty lists and no background timer; the frame loop alone drives the tick until
    /// Init gets a positive interval.
    /// </summary>
    protected override void OnCreate() => Init(0);

    /// <summary>
    /// Clears the tasks but leaves tid where it was, so numbering continues after the ids already
    /// handed out. The interval is in milliseconds.
    /// </summary>
    public void Init(int interval)
    {
        // Raised before the lists are emptied, so a pass that finds its task gone also finds a new
        // generation in Release.
        Interlocked.Increment(ref _generation);
        lock (lockTid)
        {
            tidLst.Clear();
            recTidLst.Clear();
        }

        lock (lockTime)
        {
            tmpTimeLst.Clear();
            taskTimeLst.Clear();
        }

        lock (lockFrame)
        {
            tmpFrameLst.Clear();
            taskFrameLst.Clear();
        }

        // A negative period cannot drive a timer; it counts as none rather than failing start-up.
        if (interval > 0)
        {
            // Any earlier timer goes first, so that no more than one background timer drives the
            // tick.
            StopBackgroundTimer();
            var timer = new System.Timers.Timer(interval) { AutoReset = true };
            timer.Elapsed += (_, _) => Tick();
            srvTimer = timer;
            timer.Start();
        }
    }

    /// <summary>
    /// Returns the id used to replace or delete the task. The first call comes at the first tick at
    /// or after the delay, even for a delay of 0, since the task must first leave the pending list.
    /// </summary>
    public int AddTimeTask(Action<int>? callback, double delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        var ms = ToMilliseconds(delay, timeUnit, "Add Task TimeUnit Type Error...");
        var id = GetTid();
        nowTime = GetUTCMilliseconds();
        lock (lockTime)
        {
            tmpTimeLst.Add(new TimeTask(id, callback, nowTime + ms, ms, count));
        }

        return id;
    }

    /// <summary>
    /// Only queues the request. The tick handles deletions after firing, so a task due in that same
    /// tick still runs once more. An id that matches no time task is dropped without effect.
    /// </summary>
    public void DeleteTimeTask(int tid)
    {
        lock (lockTime)
        {
            tmpDelTimeLst.Add(tid);
        }
    }

    /// <summary>
    /// Keeps the id but restarts the delay from now with a new count. Returns false, and schedules
    /// nothing, when no active or pending time task has the id.
    /// </summary>
    public bool ReplaceTimeTask(int tid, Action<int>? callback, float delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        var ms = ToMillisecondsSingle(delay, timeUnit);
        nowTime = GetUTCMilliseconds();
        var task = new TimeTask(tid, callback, nowTime + ms, ms, count);
        lock (lockTime)
        {
            return ReplaceIn(taskTimeLst, task, t => t.tid) || ReplaceIn(tmpTimeLst, task, t => t.tid);
        }
    }

    public int AddFrameTask(Action<int>? callback, int delay, int count = 1)
    {
        var id = GetTid();
        lock (lockFrame)
        {
            // With frameCounter at 10, a delay of 5 gives 15, so the task fires in the fifth pass
            // from now. Outside a pass, delays of 0 and 1 both fire in the next one.
            tmpFrameLst.Add(new FrameTask(id, callback, frameCounter + delay, delay, count));
        }

        return id;
    }

    public void DeleteFrameTask(int tid)
    {
        lock (lockFrame)
        {
            tmpDelFrameLst.Add(tid);
        }
    }

    public bool ReplaceFrameTask(int tid, Action<int>? callback, int delay, int count = 1)
    {
        lock (lockFrame)
        {
            var task = new FrameTask(tid, callback, frameCounter + delay, delay, count);
            return ReplaceIn(taskFrameLst, task, t => t.tid) || ReplaceIn(tmpFrameLst, task, t => t.tid);
        }
    }

    public void SetLog(Action<string>? log) => taskLog = log;

    public void SetHandle(Action<Action<int>?, int>? handle) => taskHandle = handle;

    /// <summary>
    /// Beyond what Init clears, this restarts ids at 1, drops the log delegate and stops the
    /// background timer. frameCounter runs on, which does no harm because new frame tasks are
    /// placed relative to it.
    /// </summary>
    public void Reset()
    {
        Interlocked.Increment(ref _generation);
        lock (lockTid)
        {
            tid = 0;
            tidLst.Clear();
            recTidLst.Clear();
        }

        lock (lockTime)
        {
            tmpTimeLst.Clear();
            taskTimeLst.Clear();
        }

        lock (lockFrame)
        {
            tmpFrameLst.Clear();
            taskFrameLst.Clear();
        }

        taskLog = null;
        StopBackgroundTimer();
    }

    /// <summary>
    /// The last stored reading, not the current time; 0 until a tick, an add or a replacement has
    /// stored one.
    /// </summary>
    public double GetMillisecondsTime() => nowTime;

    public double GetUTCMilliseconds() => (DeviceClock.UtcNow - startDateTime).TotalMilliseconds;

    public DateTime GetLocalDateTime() => DeviceClock.ToLocal(startDateTime.AddMilliseconds(nowTime));

    public int GetYear() => GetLocalDateTime().Year;

    public int GetMonth() => GetLocalDateTime().Month;

    public int GetDay() => GetLocalDateTime().Day;

    /// <summary>
    /// Sunday is 0 and Saturday 6, as in DayOfWeek.
    /// </summary>
    public int GetWeek() => (int)GetLocalDateTime().DayOfWeek;

    public string GetLocalTimeStr()
    {
        // Read once, so that hour, minute and second come from the same instant.
        var dt = GetLocalDateTime();
        return GetTimeStr(dt.Hour) + ":" + GetTimeStr(dt.Minute) + ":" + GetTimeStr(dt.Second);
    }

    /// <summary>
    /// Pads to two digits: 7 gives "07" and 12 gives "12".
    /// </summary>
    public string GetTimeStr(int time) => time > 9 ? time.ToString() : "0" + time;

    /// <summary>One pass: due time tasks, due frame tasks, requested deletions, then released ids.</summary>
    public void Tick()
    {
        // A call that arrives during a pass, from the other thread or from a callback, returns at
        // once instead of waiting. Tasks it would have fired stay due for a later pass.
        if (Interlocked.Exchange(ref _ticking, 1) == 1)
        {
            return;
        }

        try
        {
            _tickGeneration = Volatile.Read(ref _generation);
            CheckTimeTask();
            CheckFrameTask();
            DelTimeTask();
            DelFrameTask();
            RecycleTids();
        }
        finally
        {
            // Must run even if a log delegate throws, or every later Tick would return at the
            // guard.
            Volatile.Write(ref _ticking, 0);
        }
    }

    protected override void Update() => Tick();

    protected override void OnDestroy()
    {
        // The thread must not outlive the scheduler (or the runtime it belongs to).
        StopBackgroundTimer();
        base.OnDestroy();
    }

    private void CheckTimeTask()
    {
        lock (lockTime)
        {
            // Merged before the walk, so tasks added since the last pass can fire in this one.
            taskTimeLst.AddRange(tmpTimeLst);
            tmpTimeLst.Clear();
        }

        nowTime = GetUTCMilliseconds();
        // Made only when a task ends: most ticks release nothing.
        List<int>? released = null;
        for (var i = 0; ; i++)
        {
            TimeTask task;
            lock (lockTime)
            {
                // Takes the lock anew for each step, because it is given up while the callback
                // runs. The search resumes at i, so a task is not fired twice in one walk.
                i = NextDueTime(i);
                if (i < 0)
                {
                    break;
                }

                task = taskTimeLst[i];
            }

            Fire(task.callback, task.tid);
            lock (lockTime)
            {
                // The callback, or another thread, may have replaced the task or reset the scheduler meanwhile.
                if (i >= taskTimeLst.Count || !ReferenceEquals(taskTimeLst[i], task))
                {
                    // The slot is left alone: a replacement keeps its full count and due time and
                    // waits for the next pass. After a reset the list is empty, so the next search
                    // ends the walk.
                    continue;
                }

                if (task.count == 1)
                {
                    // The following task slides into this index. Removing at 0 sets i to -1, and
                    // the loop's i++ brings it back to 0, so no task is skipped.
                    taskTimeLst.RemoveAt(i--);
                    (released ??= []).Add(task.tid);
                }
                else
                {
                    if (task.count != 0)
                    {
                        task.count--;
                    }

                    // Counts from the planned time, not from now, so lateness does not add up. A
                    // task due at 1000 with delay 100, first seen at 1350, fires once and moves to
                    // 1100, then catches up by one run per pass.
                    task.destTime += task.delay;
                }
            }
        }

        Release(released);
    }

    private void CheckFrameTask()
    {
        int frame;
        lock (lockFrame)
        {
            taskFrameLst.AddRange(tmpFrameLst);
            tmpFrameLst.Clear();
            // Raised and copied under the lock, so the whole walk compares against one number.
            frame = ++frameCounter;
        }

        // Made only when a task ends: most ticks release nothing.
        List<int>? released = null;
        for (var i = 0; ; i++)
        {
            FrameTask task;
            lock (lockFrame)
            {
                i = NextDueFrame(i, frame);
                if (i < 0)
                {
                    break;
                }

                task = taskFrameLst[i];
            }

            Fire(task.callback, task.tid);
            lock (lockFrame)
            {
                // Same check as for time tasks: a replaced or cleared slot is not counted down.
                if (i >= taskFrameLst.Count || !ReferenceEquals(taskFrameLst[i], task))
                {
                    continue;
                }

                if (task.count == 1)
                {
                    taskFrameLst.RemoveAt(i--);
                    (released ??= []).Add(task.tid);
                }
                else
                {
                    if (task.count != 0)
                    {
                        task.count--;
                    }

                    task.destFrame += task.delay;
                }
            }
        }

        Release(released);
    }

    /// <summary>The index of the first due task at or after <paramref name="from"/>, or -1.</summary>
    private int NextDueTime(int from)
    {
        for (var i = from; i < taskTimeLst.Count; i++)
        {
            if (nowTime >= taskTimeLst[i].destTime)
            {
                return i;
            }
        }

        return -1;
    }

    private int NextDueFrame(int from, int frame)
    {
        for (var i = from; i < taskFrameLst.Count; i++)
        {
            // With >= a task of delay 0, whose destFrame never moves, stays due in every pass.
            if (frame >= taskFrameLst[i].destFrame)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Ids of finished or deleted tasks, to be recycled at the end of the tick.</summary>
    private void Release(List<int>? ids)
    {
        // After a reset the same number may already belong to a new task. If old task 1 ended now,
        // releasing its id would free the 1 just issued again.
        if (ids == null || ids.Count == 0 || Volatile.Read(ref _generation) != _tickGeneration)
        {
            return;
        }

        lock (lockTid)
        {
            recTidLst.AddRange(ids);
        }
    }

    private void DelTimeTask()
    {
        lock (lockTime)
        {
            // Most ticks delete nothing.
            if (tmpDelTimeLst.Count == 0)
            {
                return;
            }
        }

        var released = new List<int>();
        var lines = new List<string>();
        lock (lockTime)
        {
            // An id queued twice, or one whose task ended in this pass, finds nothing the second
            // time and so is not released again.
            foreach (var id in tmpDelTimeLst)
            {
                var index = taskTimeLst.FindIndex(t => t.tid == id);
                if (index >= 0)
                {
                    taskTimeLst.RemoveAt(index);
                    released.Add(id);
                    lines.Add("Del taskTimeLst ID:" + Environment.CurrentManagedThreadId);
                    continue;
                }

                // Tasks added by callbacks during this pass are still pending, so that list has to
                // be searched too.
                index = tmpTimeLst.FindIndex(t => t.tid == id);
                if (index >= 0)
                {
                    tmpTimeLst.RemoveAt(index);
                    released.Add(id);
                    lines.Add("Del tmpTimeLst ID:" + Environment.CurrentManagedThreadId);
                }
            }

            tmpDelTimeLst.Clear();
        }

        // The log sink is the caller's code: it runs outside the lock.
        lines.ForEach(LogLine);
        Release(released);
    }

    private void DelFrameTask()
    {
        lock (lockFrame)
        {
            // Most ticks delete nothing.
            if (tmpDelFrameLst.Count == 0)
            {
                return;
            }
        }

        var released = new List<int>();
        lock (lockFrame)
        {
            foreach (var id in tmpDelFrameLst)
            {
                var index = taskFrameLst.FindIndex(t => t.tid == id);
                if (index >= 0)
                {
                    taskFrameLst.RemoveAt(index);
                    released.Add(id);
                    continue;
                }

                index = tmpFrameLst.FindIndex(t => t.tid == id);
                if (index >= 0)
                {
                    tmpFrameLst.RemoveAt(index);
                    released.Add(id);
                }
            }

            tmpDelFrameLst.Clear();
        }

        Release(released);
    }

    /// <summary>
    /// Runs last in the pass, once both kinds of task have handed in their ended ids.
    /// </summary>
    private void RecycleTids()
    {
        lock (lockTid)
        {
            foreach (var id in recTidLst)
            {
                tidLst.Remove(id);
            }

            recTidLst.Clear();
        }
    }

    /// <summary>
    /// Steps forward from the last id and passes over those in use. The first id after a reset is
    /// 1; 0 comes up only after wrapping past LastTid.
    /// </summary>
    private int GetTid()
    {
        lock (lockTid)
        {
            while (true)
            {
                tid = tid == LastTid ? 0 : tid + 1;
                if (!tidLst.Contains(tid))
                {
                    tidLst.Add(tid);
                    return tid;
                }
            }
        }
    }

    /// <summary>
    /// An exception from the callback or handler goes to the log delegate, if one is set, and the
    /// pass continues. The run still counts, so a task with one run left is removed even if it
    /// threw.
    /// </summary>
    private void Fire(Action<int>? callback, int id)
    {
        try
        {
            if (taskHandle != null)
            {
                taskHandle(callback, id);
            }
            else
            {
                callback?.Invoke(id);
            }
        }
        catch (Exception e)
        {
            LogLine(e.ToString());
        }
    }

    /// <summary>
    /// 1.5 minutes gives 90000. A value outside the enum is logged and the delay is taken as
    /// milliseconds.
    /// </summary>
    private double ToMilliseconds(double delay, TimeUnit unit, string errorLine)
    {
        switch (unit)
        {
            case TimeUnit.Millisecond:
                return delay;
            case TimeUnit.Second:
                return delay * 1000;
            case TimeUnit.Minute:
                return delay * 1000 * 60;
            case TimeUnit.Hour:
                return delay * 1000 * 60 * 60;
            case TimeUnit.Day:
                return delay * 1000 * 60 * 60 * 24;
            default:
                LogLine(errorLine);
                return delay;
        }
    }

    // Replacing converts in single precision, as callers of the float overload expect.
    private float ToMillisecondsSingle(float delay, TimeUnit unit)
    {
        switch (unit)
        {
            case TimeUnit.Millisecond:
                return delay;
            case TimeUnit.Second:
                // A float holds every whole number only up to 16,777,216, about 4.7 hours in
                // milliseconds; longer delays may be rounded.
                return delay * 1000f;
            case TimeUnit.Minute:
                return delay * 1000f * 60f;
            case TimeUnit.Hour:
                return delay * 1000f * 60f * 60f;
            case TimeUnit.Day:
                return delay * 1000f * 60f * 60f * 24f;
            default:
                LogLine("Replace Task TimeUnit Type Error...");
                return delay;
        }
    }

    /// <summary>
    /// Swaps the task with the same id in its slot, leaving order and indexes as they were for a
    /// walk in progress. The caller must hold the lock of the list.
    /// </summary>
    private static bool ReplaceIn<TTask>(List<TTask> list, TTask task, Func<TTask, int> idOf)
    {
        var id = idOf(task);
        var index = list.FindIndex(t => idOf(t) == id);
        if (index < 0)
        {
            return false;
        }

        list[index] = task;
        return true;
    }

    private void LogLine(string line) => taskLog?.Invoke(line);

    private void StopBackgroundTimer()
    {
        // The exchange hands the timer to one caller only, so two threads stopping at once do not
        // both dispose it.
        var timer = Interlocked.Exchange(ref srvTimer, null);
        if (timer != null)
        {
            timer.Stop();
            timer.Dispose();
        }
    }
}
