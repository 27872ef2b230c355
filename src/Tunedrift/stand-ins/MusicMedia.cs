/*
 * Keeps a song's clock in step with its beat map and drives the audio source and the row of bars.
 * Init loads the beats, then the clip, and only then reports ready. Each FixedUpdate adds to
 * PlayTime and moves _rhythmPointIndex past a beat once its time has come. The isPause flag gates
 * that clock, and the bar, pause and restart methods all write it. Initialize must run before
 * ShowBar or HideBar, since both walk the bars array.
 */
using Tunedrift.Engine;
using Tunedrift.Race;

namespace Tunedrift.Songs;

/// <summary>Stand-in for the music clock: loads a song, plays it and passes beats in physics steps.</summary>
public sealed class MusicMedia : Component
{
    public AudioSource? audioSource;
    public GameObject? bar;
    public int barCount = 16;
    public float space = 1.5f;
    public bool isPause;
    public Transform[]? bars;

    private RhythmPoint[]? _rhythmPoints;
    private RhythmPoint? _currentNode;
    private int _rhythmPointIndex;
    private float _progress;

    public float PlayTime { get; set; }

    public float PlaySpeed { get; set; } = 1f;

    public int currentShowRhythmPointIndex => _rhythmPointIndex;

    public RhythmPoint[]? RhythmPoints => _rhythmPoints;

    public int RhythmCount => _rhythmPoints?.Length ?? 0;

    public float OriginalMusicTime => audioSource?.clip?.length ?? 0f;

    public float MusicTime => OriginalMusicTime / PlaySpeed;

    /// <summary>
    /// Share of the clip played, which never falls until ClearData zeroes it. With a 100 s clip,
    /// both speeds at 2 and the source at 50 s, MusicTime is 50 and the result is 50 / 50 / 2 =
    /// 0.5.
    /// </summary>
    public float Progress
    {
        get
        {
            if (audioSource != null && MusicTime > 0f)
            {
                var speed = GameManager.Instance.PlaySpeed;
                _progress = MathF.Max(_progress, audioSource.time / MusicTime / speed);
            }

            return _progress;
        }
    }

    public void Init(Music music, Action? completed, float playSpeed)
    {
        PlaySpeed = playSpeed;
        if (audioSource != null)
        {
            audioSource.pitch = playSpeed;
        }

        // Stays false until the clip arrives; if the audio fails to load, completed is not called
        // either.
        GameManager.Instance.isReady = false;
        MusicManager.Instance.LoadRhythmJson(music.id, points =>
        {
            _rhythmPoints = points;
            MusicManager.Instance.LoadMp3(music.id, clip =>
            {
                GameManager.Instance.isReady = true;
                if (audioSource != null)
                {
                    audioSource.clip = clip;
                }

                completed?.Invoke();
            }, () => Log.Error("NetErrorView 1"), null, true);
        });
    }

    public void Initialize()
    {
        bars = new Transform[barCount];
        for (var i = 0; i < barCount; i++)
        {
            var go = bar != null ? Instantiate(bar, transform) : new GameObject("Bar");
            go.transform.SetParent(transform, false);
            go.transform.localPosition = transform.right * (space * i);
            bars[i] = go.transform;
        }

        HideBar();
    }

    public void ShowBar()
    {
        isPause = false;
        foreach (var b in bars!)
        {
            b.gameObject.SetActive(true);
        }
    }

    public void HideBar()
    {
        // Hiding the bars also stops the beat clock, just as ShowBar starts it again.
        isPause = true;
        foreach (var b in bars!)
        {
            b.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Rewinds the clock, progress and beat index but keeps the loaded beats and clip, so ReStart
    /// can replay without loading.
    /// </summary>
    public void ClearData()
    {
        PlayTime = 0f;
        _progress = 0f;
        _rhythmPointIndex = 0;
        _currentNode = null;
        isPause = true;
        if (audioSource != null)
        {
            audioSource.time = 0f;
            audioSource.Pause();
        }
    }

    public void ReStart()
    {
        ClearData();
        audioSource?.Play();
        // Has to follow ClearData, which leaves the clock paused.
        isPause = false;
    }

    public void Pause()
    {
        isPause = true;
        audioSource?.Pause();
    }

    protected override void FixedUpdate()
    {
        if (isPause || _rhythmPoints == null || _rhythmPoints.Length == 0 || _rhythmPointIndex == _rhythmPoints.Length)
        {
            return;
        }

        PlayTime += Time.fixedDeltaTime;
        _currentNode ??= _rhythmPoints[_rhythmPointIndex];
        // Beat times are milliseconds at normal speed: at PlaySpeed 1.5 a beat at 3000 passes once
        // PlayTime reaches 2 s. One step passes at most one beat.
        if (PlayTime * 1000f >= _currentNode.Time / PlaySpeed)
        {
            _rhythmPointIndex = Math.Clamp(_rhythmPointIndex + 1, 0, _rhythmPoints.Length);
            _currentNode = null;
        }
    }

}
