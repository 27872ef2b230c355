using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Race.Vehicles;

/// <summary>
/// Drawing only, on a rig that a path follower moves in race steps: between two steps the rig is shown part of
/// the way from the last step's place to this one's, so the road glides by at any frame rate; before each step
/// it stands again where the rules have it, bit for bit, so contacts never see a drawn place. Its heading is
/// the step's own: a rotation set again would be normalised again and drift in its last bits.
/// </summary>
public sealed class StepGlide : Component
{
    /// <summary>A move longer than this in one step (world units) is a jump to another place: it is not glided across.</summary>
    public const float JumpDistance = 10f;

    private EngineRuntime? _runtime;
    private Vector3 _last;
    private Vector3 _place;
    private Vector3 _drawn;
    private bool _known;

    protected override void OnEnable()
    {
        _runtime = EngineRuntime.Require();
        _runtime.RemoveStepStartHook(Restore);
        _runtime.RemoveStepHook(Capture);
        _runtime.RemoveFrameHook(Draw);
        // Before every other step-start hook, and after the followers (order 0) have moved.
        _runtime.AddStepStartHook(int.MinValue, Restore);
        _runtime.AddStepHook(50, Capture);
        _runtime.AddFrameHook(int.MinValue, Draw);
        _known = false;
    }

    protected override void OnDisable()
    {
        Restore();
        _runtime?.RemoveStepStartHook(Restore);
        _runtime?.RemoveStepHook(Capture);
        _runtime?.RemoveFrameHook(Draw);
    }

    /// <summary>The rules' place back before a step: what was drawn in between goes.</summary>
    private void Restore()
    {
        if (_known && IsDrawn())
        {
            transform.localPosition = _place;
        }
    }

    /// <summary>After a step's movement: its place, and the one before to glide from.</summary>
    private void Capture()
    {
        var place = transform.localPosition;
        _last = !_known || Vector3.Distance(place, _place) > JumpDistance ? place : _place;
        _place = place;
        _known = true;
    }

    /// <summary>Once a frame, after the updates: the place between the last two steps, unless something else placed the rig since.</summary>
    private void Draw()
    {
        if (!_known)
        {
            return;
        }

        if (!IsDrawn() && transform.localPosition != _place)
        {
            // Placed outside a step (a new road piece, a restart): that is where it is now.
            _place = _last = transform.localPosition;
        }

        _drawn = Vector3.Lerp(_last, _place, (float)EngineRuntime.Require().Clock.StepShare);
        transform.localPosition = _drawn;
    }

    private bool IsDrawn() => _drawn != _place && transform.localPosition == _drawn;
}
