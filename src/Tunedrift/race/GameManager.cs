using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.App;
using Tunedrift.Race.Cameras;
using Tunedrift.Race.States;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Race;

/// <summary>
/// The race manager at the centre of the game scene: it holds the run's moving parts, owns the run's state
/// machine and applies the rules of play (pickups, combo, nitro gauge and boost, crashes, lives).
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    public const string GamePauseViewName = "GamePauseView";
    public const string ReviveViewName = "ReviveView";

    /// <summary>Moves the player's rig along the current road piece.</summary>
    public PathFollower? follower;

    /// <summary>A second placement on the road: track placement and the reward lap use it.</summary>
    public PathPositioner? positioner;

    /// <summary>The music clock.</summary>
    public MusicMedia? musicMedia;

    /// <summary>The race camera.</summary>
    public CameraCtrl? camera;

    /// <summary>The sideways steering.</summary>
    public MoveController? move;

    /// <summary>The boost effect, shown while the boost lasts.</summary>
    public GameObject? changeEffect;

    /// <summary>Played once on every rhythm point the player picks up.</summary>
    public List<ParticleSystem> effect = [];

    /// <summary>The see-through material of the mirror and the competitor.</summary>
    public Material? m_HologramMaterial;

    /// <summary>The competitor's driver.</summary>
    public AIController? aiController;

    public GameFSM? fsm;

    public Action? onLoadCallback;

    /// <summary>The player's current vehicle.</summary>
    public BaseVehicleController? vehicle;

    /// <summary>The song being played.</summary>
    public Music? music;

    /// <summary>The current song's audio is loaded; the music clock clears and sets it.</summary>
    public bool isReady;

    public bool isGamePause;

    public bool isInvincible;

    /// <summary>The boost is running.</summary>
    public bool inChargeStatus
    {
        get => GameData.run.Boosting;
        set => GameData.run.Boosting = value;
    }

    /// <summary>Seconds of play in the running state.</summary>
    public float effectiveTime;

    /// <summary>The song's play count when the run started, plus one per further song of an endless run.</summary>
    public int playCounter;

    /// <summary>Rhythm points picked up in a row.</summary>
    public int accumulationTimes
    {
        get => GameData.run.Combo;
        set => GameData.run.Combo = value;
    }

    /// <summary>Score of the latest pickup.</summary>
    public int scoreOfSinglePickRhythmPoint
    {
        get => GameData.run.PickScore;
        set => GameData.run.PickScore = value;
    }

    public int scoreOfSinglePickRhythmPoint_AI = 8;

    public int accumulationTimes_AI;

    /// <summary>Pickups needed to fill the gauge; 0 until computed.</summary>
    public int numberOfRhythmPointsNeededToCompleteTheCharge
    {
        get => GameData.run.GaugeTarget;
        set => GameData.run.GaugeTarget = value;
    }

    public int numberOfRhythmPointsCurrentlyObtained
    {
        get => GameData.run.GaugeCount;
        set => GameData.run.GaugeCount = value;
    }

    /// <summary>Tempo factor of music and road; write it through <see cref="PlaySpeed"/> to keep it in range.</summary>
    public float playSpeed = 1f;

    private int _baseMoveSpeed;
    private int _recommendVehicleId = -1;
    private BaseVehicleController? _mirrorVehicle;
    private BaseVehicleController? _competitorVehicle;

    /// <summary>Road speed outside the song (ready loop, interlude), world units per second.</summary>
    public int baseMoveSpeed
    {
        get => _baseMoveSpeed;
        set => _baseMoveSpeed = value;
    }

    /// <summary>The vehicle the player is trying out, or −1.</summary>
    public int RecommendVehicleID => _recommendVehicleId;

    public BaseVehicleController? mirrorVehicle => _mirrorVehicle;

    public BaseVehicleController? competitorVehicle => _competitorVehicle;

    /// <summary>Tempo factor of music and road, kept within [1, 1.5].</summary>
    public float PlaySpeed
    {
        get => playSpeed;
        set => playSpeed = Math.Clamp(value, 1f, 1.5f);
    }

    /// <summary>The player's average speed on the current piece: its length over the follower's duration.</summary>
    public float actualMoveSpeed
    {
        get
        {
            var path = follower?.spline;
            if (path == null || follower == null || follower.followDuration <= 0f)
            {
                return 0f;
            }

            return path.CalculateLength() / follower.followDuration;
        }
    }

    /// <summary>The distance score of an endless run.</summary>
    public int effectDistance => (int)MathF.Round(effectiveTime * OperationManager.rc_vehicle_speed, MidpointRounding.ToEven);

    /// <summary>The song's length at normal tempo, as road distance.</summary>
    public float allDistance => (musicMedia?.OriginalMusicTime ?? 0f) * OperationManager.rc_vehicle_speed;

    public float moveRatio => musicMedia?.Progress ?? 0f;

    public BaseGameState? gameState => fsm?.currentState;

    /// <summary>The open in-race screen, if any.</summary>
    public IGameView? gameView => RaceViews.GameView();

    /// <summary>The run's inputs: recorded as it is played, or played back from a replay.</summary>
    public Replay.RunTape? tape;

    /// <summary>Physics steps the run has run unpaused since its scene was loaded: the clock of its tape.</summary>
    public int raceStep;

    /// <summary>
    /// Starts a run in a freshly loaded game scene: the machine begins loading. The race's randomness starts
    /// afresh from the run's seed (drawn from the game's source, or the replay's), so the seed, the facts on
    /// the tape and its inputs make the run.
    /// </summary>
    public void Init(Action? loadCB)
    {
        playCounter = MusicManager.Instance.GetSingleMusicPlayCount();
        var playback = Replay.RunTapes.Playback;
        var seed = playback?.Facts.Seed ?? Randomness.Range(int.MinValue, int.MaxValue);
        Randomness.InitState(seed);
        tape = Replay.RunTapes.Begin(this, seed);
        if (tape.IsPlayback)
        {
            playCounter = tape.Facts.PlayCount;
        }

        raceStep = 0;
        gameObject.GetOrAddComponent<Replay.RunTapeDriver>();
        // The rigs move in race steps; they are drawn gliding between them.
        follower?.gameObject.GetOrAddComponent<StepGlide>();
        aiController?.follower?.gameObject.GetOrAddComponent<StepGlide>();
        if (Replay.RunTapes.Ghost is { } ghost && !tape.IsPlayback)
        {
            // A fresh copy each run: the ghost's tape keeps its own place.
            var copy = Replay.ReplayFile.FromBytes(Replay.ReplayFile.ToBytes(ghost), out _);
            if (copy != null)
            {
                gameObject.GetOrAddComponent<Replay.RaceGhost>().Race(copy);
            }
        }
        baseMoveSpeed = OperationManager.rc_vehicle_speed;
        onLoadCallback = loadCB;
        // The scene builder may have made the bars already; a second set would stand unused.
        if (musicMedia != null && (musicMedia.bars == null || musicMedia.bars.Length == 0))
        {
            musicMedia.Initialize();
        }

        LoadRaceSounds();
        fsm = new GameFSM();
        fsm.ChangeStatus<GameLoadState>();
        GameData.Reset();
        if (GameApp.Instance.gameMode == GameMode.pvp)
        {
            // A restart of a duel starts both scores afresh; names and heads stay.
            GameData.pvpData.playerScore = 0;
            GameData.pvpData.competitorScore = 0;
        }
    }

    public void Pause()
    {
        Time.timeScale = 0f;
        isGamePause = true;
        move?.Pause();
        musicMedia?.Pause();
        if (follower != null)
        {
            follower.follow = false;
        }

        EventCenter.Broadcast(EventName.GamePause);
    }

    public void Play()
    {
        Time.timeScale = 1f;
        isGamePause = false;
        move?.Play();
        musicMedia?.Play();
        if (follower != null)
        {
            follower.follow = true;
        }

        EventCenter.Broadcast(EventName.GameRun);
    }

    private bool _isSceneInstance;
    private EngineRuntime? _runtime;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        _isSceneInstance = true;
        _runtime = EngineRuntime.Require();
        _runtime.AddStepStartHook(0, BeforeRaceStep);
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelectVehicle);
        Analytics.QE_Level.Facts = new RaceLevelFacts();
        SongSeams.SetRaceReady = SetReady;
        SongSeams.RacePlaySpeed = RacePlaySpeed;
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener<int>(EventName.SelectVehicle, OnSelectVehicle);

        // Reading Instance here would make a fresh manager while this one dies, and that copy would outlive the scene.
        if (_isSceneInstance)
        {
            _runtime?.RemoveStepStartHook(BeforeRaceStep);
            SongSeams.SetRaceReady = static _ => { };
            SongSeams.RacePlaySpeed = static () => null;
            // A watch left before its end gives the player's records back.
            if (tape != null && ReferenceEquals(tape, Replay.ReplayWatch.Tape))
            {
                Replay.ReplayWatch.End();
            }

            // A race left while running gives the window its own title back.
            if (EngineRuntime.Current is { } runtime)
            {
                runtime.WindowTitle = null;
            }
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The race step: the timers, the current state's update and the tape's clock. Everything that decides the
    /// run moves here or in <see cref="BeforeRaceStep"/>, never per frame, so a run comes out the same at any
    /// frame rate.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!isGamePause && !isWaiting)
        {
            StepTimers();
            fsm?.OnUpdate();
            // The tape's clock starts once the scene is loaded: loading takes as long as the assets do, not the run.
            if (fsm?.currentState is not GameLoadState)
            {
                raceStep++;
                tape?.Score(raceStep, GameData.score);
            }
        }
    }

    /// <summary>
    /// Between two race steps, before anything of the coming one: a decision that waited for content, the
    /// tape's decisions due after the last step, then the steering of the player and of the rival moves one
    /// step towards the targets the inputs left.
    /// </summary>
    private void BeforeRaceStep()
    {
        if (isGamePause || !TakeWaitingDecision())
        {
            return;
        }

        _tapeDriver ??= GetComponent<Replay.RunTapeDriver>();
        _tapeDriver?.BeforeStep(this);
        move?.Step();
        if (EngineObject.Exists(aiController))
        {
            aiController!.Step();
        }
    }

    private Replay.RunTapeDriver? _tapeDriver;

    // A decision that needs content loaded on frames of their own (a road being laid, the next song's audio).
    private Func<bool>? _waitFor;
    private Action? _thenDo;

    /// <summary>True while the race stands still for content it needs next: no race step counts.</summary>
    public bool isWaiting { get; private set; }

    /// <summary>
    /// Makes <paramref name="then"/> before the next race step once <paramref name="ready"/> holds; until then
    /// the race stands still, its steps doing nothing. How long content takes to load depends on the machine
    /// and the frame rate; when the race goes on does not: it is always the step after the one that asked.
    /// </summary>
    public void WhenReady(Func<bool> ready, Action then)
    {
        _waitFor = ready;
        _thenDo = then;
    }

    /// <summary>False while the decision still waits: this step does nothing.</summary>
    private bool TakeWaitingDecision()
    {
        if (_thenDo is not { } then)
        {
            return true;
        }

        if (!_waitFor!())
        {
            if (!isWaiting)
            {
                isWaiting = true;
                if (follower != null)
                {
                    follower.follow = false;
                }
            }

            return false;
        }

        _waitFor = null;
        _thenDo = null;
        if (isWaiting)
        {
            isWaiting = false;
            if (follower != null)
            {
                follower.follow = true;
            }
        }

        then();
        return true;
    }

    protected override void Update() => ShowBoostLeft();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GoToBackground();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            GoToBackground();
        }
    }

    /// <summary>Leaving the game mid-song pauses it behind the pause dialog.</summary>
    private void GoToBackground()
    {
        if (isGamePause || fsm?.currentState is not (GameRunningState or GameInterludeState))
        {
            return;
        }

        Pause();
        RaceViews.Open(GamePauseViewName);
    }

    private void SetReady(bool ready) => isReady = ready;

    private float? RacePlaySpeed() => playSpeed;
}
