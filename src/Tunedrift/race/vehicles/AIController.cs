using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Splines;
using Tunedrift.Framework.Events;
using Tunedrift.Race.App;
using Tunedrift.Track;

namespace Tunedrift.Race.Vehicles;

/// <summary>The PVP competitor's driver: follows the road on its own follower and steers for the coming rhythm point.</summary>
public sealed class AIController : Component
{
    /// <summary>Carries the competitor's rig along the road.</summary>
    public PathFollower? follower;

    /// <summary>Places the competitor across the road.</summary>
    public PathPositioner? positioner;

    /// <summary>Parent of the competitor's vehicle; leans.</summary>
    public Transform? skinRoot;

    public float m_targetValueAI = 0.25f;
    public float m_currentValueAI = 0.25f;
    public float m_rotateAngle = 10f;

    // The rival's place and lean after the last race step and the one before, for drawing in between.
    private float _lastValue = 0.25f;
    private float _shownValue = float.NaN;
    private Quaternion _lean = Quaternion.Identity;
    private Quaternion _lastLean = Quaternion.Identity;
    private bool _stepped;

    private bool _subscribed;
    private bool _startNextStep;

    /// <summary>World units per second along the road.</summary>
    public float speed
    {
        get => follower?.followSpeed ?? 0f;
        set
        {
            if (follower != null)
            {
                follower.followSpeed = value;
            }
        }
    }

    /// <summary>Position on the path, 0 to 1.</summary>
    public double progress => follower?.percent ?? 0.0;

    public Transform? GetSkinRoot() => skinRoot;

    /// <summary>Drives <paramref name="path"/> from its start; at its end the competitor's vehicle leaves the road.</summary>
    public void SetAISpline(SplinePath path)
    {
        if (follower == null)
        {
            return;
        }

        follower.onEndReached -= OnEndReached;
        follower.spline = path;
        follower.followMode = PathFollowMode.Uniform;
        follower.wrapMode = PathWrapMode.Default;
        follower.SetClipRange(0.0, 1.0);
        follower.RebuildImmediate();
        follower.Restart(0.0);

        // Set inside a physics step, the follower would still move in it: it starts with the next one, level with the player.
        follower.follow = false;
        _startNextStep = true;
        follower.onEndReached += OnEndReached;
    }

    public void SetAIPos(float value)
    {
        positioner?.SetPercent(Math.Clamp(value, 0f, 1f));
    }

    protected override void Awake()
    {
        EventCenter.AddListener(EventName.GameRun, OnGameRun);
        EventCenter.AddListener(EventName.GamePause, OnGamePause);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventCenter.RemoveListener(EventName.GameRun, OnGameRun);
            EventCenter.RemoveListener(EventName.GamePause, OnGamePause);
        }

        if (follower != null)
        {
            follower.onEndReached -= OnEndReached;
        }
    }

    protected override void FixedUpdate()
    {
        if (_startNextStep && follower != null && !GameManager.Instance.isGamePause)
        {
            _startNextStep = false;
            follower.follow = true;
        }
    }

    /// <summary>
    /// One race step of the rival's steering (the race manager calls it before each step): a quarter of the way
    /// to the lane of the beat that passes next, leaning into the turn. Where it stands at a beat decides
    /// whether it scores it, so it moves in steps, never per frame.
    /// </summary>
    public void Step()
    {
        var manager = GameManager.Instance;
        if (GameApp.Instance.gameMode != GameMode.pvp || !EngineObject.Exists(manager.competitorVehicle))
        {
            return;
        }

        m_targetValueAI = MapManager.Instance.currentPos;
        _lastValue = m_currentValueAI;
        if (Math.Abs(m_targetValueAI - m_currentValueAI) > 0.01f)
        {
            m_currentValueAI += (m_targetValueAI - m_currentValueAI) * 0.25f;
        }
        else
        {
            m_currentValueAI = m_targetValueAI;
        }

        _stepped = true;
        _shownValue = m_currentValueAI;
        SetAIPos(m_currentValueAI);
        if (skinRoot == null)
        {
            return;
        }

        var aim = Math.Abs(m_targetValueAI - m_currentValueAI) > 0.01f ? m_targetValueAI < m_currentValueAI ? -m_rotateAngle : m_rotateAngle : 0f;
        _lastLean = _lean;
        _lean = Quaternion.Slerp(_lean, Rotation.AngleAxis(aim, Vector3.UnitY), 0.15f);
        skinRoot.localRotation = _lean;
    }

    /// <summary>Drawing only: between two race steps the rival is shown part of the way from its last step's place and lean to this one's.</summary>
    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (!_stepped || GameApp.Instance.gameMode != GameMode.pvp || !EngineObject.Exists(manager.competitorVehicle) || manager.isGamePause)
        {
            return;
        }

        var report = Math.Abs(m_targetValueAI - m_currentValueAI) > 0.01f ? m_targetValueAI < m_currentValueAI ? 0.15f : 0.85f : 0.5f;
        manager.competitorVehicle!.OnDriveDirChange(report);
        var share = (float)EngineRuntime.Require().Clock.StepShare;
        ShowPosition(_lastValue + (m_currentValueAI - _lastValue) * share);
        if (skinRoot != null)
        {
            skinRoot.localRotation = Quaternion.Slerp(_lastLean, _lean, share);
        }
    }

    private void ShowPosition(float value)
    {
        if (value != _shownValue)
        {
            _shownValue = value;
            SetAIPos(value);
        }
    }

    /// <summary>
    /// The end of the road: the follower stops and the competitor's vehicle goes. The driver itself stays, since
    /// the race manager still reads its speed.
    /// </summary>
    private void OnEndReached(double percent)
    {
        if (follower != null)
        {
            follower.follow = false;
        }

        GameManager.Instance.OnCompetitorPathEnd();
    }

    private void OnGameRun()
    {
        if (follower != null && follower.spline != null && !_startNextStep)
        {
            follower.follow = true;
        }
    }

    private void OnGamePause()
    {
        if (follower != null)
        {
            follower.follow = false;
        }
    }
}
