using System.Collections;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Routines;

/// <summary>
/// A timed routine on a component. It yields null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitForFixedStep"/>, another <see cref="Routine"/>, an <see cref="AsyncOperation"/>, or a nested
/// enumerator which runs inline. It ends with its object's deactivation or destruction.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _waitStart;
    private long _waitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Stopped from outside, as opposed to running to its end.</summary>
    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _wait = null;
        Owner.OwnedRoutines.Remove(this);
    }

    // Waits are given in float seconds: compare with a float-sized tolerance.
    internal bool IsReady(EngineRuntime rt)
    {
        var clock = rt.Clock;
        switch (_wait)
        {
            case null:
                return clock.FrameCount > _waitFrame;
            case WaitForSeconds s:
                return clock.Time - _waitStart >= s.Seconds - 1e-6 && clock.FrameCount > _waitFrame;
            case WaitForSecondsRealtime r:
                return clock.UnscaledTime - _waitStart >= r.Seconds - 1e-6 && clock.FrameCount > _waitFrame;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            case WaitForFixedStep:
                return clock.FixedStepCount > (long)_waitStart;
            case Routine other:
                return other.IsDone;
            case AsyncOperation op:
                return op.isDone;
            default:
                return clock.FrameCount > _waitFrame;
        }
    }

    /// <summary>Runs until the next wait that is not already satisfied, or to the end.</summary>
    internal void Advance(EngineRuntime rt)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on '{Owner.name}' failed");
                Finish();
                return;
            }

            if (IsDone)
            {
                // Stopped from inside its own body.
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }

                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            BeginWait(rt, current);
            return;
        }
    }

    private void BeginWait(EngineRuntime rt, object? wait)
    {
        _wait = wait;
        _waitFrame = rt.Clock.FrameCount;
        _waitStart = wait switch
        {
            WaitForSecondsRealtime => rt.Clock.UnscaledTime,
            WaitForFixedStep => rt.Clock.FixedStepCount,
            _ => rt.Clock.InFixedStep ? rt.Clock.FixedTime : rt.Clock.Time,
        };
    }
}
