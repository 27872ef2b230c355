using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tweening;

/// <summary>
/// Something animated over time: a value, a transform, or a sequence of them. Tweens start playing when
/// created, advance once a frame after the routines (in game time unless set to unscaled time) and are
/// dropped when they complete or are killed. A tween whose target object is gone kills itself.
/// </summary>
public abstract class Tween
{
    // Frame times are floats: a tween of 0.1 s must end on its fifth 0.02 s frame, not its sixth.
    private const float Snap = 1e-5f;

    private float _delayLeft;
    private float _position;
    private int _lastLoop;
    private bool _started;

    internal TweenRunner? Runner { get; set; }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of plays; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>A clock of its own (the music's), instead of game or unscaled time.</summary>
    public ITweenClock? Clock { get; internal set; }

    private double _clockTime = double.NaN;

    public object? Target { get; internal set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Seconds played, delay excluded, loops included.</summary>
    public float Elapsed => _position;

    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnStepCompleteAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;

    /// <summary>Inside a sequence a tween is driven by its parent, not by the runner.</summary>
    internal bool IsNested { get; set; }

    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    internal void SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        _delayLeft = Delay;
    }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>Back to the start (delay included) and playing.</summary>
    public void Restart()
    {
        if (IsKilled)
        {
            return;
        }

        _delayLeft = Delay;
        _position = 0f;
        _lastLoop = 0;
        IsComplete = false;
        IsPlaying = true;
        _clockTime = double.NaN;
        BeginPass(0);
        if (_started)
        {
            Render(0f);
        }

        Runner?.Adopt(this);
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete && Loops >= 0)
        {
            Complete();
        }

        IsKilled = true;
        IsPlaying = false;
        Invoke(OnKillAction);
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete || Loops < 0)
        {
            return;
        }

        EnsureStarted();
        _position = TotalDuration;
        Render(_position);
        Finish();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true once the tween is done and can be dropped.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled || IsComplete)
        {
            return true;
        }

        if (!IsPlaying)
        {
            return false;
        }

        if (TargetIsGone())
        {
            Kill();
            return true;
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return false;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        EnsureStarted();
        _position += dt;
        var total = TotalDuration;
        if (_position >= total - Snap)
        {
            _position = total;
            Render(total);
            Invoke(OnUpdateAction);
            Finish();
            return true;
        }

        Render(_position);
        Invoke(OnUpdateAction);
        return false;
    }

    /// <summary>Puts the tween at a time (delay excluded) without callbacks; sequences drive children this way.</summary>
    internal void GotoTime(float time)
    {
        EnsureStarted();
        var total = TotalDuration;
        _position = time >= total - Snap ? total : Math.Clamp(time, 0f, total);
        Render(_position);
        if (_position >= total && !IsComplete)
        {
            Finish();
        }
    }

    internal bool HasStarted => _started;

    internal void ResetForReplay()
    {
        IsComplete = false;
        _position = 0f;
        _lastLoop = 0;
        BeginPass(0);
    }

    /// <summary>Seconds since the last frame on the tween's own clock (0 on the first frame and when it went back).</summary>
    internal float ClockDelta()
    {
        var now = Clock!.Seconds;
        var last = _clockTime;
        _clockTime = now;
        return double.IsNaN(last) || now < last ? 0f : (float)(now - last);
    }

    protected virtual void OnFirstStart()
    {
    }

    /// <summary>Shows the tween at an eased progress 0 … 1 of one loop (beyond 0 … 1 for overshooting eases).</summary>
    protected abstract void Apply(float easedProgress, float linearProgress);

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        OnFirstStart();
        Invoke(OnStartAction);
    }

    private void Render(float position)
    {
        float local;
        var loop = 0;
        if (Duration <= 0f)
        {
            local = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(position / Duration + Snap);
            if (Loops >= 0 && loop >= Math.Max(1, Loops))
            {
                // The very end: exactly 1, not a float's width short of it.
                loop = Math.Max(1, Loops) - 1;
                local = 1f;
            }
            else
            {
                local = Math.Clamp((position - loop * Duration) / Duration, 0f, 1f);
            }
        }

        if (loop < _lastLoop)
        {
            _lastLoop = loop;
        }

        // Each pass crossed is shown at its end first, so what happens at the end of a pass (a sequence's
        // last callback) happens once per pass, however long the frame.
        while (_lastLoop < loop)
        {
            ApplyPass(1f, _lastLoop);
            _lastLoop++;
            Invoke(OnStepCompleteAction);
            BeginPass(_lastLoop);
        }

        ApplyPass(local, loop);
    }

    private void ApplyPass(float local, int pass)
    {
        if (IsBackwardPass(pass))
        {
            local = 1f - local;
        }

        Apply(Easing.Evaluate(Ease, local), local);
    }

    /// <summary>Yoyo loops play every other pass backwards.</summary>
    protected bool IsBackwardPass(int pass) => LoopType == LoopType.Yoyo && pass % 2 == 1;

    /// <summary>A new pass begins (the first, after a restart, or the next loop).</summary>
    protected virtual void BeginPass(int pass)
    {
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(OnStepCompleteAction);
        Invoke(OnCompleteAction);
    }

    private bool TargetIsGone() => Target is EngineObject eo && !EngineObject.Exists(eo);

    private static void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween callback failed");
        }
    }
}
