using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Race.Tools;

/// <summary>
/// Plays the race by itself through the touch area: the first touch in the ready state, then drags that aim
/// at the lane of the next rhythm point and leave lanes that hold an obstacle or trap. It revives an endless
/// run until it has played its songs and declines the revive after that; it measures how far each pickup
/// lands from its beat.
/// </summary>
public sealed class RaceAutoplay : Component
{
    /// <summary>Half the width of the vehicle's catch volume plus a little room, in world units.</summary>
    private const float VehicleHalfWidth = 1.1f;

    /// <summary>How far ahead of a hazard (in world units) the vehicle leaves its lane.</summary>
    private const float HazardLookAhead = 14f;

    private const float HazardLookBehind = 2f;

    private static readonly float[] Lanes = [-3f, 0f, 3f];

    private readonly List<Hazard> _hazards = [];
    private float[] _lanes = [];
    private SplinePath? _road;
    private float _roadLength;
    private BaseGameState? _lastState;
    private float _readyTime;
    private float _virtualX;
    private bool _dragging;
    private int _interludes;
    private bool _givingUp;
    private GameManager? _manager;
    private UIOperation? _touch;
    private int _lastLife;
    private int _lastPickedBeat = -1;

    /// <summary>Songs of an endless run to play before declining the revive.</summary>
    public int endlessSongs = 3;

    /// <summary>Ids of the songs started, in order.</summary>
    public List<string> songs { get; } = [];

    public int crashes { get; private set; }

    public int rhythmPoints { get; private set; }

    /// <summary>The largest distance in time between a pickup and its beat on the music clock, in milliseconds.</summary>
    public double maxPickupOffsetMs { get; private set; }

    public bool settled => GameManager.Instance.fsm?.currentState is GameSettlementState;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        _manager.RhythmPicked += OnPicked;
        _lastLife = GameData.life;
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.RhythmPicked -= OnPicked;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var state = manager.fsm?.currentState;
        if (GameData.life < _lastLife && state is GameRunningState or GameInterludeState)
        {
            crashes++;
        }

        _lastLife = GameData.life;
        if (!ReferenceEquals(state, _lastState))
        {
            OnStateChanged(manager, state);
            _lastState = state;
        }

        switch (state)
        {
            case GameReadyState ready when !ready.isGameStart:
                if (Time.unscaledTime - _readyTime > 0.5f)
                {
                    Touch()?.PointerDown();
                }

                break;
            case GameRunningState or GameInterludeState when manager.isGamePause && GameData.life <= 0 || _givingUp && manager.isGamePause:
                AnswerRevive(manager);
                break;
            case GameRunningState when !manager.isGamePause:
                Steer(manager, TargetLateral(manager));
                break;
            case GameInterludeState when !manager.isGamePause:
                Steer(manager, 0f);
                break;
        }
    }

    private void OnStateChanged(GameManager manager, BaseGameState? state)
    {
        switch (state)
        {
            case GameReadyState:
                _readyTime = Time.unscaledTime;
                break;
            case GameRunningState:
                if (manager.music != null)
                {
                    songs.Add(manager.music.id);
                }

                rhythmPoints += manager.musicMedia?.RhythmCount ?? 0;
                _lastPickedBeat = -1;
                PlanSong(manager);
                break;
            case GameInterludeState:
                _interludes++;
                if (_interludes >= endlessSongs && !_givingUp)
                {
                    // Enough songs: the run ends the way a player's does, at the revive offer, declined.
                    _givingUp = true;
                    manager.Pause();
                    RaceViews.Open(GameManager.ReviveViewName);
                }

                break;
        }
    }

    private void AnswerRevive(GameManager manager)
    {
        RaceViews.Close(GameManager.ReviveViewName);
        if (!_givingUp && GameApp.Instance.gameMode == GameMode.infinite)
        {
            GameData.life = 1;
            manager.Invincible();
            manager.Play();
            manager.vehicle?.OnRevive();
            return;
        }

        Time.timeScale = 1f;
        GameData.songLevel.is_exception = true;
        GameData.isWin = false;
        manager.fsm?.ChangeStatus<GameSettlementState>();
    }

    /// <summary>Every rhythm point's offset from the road's centre line, and the hazards with their place along it.</summary>
    private void PlanSong(GameManager manager)
    {
        var map = MapManager.Instance;
        var media = manager.musicMedia;
        _road = map.mainPath;
        _hazards.Clear();
        if (_road == null || media?.RhythmPoints == null)
        {
            _lanes = [];
            return;
        }

        _roadLength = _road.CalculateLength();
        var plan = map.RhythmConfigList;
        var clip = media.OriginalMusicTime;
        _lanes = new float[plan.Count];
        var sample = new SplineSample();
        for (var i = 0; i < plan.Count && i < media.RhythmCount; i++)
        {
            var share = clip > 0f ? media.RhythmPoints[i].Time / 1000.0 / clip : 0.0;
            _road.Evaluate(share, sample);
            _lanes[i] = Vector3.Dot(plan[i].positionAndRotation.position - sample.position, sample.right);
        }

        foreach (var obstacle in map.ObstacleConfigList)
        {
            AddHazard(obstacle.position, 1.3f, sample);
        }

        foreach (var collider in _road.GetComponentsInChildren<Collider>(true))
        {
            if (collider.CompareTag(TagConstant.Trap))
            {
                AddHazard(collider.transform.TransformPoint(collider.center), 1.2f, sample);
            }
        }
    }

    private void AddHazard(Vector3 position, float halfWidth, SplineSample sample)
    {
        var share = _road!.Project(position);
        _road.Evaluate(share, sample);
        _hazards.Add(new Hazard((float)(share * _roadLength), Vector3.Dot(position - sample.position, sample.right), halfWidth));
    }

    /// <summary>The next rhythm point's offset, or the nearest free lane while a hazard ahead blocks it.</summary>
    private float TargetLateral(GameManager manager)
    {
        var media = manager.musicMedia;
        if (media == null || _lanes.Length == 0 || manager.follower == null)
        {
            return 0f;
        }

        var index = Math.Clamp(media.currentShowRhythmPointIndex, 0, _lanes.Length - 1);
        var points = media.RhythmPoints!;

        // A beat just passed is caught up to a physics step later: stay in its lane until it is.
        if (index > 0 && _lastPickedBeat < index - 1 && media.PlayTime * 1000.0 - points[index - 1].Time / media.PlaySpeed < 40.0)
        {
            index--;
        }

        var wanted = _lanes[index];
        var at = (float)(manager.follower.percent * _roadLength);
        if (!Blocked(wanted, at))
        {
            return wanted;
        }

        var best = wanted;
        var bestCost = float.MaxValue;
        foreach (var lane in Lanes)
        {
            var cost = MathF.Abs(lane - wanted);
            if (!Blocked(lane, at) && cost < bestCost)
            {
                best = lane;
                bestCost = cost;
            }
        }

        return best;
    }

    private bool Blocked(float lateral, float at)
    {
        foreach (var hazard in _hazards)
        {
            var ahead = hazard.Distance - at;
            if (ahead > -HazardLookBehind && ahead < HazardLookAhead && MathF.Abs(hazard.Lateral - lateral) < hazard.HalfWidth + VehicleHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One drag on the touch area that moves the steering's target to <paramref name="lateral"/>.</summary>
    private void Steer(GameManager manager, float lateral)
    {
        var move = manager.move;
        var touch = Touch();
        if (move == null || touch == null)
        {
            return;
        }

        var width = UIOperation.SteerWidth;
        var share = Math.Clamp((lateral + MoveController.SteerHalfWidth) / (2f * MoveController.SteerHalfWidth), 0f, 1f);
        var delta = share - move.targetValue;
        if (MathF.Abs(delta) < 0.002f || width <= 0f || GameConfig.sensitivity <= 0f)
        {
            return;
        }

        var dir = move.GetMoveDir(delta);
        var from = dir != move.moveDir ? move.currentValue : move.targetValue;
        var dx = (share - from) / GameConfig.sensitivity * width;
        if (!_dragging || _virtualX + dx < 0f || _virtualX + dx > width)
        {
            _virtualX = width / 2f;
            touch.BeginDrag(_virtualX);
            _dragging = true;
        }

        _virtualX += dx;
        touch.Drag(_virtualX);
    }

    private void OnPicked(int count)
    {
        var media = GameManager.Instance.musicMedia;
        var points = media?.RhythmPoints;
        if (media == null || points == null || points.Length == 0)
        {
            return;
        }

        var nowMs = media.PlayTime * 1000.0;
        var speed = media.PlaySpeed;
        var index = Math.Clamp(media.currentShowRhythmPointIndex, 0, points.Length - 1);
        var best = double.MaxValue;
        for (var i = Math.Max(0, index - 1); i <= Math.Min(points.Length - 1, index + 1); i++)
        {
            var offset = Math.Abs(nowMs - points[i].Time / speed);
            if (offset < best)
            {
                best = offset;
                _lastPickedBeat = i;
            }
        }

        maxPickupOffsetMs = Math.Max(maxPickupOffsetMs, best);
    }

    private UIOperation? Touch()
    {
        if (!EngineObject.Exists(_touch))
        {
            _touch = GameObject.FindObjectOfType<UIOperation>();
        }

        return _touch;
    }

    private readonly record struct Hazard(float Distance, float Lateral, float HalfWidth);
}
