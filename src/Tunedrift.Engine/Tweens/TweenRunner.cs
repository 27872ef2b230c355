/*
 * Keeps the active tweens in one list, which Adopt fills and Tick, hooked into the runtime's
 * frames by the constructor, empties as tweens finish. The loops run over copies, so a call that
 * adds or removes tweens meanwhile cannot break the enumeration.
 */
namespace Tunedrift.Engine;

/// <summary>Advances the tweens of one runtime once a frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _active = [];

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

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var t in _active.ToArray())
        {
            if (ReferenceEquals(t.Target, target) && t.IsActive)
            {
                // The tween stays in the list after this; Tick or KillAll takes it out.
                t.Kill(complete);
                count++;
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
        foreach (var t in _active.ToArray())
        {
            // A tween adopted on its own and nested later is dropped here without being advanced.
            if (t.IsNested || t.Advance(t.UsesUnscaledTime ? unscaled : scaled))
            {
                _active.Remove(t);
            }
        }
    }
}
