/*
 * Places child tweens and callbacks on a shared timeline and plays them as one tween. The building
 * methods only record start times and extend Duration; nothing moves until the base class calls
 * Apply with the progress of the current pass. Apply turns that into a timeline position, moves
 * the children there with GotoTime, then fires the callbacks lying between the previous position
 * and the new one. BeginPass sets that previous position anew for each further pass or restart.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tweening;

/// <summary>Tweens and callbacks laid out on one timeline and played as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> _items = [];
    private readonly List<(float Time, Action Action)> _callbacks = [];
    /// <summary>
    /// Start of the latest entry without its tween's own delay, so a joined tween adds only its own
    /// delay.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Below zero, so that a callback at time 0 counts as crossed on the first Apply.
    /// </summary>
    private float _lastTime = -1f;

    internal Sequence()
    {
        // Progress is multiplied by Duration to get the timeline position, so the default OutQuad
        // would warp the timing of every child.
        Ease = Ease.Linear;
    }

    /// <summary>Plays <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Plays <paramref name="tween"/> together with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        var start = _lastStart;
        Insert(start, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        // The runner drops nested tweens on its next tick, which leaves this sequence as the only
        // driver.
        tween.IsNested = true;
        tween.Pause();
        time = Math.Max(0f, time);
        // GotoTime excludes the delay, so it is built into the start. A 1 s tween with a 0.5 s
        // delay inserted at 2 starts at 2.5 and extends Duration to 3.5.
        _items.Add((tween, time + tween.Delay));
        _lastStart = time;
        // An endless tween counts as one loop, or Duration would become infinite. The length is
        // read here, so loops and delay must be set before inserting.
        var length = float.IsInfinity(tween.TotalDuration) ? tween.Duration : tween.TotalDuration;
        Duration = Math.Max(Duration, time + tween.Delay + length);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A tween joined after the interval starts with the gap, not after it.
        _lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _callbacks.Add((Math.Max(0f, time), callback));
        _lastStart = time;
        Duration = Math.Max(Duration, time);
        return this;
    }

    /// <summary>Shifts everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = (_items[i].Tween, _items[i].Start + seconds);
        }

        for (var i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i] = (_callbacks[i].Time + seconds, _callbacks[i].Action);
        }

        Duration += seconds;
        return this;
    }

    /// <summary>Kills the tweens inside (at any depth) whose target is <paramref name="target"/>.</summary>
    internal int KillNested(object target, bool complete)
    {
        var count = 0;
        foreach (var (tween, _) in _items)
        {
            // Killed children stay in the list, so they are skipped here to count each one once.
            if (tween.IsKilled)
            {
                continue;
            }

            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
            else if (tween is Sequence inner)
            {
                count += inner.KillNested(target, complete);
            }
        }

        return count;
    }

    protected override void BeginPass(int pass)
    {
        if (IsBackwardPass(pass))
        {
            // A backward pass starts at the end: the callback there belongs to this pass too.
            _lastTime = Duration + 1e-4f;
            return;
        }

        foreach (var (tween, _) in _items)
        {
            // Clears completion and position, so children finish and fire their callbacks again; a
            // nested sequence resets its own children in turn.
            tween.ResetForReplay();
        }

        _lastTime = -1f;
    }

    protected override void Apply(float easedProgress, float linearProgress)
    {
        var time = easedProgress * Duration;
        var forward = time >= _lastTime;
        foreach (var (tween, start) in _items)
        {
            if (tween.IsKilled)
            {
                continue;
            }

            if (tween.Target is EngineObject eo && !EngineObject.Exists(eo))
            {
                tween.Kill();
                continue;
            }

            // A child first starts only when forward play reaches it. Once started it is
            // positioned even before its start, where GotoTime clamps to 0, so backward play
            // returns it to its beginning.
            if (tween.HasStarted || (forward && time >= start))
            {
                tween.GotoTime(time - start);
            }
        }

        foreach (var (at, action) in _callbacks)
        {
            // The previous position is excluded and the new one included, so a callback landing
            // exactly on a frame fires once. Going from 0.9 to 1.0 fires one at 1.0; going on to
            // 1.1 does not.
            var crossed = forward ? at > _lastTime && at <= time : at < _lastTime && at >= time;
            if (crossed)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Sequence callback failed");
                }
            }
        }

        _lastTime = time;
    }
}
