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
#pragma warning disable CS0414 // Kept with its start value: the easing of the position is fixed at one half per frame.
    private float _positionLerpSpeed = 5f;
#pragma warning restore CS0414
    private float _rotateLerpSpeed = 10f;
    private float _rotateAngle = 10f;
    private float _targetValue = 0.5f;
    private float _currentValue = 0.5f;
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
        _targetValue = _currentValue = 0.5f;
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
            _currentValue = 0.5f;
            SetPlayerPos(_currentValue);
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
        value = Math.Clamp(value, 0f, 1f);
        positioner?.SetPercent(value);
        mirrorPositioner?.SetPercent(1f - value);
    }

    /// <summary>The frame's target is the one the run's tape records, or the one it plays back, at this race step.</summary>
    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (_isPause || manager.vehicle == null)
        {
            return;
        }

        manager.tape?.Steer(manager.raceStep, ref _targetValue);
        if (Math.Abs(_targetValue - _currentValue) > 0.001f)
        {
            _currentValue += (_targetValue - _currentValue) * 0.5f;
            SetPlayerPos(_currentValue);
        }
        else if (_currentValue != _targetValue)
        {
            _currentValue = _targetValue;
            SetPlayerPos(_currentValue);
        }

        if (!_syncRotation || skinRoot == null)
        {
            return;
        }

        float aim;
        float report;
        if (Math.Abs(_targetValue - _currentValue) > 0.01f)
        {
            var towardsSmaller = _targetValue < _currentValue;
            aim = towardsSmaller ? -_rotateAngle : _rotateAngle;
            report = towardsSmaller ? 0f : 1f;
        }
        else
        {
            aim = 0f;
            report = 0.5f;
        }

        manager.vehicle.OnDriveDirChange(report);
        var goal = Rotation.AngleAxis(aim, Vector3.UnitY);
        var current = skinRoot.localRotation;

        // Settled on its aim: nothing moves, and the vehicle's subtree keeps its poses.
        if (MathF.Abs(Quaternion.Dot(current, goal)) > 0.9999999f)
        {
            return;
        }

        skinRoot.localRotation = Quaternion.Slerp(current, goal, Math.Clamp(_rotateLerpSpeed * Time.deltaTime, 0f, 1f));
        if (mirrorSkinRoot != null)
        {
            mirrorSkinRoot.localRotation = Quaternion.Inverse(skinRoot.localRotation);
        }
    }
}
