using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tweening;

/// <summary>Advances the tweens of one runtime once a frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _active = [];

    // The frame's tweens are walked from a copy (a tween's callback may start or kill others), kept to save a copy a frame.
    private readonly List<Tween> _ticking = [];

    internal TweenRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddFrameHook(0, Tick);
    }

    public int ActiveCount => _active.Count;

    internal void Adopt(Tween tween)
    {
        if (tween.IsNested || _active.Contains(tween))
        {
            return;
        }

        tween.Runner = this;
        _active.Add(tween);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, those inside sequences too.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var t in _active.ToArray())
        {
            if (ReferenceEquals(t.Target, target) && t.IsActive)
            {
                t.Kill(complete);
                count++;
            }
            else if (t is Sequence s && !s.IsKilled)
            {
                count += s.KillNested(target, complete);
            }
        }

        return count;
    }

    public void KillAll()
    {
        foreach (var t in _active.ToArray())
        {
            t.Kill();
        }

        _active.Clear();
    }

    private void Tick()
    {
        var clock = _runtime.Clock;
        var scaled = (float)clock.DeltaTime;
        var unscaled = (float)clock.UnscaledDeltaTime;
        _ticking.Clear();
        _ticking.AddRange(_active);
        foreach (var t in _ticking)
        {
            var dt = t.Clock != null ? t.ClockDelta() : t.UsesUnscaledTime ? unscaled : scaled;
            if (t.IsNested || t.Advance(dt))
            {
                _active.Remove(t);
            }
        }

        _ticking.Clear();
    }
}
