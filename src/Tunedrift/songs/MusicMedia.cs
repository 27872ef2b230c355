using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.MyMusic;

namespace Tunedrift.Songs;

/// <summary>
/// The race's music clock. It loads a song's beat map and audio, plays the audio, advances its own play time
/// in fixed physics steps and raises <see cref="OnPassRhythmPoint"/> once for each beat the play time passes,
/// at most one per step.
/// </summary>
public sealed class MusicMedia : MusicView<Transform>
{
    private PassRhythmPointEvent _onPassRhythmPoint = new();
    private int _rhythmPointIndex;
    private Music? _music;
    private RhythmPoint? _currentNode;
    private RhythmPoint[]? _rhythmPoints;

    // Kept in double: summing 0.02 s in single precision drifts by milliseconds within two minutes.
    private double _playTime;

    // Seconds of the song played since the restart, in physics steps; unlike the play time it goes on past the last beat.
    private double _songTime;
    private float _progress;
    private float _playSpeed = 1f;

    // A newer Init makes the answers of an older one stale.
    private int _loadTicket;

    // With a negative offset the audio starts after the clock; until then it waits here.
    private bool _audioWaiting;

    public PassRhythmPointEvent OnPassRhythmPoint
    {
        get => _onPassRhythmPoint;
        set => _onPassRhythmPoint = value ?? new PassRhythmPointEvent();
    }

    /// <summary>Index of the next beat to pass.</summary>
    public int currentShowRhythmPointIndex => _rhythmPointIndex;

    /// <summary>Seconds of play since the last restart, advanced in physics steps.</summary>
    public float PlayTime
    {
        get => (float)_playTime;
        set => _playTime = value;
    }

    /// <summary>Length in seconds of the loaded audio clip (0 before one is loaded).</summary>
    public float OriginalMusicTime => audioSource?.clip?.length ?? 0f;

    /// <summary>The song's duration at its playing speed.</summary>
    public float MusicTime => OriginalMusicTime / PlaySpeed;

    /// <summary>
    /// The share of the song played, never decreasing until <see cref="ClearData"/>: where the audio plays at
    /// this physics step (the steps since the restart, at the song's tempo) ÷ the clip's length, scaled by the
    /// clock's speed over the race's. It moves in steps, not with the sound device, so what it decides (stars,
    /// the rival's pace) is the same at any frame rate and with any audio offset.
    /// </summary>
    public float Progress
    {
        get
        {
            var clip = OriginalMusicTime;
            var raceSpeed = SongSeams.RacePlaySpeed() ?? PlaySpeed;
            if (clip > 0f && raceSpeed > 0f)
            {
                _progress = Math.Max(_progress, (float)(_songTime * PlaySpeed / clip * PlaySpeed / raceSpeed));
            }

            return _progress;
        }
    }

    public RhythmPoint[]? RhythmPoints => _rhythmPoints;

    public int RhythmCount => _rhythmPoints?.Length ?? 0;

    public float PlaySpeed
    {
        get => _playSpeed;
        set => _playSpeed = value;
    }

    /// <summary>
    /// Milliseconds by which the sound reaches the player late (their speakers' or headphones' delay, from
    /// the audio offset setting): the audio runs that far ahead of the clock, so beats, road and points meet
    /// the music where it is heard. Negative values make the audio start after the clock.
    /// </summary>
    public int AudioOffsetMs { get; set; }

    /// <summary>The song loaded last.</summary>
    public Music? music => _music;

    /// <summary>True when the last <see cref="Init"/> could not load the song's beat map or audio (the log says why).</summary>
    public bool hasLoadFailed { get; private set; }

    /// <summary>
    /// Loads the beat map and then the audio of <paramref name="music"/>, to play at <paramref name="playSpeed"/>.
    /// When both have arrived the race is marked ready, the clip goes onto the source and
    /// <paramref name="completed"/> is called. If either cannot be loaded the network-error dialog opens with
    /// 1 and <paramref name="completed"/> is not called.
    /// </summary>
    public void Init(Music music, Action? completed, float playSpeed)
    {
        ArgumentNullException.ThrowIfNull(music);
        _music = music;
        PlaySpeed = playSpeed;
        EnsureSource().pitch = playSpeed;
        SongSeams.SetRaceReady(false);
        hasLoadFailed = false;
        AudioOffsetMs = DBManager.IsReady ? AudioOffset.Clamp(DBManager.setting.audioOffset.value) : 0;
        var ticket = ++_loadTicket;
        var catalogue = MusicManager.Instance;
        catalogue.LoadRhythmJson(
            music.id,
            points =>
            {
                if (ticket != _loadTicket)
                {
                    return;
                }

                _rhythmPoints = points;
                catalogue.LoadMp3(
                    music.id,
                    clip =>
                    {
                        if (ticket != _loadTicket || !EngineObject.Exists(this))
                        {
                            return;
                        }

                        var problem = AudioEndsEarly(music, clip, points);
                        if (problem != null)
                        {
                            Log.Error(problem);
                            LoadFailed(ticket);
                            return;
                        }

                        SongSeams.SetRaceReady(true);
                        EnsureSource().clip = clip;
                        completed?.Invoke();
                    },
                    () => LoadFailed(ticket),
                    null,
                    true);
            },
            () => LoadFailed(ticket));
    }

    /// <summary>Back to the start, paused: play time, progress and beat index 0, the audio rewound and paused.</summary>
    public void ClearData()
    {
        _playTime = 0;
        _songTime = 0;
        _progress = 0f;
        _rhythmPointIndex = 0;
        _currentNode = null;
        isPause = true;
        _audioWaiting = false;
        if (audioSource != null)
        {
            audioSource.time = 0f;
            audioSource.Pause();
        }
    }

    /// <summary>Clears the data, then starts the audio from its beginning together with the clock.</summary>
    public void ReStart()
    {
        ClearData();
        if (audioSource != null && audioSource.clip != null)
        {
            if (AudioOffsetMs >= 0)
            {
                audioSource.time = AudioOffsetMs / 1000f * PlaySpeed;
                audioSource.Play();
            }
            else
            {
                _audioWaiting = true;
            }
        }

        isPause = false;
    }

    public void Play()
    {
        isPause = false;
        if (!_audioWaiting)
        {
            audioSource?.UnPause();
        }
    }

    public void Pause()
    {
        isPause = true;
        audioSource?.Pause();
    }

    /// <summary>Where beat <paramref name="rhythmIndex"/> lies as a share of the song; the tempo does not enter.</summary>
    public double GetRatio(int rhythmIndex) => GetRhythmPoint(rhythmIndex).Time / 1000.0 / OriginalMusicTime;

    public RhythmPoint GetRhythmPoint(int index) =>
        _rhythmPoints != null && index >= 0 && index < _rhythmPoints.Length
            ? _rhythmPoints[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"The beat map has {RhythmCount} beats.");

    /// <summary>Takes the audio source of its own object and stops it from starting by itself.</summary>
    public void Reset()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.playOnAwake = false;
        }
    }

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        base.Awake();
    }

    /// <summary>
    /// The clock step: the bars first, then one step of play time and at most one beat passed. The play time
    /// moves by exactly one step: the sound device decides when steps run (see <see cref="Update"/>), never
    /// what one does, so its jitter cannot move a beat to another step.
    /// </summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var points = _rhythmPoints;
        if (isPause || points == null || points.Length == 0)
        {
            return;
        }

        // The song plays on past its last beat, to the road's end.
        _songTime += Clock.FixedStep;
        if (_rhythmPointIndex == points.Length)
        {
            return;
        }

        _playTime += Clock.FixedStep;
        StartWaitingAudio();
        _currentNode ??= points[_rhythmPointIndex];
        // In double with a microsecond of slack: in single precision a beat that lies exactly on a step
        // (a tempo grid of whole milliseconds often does) can round to just after it and pass a step late.
        if (_playTime * 1000.0 + 1e-3 >= _currentNode.Time / (double)PlaySpeed)
        {
            var index = _rhythmPointIndex;
            var kind = _currentNode.PressKeyType;
            try
            {
                _onPassRhythmPoint.Invoke(index, kind);
            }
            finally
            {
                // A failing listener must not make the same beat pass again.
                _rhythmPointIndex = Math.Clamp(_rhythmPointIndex + 1, 0, RhythmCount);
                _currentNode = null;
            }
        }
    }

    /// <summary>Shares of the gap to what is heard taken up per frame: the device's jitter is smoothed, its drift followed.</summary>
    public const double HeardGain = 0.25;

    /// <summary>
    /// Once a frame, where the sound device tells what it plays: the physics steps are moved so that the play
    /// time, at this frame's moment, meets what is heard. The road and its points stay locked to the music,
    /// and each step still does exactly what it would at any other frame rate.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        var source = audioSource;
        if (isPause || _audioWaiting || source == null || source.clip == null || !source.isPlaying || _rhythmPoints == null ||
            SongSeams.HeardPosition(source) is not { } heard)
        {
            return;
        }

        var clock = EngineRuntime.Require().Clock;
        var now = _playTime + (clock.Time - clock.FixedTime);
        var gap = heard / PlaySpeed - AudioOffsetMs / 1000.0 - now;
        clock.ShiftSteps(gap * HeardGain);
    }

    /// <summary>Starts audio that waits for a negative offset once the clock has reached it.</summary>
    private void StartWaitingAudio()
    {
        var source = audioSource;
        if (!_audioWaiting || source == null || source.clip == null)
        {
            return;
        }

        // This step stands for a moment before the frame's time, which is where the source and the device are.
        var clock = EngineRuntime.Require().Clock;
        var behind = Math.Max(0, clock.Time - clock.FixedTime);
        var offset = AudioOffsetMs / 1000.0;
        if (_playTime + behind + offset >= 0)
        {
            _audioWaiting = false;
            source.timeAsDouble = (_playTime + behind + offset) * PlaySpeed;
            source.Play();
        }
    }

    private AudioSource EnsureSource()
    {
        if (audioSource == null || !EngineObject.Exists(audioSource))
        {
            audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }

        return audioSource;
    }

    /// <summary>Why audio that ends before the last beat (a cut file, a truncated download) cannot carry the song, or null.</summary>
    internal static string? AudioEndsEarly(Music music, AudioClip clip, RhythmPoint[] points)
    {
        if (points.Length == 0)
        {
            return null;
        }

        var lastBeat = points.Max(p => p.Time) / 1000.0;
        var end = clip.decodedLength;
        return end >= lastBeat
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"Song '{music.id}' cannot be used: its audio ends at {end:F2} s, before its last beat at {lastBeat:F2} s.");
    }

    private void LoadFailed(int ticket)
    {
        if (ticket == _loadTicket)
        {
            hasLoadFailed = true;
            SongSeams.OpenNetErrorView(1);
        }
    }
}
