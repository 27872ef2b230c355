/*
 * Keeps a transform at a set share of a path's length. Changing the spline, setting the percent,
 * enabling and a rebuild of the path all lead to Apply, which evaluates the path into one reused
 * sample and writes the pose. Changes to target or applyRotation show only at the next such call.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Splines;

/// <summary>Places its object (or a chosen target) at a percent of a path, again whenever the path is rebuilt.</summary>
public sealed class PathPositioner : Component
{
    private readonly SplineSample _result = new();
    private SplinePath? _spline;
    private double _percent;

    public SplinePath? spline
    {
        get => _spline;
        set
        {
            if (ReferenceEquals(_spline, value))
            {
                return;
            }

            // Unhook before the swap, or rebuilds of the old path would keep calling Apply.
            if (_spline != null)
            {
                _spline.onRebuild -= Apply;
            }

            _spline = value;
            if (_spline != null)
            {
                _spline.onRebuild += Apply;
            }

            Apply();
        }
    }

    /// <summary>The object placed; this object when unset.</summary>
    public Transform? target { get; set; }

    public bool applyRotation { get; set; } = true;

    public double percent => _percent;

    public SplineSample result => _result;

    public void SetPercent(double value)
    {
        _percent = Math.Clamp(value, 0.0, 1.0);
        Apply();
    }

    public void RebuildImmediate()
    {
        _spline?.Rebuild();
        Apply();
    }

    protected internal override void OnEnable()
    {
        // A copy arrives with the reference but without the subscription.
        if (_spline != null)
        {
            // Disabling keeps the subscription, so removing first leaves exactly one after a
            // re-enable; removing an absent handler does nothing.
            _spline.onRebuild -= Apply;
            _spline.onRebuild += Apply;
        }

        Apply();
    }

    protected internal override void OnDestroy()
    {
        if (_spline != null)
        {
            _spline.onRebuild -= Apply;
        }
    }

    private void Apply()
    {
        // Rebuilds still arrive while disabled and stop here; OnEnable catches up.
        if (_spline == null || !_spline.IsAlive || !enabled || IsDestroyed)
        {
            return;
        }

        // A changed path rebuilds inside Evaluate and re-enters Apply through onRebuild; its dirty
        // flag is cleared by then, so the nesting ends.
        _spline.Evaluate(_percent, _result);
        var t = target ?? transform;
        if (applyRotation)
        {
            t.SetPositionAndRotation(_result.position, _result.rotation);
        }
        else
        {
            t.position = _result.position;
        }
    }
}
