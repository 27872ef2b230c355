using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;
using Tunedrift.Race.App;

namespace Tunedrift.Race.Vehicles;

/// <summary>
/// The sideways steering of the rig: a target lane from the drags, the vehicle easing towards it across the
/// road and leaning into the turn; the mirror vehicle on the other side of the road.
/// </summary>
public sealed class MoveController : Component
{
    public enum MoveDir
    {
        Middle = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>Half the steering's width: share 0 is the left lane, 1 the right lane, this far either side of the centre line.</summary>
    public const float SteerHalfWidth = 3f;

    /// <summary>Parent of the player's vehicle; leans.</summary>
    public Transform? skinRoot;

    /// <summary>Parent of the mirror vehicle.</summary>
    public Transform? mirrorSkinRoot;

    /// <summary>Places <see cref="skinRoot"/> across the road.</summary>
    public PathPositioner? positioner;

    public PathPositioner? mirrorPositioner;

    private bool _isPause;
    private bool _syncRotation = true;
#pragma warning disable CS0414 // Kept with its start value: the easing of the position is fixed at one half per race step.
    private float _positionLerpSpeed = 5f;
#pragma warning restore CS0414
    private float _rotateLerpSpeed = 10f;
    private float _rotateAngle = 10f;
    private float _targetValue = 0.5f;
    private float _currentValue = 0.5f;

    // The rule's place and lean after the last race step and the one before, for drawing in between, and the place last shown.
    private float _lastValue = 0.5f;
    private float _shownValue = float.NaN;
    private Quaternion _lean = Quaternion.Identity;
    private Quaternion _lastLean = Quaternion.Identity;
    private MoveDir _moveDir = MoveDir.Middle;

    /// <summary>Where the vehicle is heading, 0 to 1.</summary>
    public float targetValue => _targetValue;

    /// <summary>Where the vehicle is, 0 to 1.</summary>
    public float currentValue => _currentValue;

    public MoveDir moveDir => _moveDir;

    public bool isPause => _isPause;

    public bool syncRotation => _syncRotation;

    protected override void Awake()
    {
        _targetValue = _currentValue = _lastValue = 0.5f;
        SetPlayerPos(_currentValue);
    }

    /// <summary>A drag of <paramref name="value"/> screen widths; a change of direction first stops where the vehicle is.</summary>
    public void AddMove(float value)
    {
        if (GameManager.Instance.isGamePause || GameManager.Instance.tape?.IsPlayback == true)
        {
            return;
        }

        var dir = GetMoveDir(value);
        if (dir != _moveDir)
        {
            _targetValue = _currentValue;
        }

        _moveDir = dir;
        _targetValue = Math.Clamp(_targetValue + GameConfig.sensitivity * value, 0f, 1f);
    }

    public MoveDir GetMoveDir(float value) => value < 0f ? MoveDir.Left : value > 0f ? MoveDir.Right : MoveDir.Middle;

    public void Play() => _isPause = false;

    public void Pause() => _isPause = true;

    /// <summary>Heads for the middle; with <paramref name="immediate"/> it is there at once.</summary>
    public void CenteredPlayerVehicle(bool immediate)
    {
        _targetValue = 0.5f;
        if (immediate)
        {
            _currentValue = _lastValue = 0.5f;
            ShowPosition(_currentValue);
        }
    }

    /// <summary>The end of the run: leaning stops for good, and the vehicle turns its closing figure.</summary>
    public void PlayEndRotationAnimation()
    {
        _syncRotation = false;
        var vehicle = GameManager.Instance.vehicle;
        if (vehicle is MotoController moto)
        {
            moto.OnEndDrive();
        }
        else if (skinRoot != null)
        {
            skinRoot.LocalRotateTo(new Vector3(0f, -1290f, 0f), 0.25f).SetTarget(skinRoot);
        }
    }

    /// <summary>The vehicle goes to <paramref name="value"/> across the road, the mirror to the opposite share.</summary>
    public void SetPlayerPos(float value)
    {
        _shownValue = value;
        value = Math.Clamp(value, 0f, 1f);
        positioner?.SetPercent(value);
        mirrorPositioner?.SetPercent(1f - value);
    }

    /// <summary>
    /// One race step of the steering (the race manager calls it before each step): the target the tape records
    /// or plays back for this step, the vehicle half-way there, and the lean eased towards the turn. Contacts
    /// are found where this puts the vehicle, whatever the frame rate.
    /// </summary>
    public void Step()
    {
        var manager = GameManager.Instance;
        if (_isPause || manager.vehicle == null)
        {
            return;
        }

        manager.tape?.Steer(manager.raceStep, ref _targetValue);
        _lastValue = _currentValue;
        if (Math.Abs(_targetValue - _currentValue) > 0.001f)
        {
            _currentValue += (_targetValue - _currentValue) * 0.5f;
        }
        else
        {
            _currentValue = _targetValue;
        }

        // Placed afresh every step, at the same point of it: the drawn place in between never leaks into the rules.
        SetPlayerPos(_currentValue);
        if (!_syncRotation || skinRoot == null)
        {
            return;
        }

        _lastLean = _lean;
        var goal = Rotation.AngleAxis(LeanAim(), Vector3.UnitY);
        // Settled on its aim: nothing moves, and the vehicle's subtree keeps its poses.
        if (MathF.Abs(Quaternion.Dot(_lean, goal)) <= 0.9999999f)
        {
            _lean = Quaternion.Slerp(_lean, goal, Math.Clamp(_rotateLerpSpeed * Time.fixedDeltaTime, 0f, 1f));
        }

        ShowLean(_lean);
    }

    /// <summary>The lean's aim: into the turn while the vehicle is still on its way across.</summary>
    private float LeanAim() => Math.Abs(_targetValue - _currentValue) > 0.01f ? _targetValue < _currentValue ? -_rotateAngle : _rotateAngle : 0f;

    /// <summary>
    /// Drawing only: between two race steps the vehicle is shown part of the way from the last step's place and
    /// lean to this one's, so it glides at any frame rate; the next step puts it back where the rules have it.
    /// </summary>
    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (_isPause || manager.vehicle == null)
        {
            return;
        }

        if (_syncRotation && skinRoot != null)
        {
            manager.vehicle.OnDriveDirChange(Math.Abs(_targetValue - _currentValue) > 0.01f ? _targetValue < _currentValue ? 0f : 1f : 0.5f);
        }

        var share = (float)EngineRuntime.Require().Clock.StepShare;
        ShowPosition(_lastValue + (_currentValue - _lastValue) * share);
        if (_syncRotation && skinRoot != null)
        {
            ShowLean(Quaternion.Slerp(_lastLean, _lean, share));
        }
    }

    private void ShowPosition(float value)
    {
        if (value != _shownValue)
        {
            _shownValue = value;
            SetPlayerPos(value);
        }
    }

    private void ShowLean(Quaternion lean)
    {
        if (skinRoot == null || skinRoot.localRotation == lean)
        {
            return;
        }

        skinRoot.localRotation = lean;
        if (mirrorSkinRoot != null)
        {
            mirrorSkinRoot.localRotation = Quaternion.Inverse(lean);
        }
    }
}
