using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Splines;

/// <summary>
/// Moves its object along a path after every fixed step, at a uniform speed or over a fixed duration,
/// within a clip range. Percents given to it are shares of the clipped stretch.
/// </summary>
public sealed class PathFollower : Component
{
    private readonly SplineSample _result = new();
    private double _clipPercent;
    private bool _endRaised;

    public SplinePath? spline { get; set; }

    public PathFollowMode followMode { get; set; } = PathFollowMode.Uniform;

    /// <summary>World units per second in uniform mode.</summary>
    public float followSpeed { get; set; } = 10f;

    /// <summary>Seconds for the clipped stretch in time mode.</summary>
    public float followDuration { get; set; } = 1f;

    public double clipFrom { get; set; }

    public double clipTo { get; set; } = 1.0;

    public PathWrapMode wrapMode { get; set; } = PathWrapMode.Default;

    public PathDirection direction { get; set; } = PathDirection.Forward;

    /// <summary>Moves only while on; the pose is still applied by <see cref="Restart"/> and <see cref="SetPercent"/>.</summary>
    public bool follow { get; set; } = true;

    /// <summary>Raised with the absolute percent when the end of the clip range is reached.</summary>
    public event Action<double>? onEndReached;

    /// <summary>Raised with the absolute percent when the start is reached moving backward.</summary>
    public event Action<double>? onBeginningReached;

    /// <summary>Share of the clipped stretch covered, 0 … 1.</summary>
    public double clipPercent => _clipPercent;

    /// <summary>Absolute percent along the whole path.</summary>
    public double percent => clipFrom + (clipTo - clipFrom) * _clipPercent;

    public SplineSample result => _result;

    public void SetClipRange(double from, double to)
    {
        clipFrom = Math.Clamp(from, 0.0, 1.0);
        clipTo = Math.Clamp(to, clipFrom, 1.0);
    }

    /// <summary>Jumps to a share of the clipped stretch and applies the pose there.</summary>
    public void Restart(double startClipPercent = 0.0)
    {
        _clipPercent = Math.Clamp(startClipPercent, 0.0, 1.0);
        _endRaised = false;
        ApplyPose();
    }

    public void SetPercent(double clipShare) => Restart(clipShare);

    /// <summary>Rebuilds the path under the follower and re-applies the pose.</summary>
    public void RebuildImmediate()
    {
        spline?.Rebuild();
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        // Remove first: a copied follower must never be hooked twice.
        gameObject.Runtime.RemoveStepHook(Step);
        gameObject.Runtime.AddStepHook(0, Step);
    }

    protected internal override void OnDisable() => gameObject.Runtime.RemoveStepHook(Step);

    /// <summary>One fixed step of travel.</summary>
    internal void Step()
    {
        if (!follow || spline == null || !spline.IsAlive)
        {
            return;
        }

        var span = clipTo - clipFrom;
        double delta;
        if (followMode == PathFollowMode.Time)
        {
            delta = followDuration <= 0f ? 1.0 : Clock.FixedStep / followDuration;
        }
        else
        {
            var stretch = spline.CalculateLength(clipFrom, clipTo);
            delta = stretch <= 0f || span <= 0 ? 1.0 : followSpeed * Clock.FixedStep / stretch;
        }

        var forward = direction == PathDirection.Forward;
        _clipPercent += forward ? delta : -delta;
        // Durations come as floats: the tolerance lets a 2 s stretch end on step 100, not 101.
        if (_clipPercent >= 1.0 - 1e-6 && forward)
        {
            OnLimit(true);
        }
        else if (_clipPercent <= 1e-6 && !forward)
        {
            OnLimit(false);
        }
        else
        {
            _endRaised = false;
            ApplyPose();
        }
    }

    private void OnLimit(bool atEnd)
    {
        switch (wrapMode)
        {
            case PathWrapMode.Loop:
                _clipPercent = atEnd ? Math.Max(0.0, _clipPercent - 1.0) : Math.Min(1.0, _clipPercent + 1.0);
                break;
            case PathWrapMode.PingPong:
                _clipPercent = atEnd ? 2.0 - _clipPercent : -_clipPercent;
                direction = atEnd ? PathDirection.Backward : PathDirection.Forward;
                break;
            default:
                _clipPercent = atEnd ? 1.0 : 0.0;
                break;
        }

        _clipPercent = Math.Clamp(_clipPercent, 0.0, 1.0);
        ApplyPose();
        if (wrapMode == PathWrapMode.Default && _endRaised)
        {
            return;
        }

        _endRaised = true;
        var at = percent;
        if (atEnd)
        {
            onEndReached?.Invoke(at);
        }
        else
        {
            onBeginningReached?.Invoke(at);
        }
    }

    private void ApplyPose()
    {
        if (spline == null || !spline.IsAlive)
        {
            return;
        }

        spline.Evaluate(percent, _result);
        transform.SetPositionAndRotation(_result.position, _result.rotation);
    }
}
