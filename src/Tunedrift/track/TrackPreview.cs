using System.Globalization;
using System.Numerics;
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

/// <summary>
/// A tool for designers: builds a song's main road and flies a camera along it at the song's pace while the
/// song plays. Everything on the road is drawn by its own mesh renderers, in the theme's colours; the label
/// shows the beat index and the road share. It runs in any host: a window draws it, the headless host
/// checks it.
/// </summary>
public sealed class TrackPreview
{
    public const float CameraFieldOfView = 68.5f;

    /// <summary>How long the headless run waits for the song and the road before it gives up.</summary>
    public const int LoadTimeoutSeconds = 30;

    private TrackScene? _scene;
    private bool _trackLoaded;
    private MemoryLogSink? _loadErrors;

    public TrackPreview(string songId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(songId);
        SongId = songId;
    }

    public string SongId { get; }

    public TrackPreviewPhase Phase { get; private set; } = TrackPreviewPhase.LoadingSong;

    public string Error { get; private set; } = string.Empty;

    public TrackScene? Scene => _scene;

    /// <summary>The flying camera (field of view <see cref="CameraFieldOfView"/>).</summary>
    public Transform? Camera { get; private set; }

    /// <summary>The on-screen label with the beat index and the road share.</summary>
    public Text? Label { get; private set; }

    /// <summary>Index of the next beat the music clock will pass.</summary>
    public int BeatIndex => _scene?.MusicMedia.currentShowRhythmPointIndex ?? 0;

    public int BeatCount => _scene?.MusicMedia.RhythmCount ?? 0;

    /// <summary>Where the camera is along the main road, 0 … 1.</summary>
    public double RoadShare => Phase is TrackPreviewPhase.Playing or TrackPreviewPhase.Finished ? _scene?.GameManager.follower?.percent ?? 0.0 : 0.0;

    /// <summary>Seconds of the song played so far.</summary>
    public double SongSeconds => Phase is TrackPreviewPhase.Playing or TrackPreviewPhase.Finished ? _scene?.MusicMedia.PlayTime ?? 0.0 : 0.0;

    /// <summary>Beats passed so far while playing.</summary>
    public int BeatsChecked { get; private set; }

    /// <summary>The largest gap, in seconds of song time, between a beat sounding and the camera reaching its place.</summary>
    public double MaxBeatDriftSeconds { get; private set; }

    /// <summary>Ends the program (through <see cref="Application.Quit"/>) when the song has ended or failed to load.</summary>
    public bool QuitWhenDone { get; init; }

    /// <summary>One line on how the preview went, for the user of the tool.</summary>
    public string Summary => Phase == TrackPreviewPhase.Failed
        ? $"{SongId} failed: {Error}"
        : string.Create(CultureInfo.InvariantCulture, $"{SongId} {(Phase == TrackPreviewPhase.Finished ? "played to the end" : "stopped while " + Phase)}, beat {BeatIndex}/{BeatCount}; {BeatsChecked} beats checked, the camera at most {MaxBeatDriftSeconds * 1000.0:F1} ms from a beat's place when it sounded");

    /// <summary>The background colour: the scene's fog in the current theme.</summary>
    public Color BackgroundColor => _scene?.MapManager.fogColor ?? Color.black;

    /// <summary>Builds the preview scene in the current runtime and starts loading the song.</summary>
    public void Start()
    {
        if (!DBManager.IsReady)
        {
            SaveKit.prefix = "Tunedrift_";
            DBManager.Init();
        }

        // A designer wants to see everything the road can carry, scenery and climax tube included.
        GameData.isNewUser = false;
        OperationManager.rc_show_wireframe = 1;
        OperationManager.rc_show_tube = 1;
        GameApp.Instance.gameMode = GameMode.default_song;
        TrackContent.Register();
        _scene = TrackSceneBuilder.Build();
        BuildRig(_scene);
        BuildLabel();
        var driver = new GameObject("TrackPreview").AddComponent<TrackPreviewDriver>();
        driver.preview = this;

        Music? music = null;
        try
        {
            music = MusicManager.Instance.GetMusicByID(SongId);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException)
        {
            Log.Error("Song lookup failed: " + e.Message);
        }

        // The catalogue answers an unknown id with some other song: that is not the song asked for.
        if (music == null || music.id != SongId)
        {
            Fail(UnknownSong.Message(SongId));
            return;
        }

        // The loaders log why a song cannot be used; the first such line is the preview's reason.
        _loadErrors = new MemoryLogSink();
        Log.AddSink(_loadErrors);

        _scene.MusicMedia.Init(music, () =>
        {
            if (Phase != TrackPreviewPhase.LoadingSong)
            {
                return;
            }

            StopWatchingErrors();
            Phase = TrackPreviewPhase.LoadingTrack;
            _scene.MapManager.Init(() => _trackLoaded = true);
        }, 1f);
        UpdateLabel();
    }

    /// <summary>
    /// What a window needs on top of the scene: the camera on the rig, faint moonlight, a headlight that
    /// lights the road ahead, and the post-processing volume with its glow.
    /// </summary>
    public void AddWindowView()
    {
        if (Camera is { } rig)
        {
            var camera = rig.gameObject.AddComponent<Camera>();
            camera.fieldOfView = CameraFieldOfView;
            camera.farClipPlane = 1500f;
        }

        var moon = new GameObject("Moon").AddComponent<Light>();
        moon.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        moon.color = new Color(0.55f, 0.5f, 0.85f);
        moon.intensity = 0.5f;

        if (_scene?.GameManager.follower is { } follower)
        {
            var head = new GameObject("Headlight");
            head.transform.SetParent(follower.transform, false);
            head.transform.localPosition = new Vector3(0f, 5f, 12f);
            var light = head.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.92f, 0.85f);
            light.intensity = 1.6f;
            light.range = 40f;
        }

        new GameObject("PostProcess").AddComponent<PostEffectVolume>();
    }

    /// <summary>
    /// Runs the preview headless for <paramref name="seconds"/> of song time (or to the end of the road) and
    /// prints the beat index and road share once a second and the beat check at the end. 0 when it played.
    /// </summary>
    public static int RunHeadless(string songId, double seconds, TextWriter output, int? seed = 1234)
    {
        using var host = new HeadlessHost(1.0 / 60.0, seed);
        host.Runtime.Preferences = PreferenceStore.InMemory();
        return RunHeadless(host, songId, seconds, output);
    }

    /// <summary>The same in a host that is already running (its runtime must be the current one).</summary>
    public static int RunHeadless(HeadlessHost host, string songId, double seconds, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        var preview = new TrackPreview(songId);
        preview.Start();
        if (!host.RunUntil(() => preview.Phase is TrackPreviewPhase.Playing or TrackPreviewPhase.Failed, (int)(LoadTimeoutSeconds / host.FrameSeconds)))
        {
            output.WriteLine($"Preview of {songId}: still {preview.Phase} after {LoadTimeoutSeconds} s; the song's beat map or audio could not be loaded.");
            return 1;
        }

        if (preview.Phase == TrackPreviewPhase.Failed)
        {
            output.WriteLine($"Preview of {songId} failed: {preview.Error}");
            return 1;
        }

        var stats = preview.Scene!.MapManager.LastBuildStats;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Preview of {songId}: road of {preview.Scene.MapManager.mainPath!.CalculateLength():F0} units built in {stats.BuildFrames} frames"));
        var end = host.Runtime.Clock.Time + seconds;
        var nextPrint = host.Runtime.Clock.Time;
        while (host.Runtime.Clock.Time < end && preview.Phase == TrackPreviewPhase.Playing)
        {
            if (host.Runtime.Clock.Time >= nextPrint)
            {
                output.WriteLine(preview.Label?.text ?? string.Empty);
                nextPrint += 1.0;
            }

            host.Step();
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{preview.BeatsChecked} beats checked; the camera was at most {preview.MaxBeatDriftSeconds * 1000.0:F1} ms from a beat's place when it sounded"));
        var problem = preview.CheckProblem(Time.fixedDeltaTime);
        if (problem != null)
        {
            output.WriteLine("Beat check failed: " + problem);
            return 1;
        }

        return 0;
    }

    /// <summary>Why the beat check fails, or null: no beat checked, or a beat more than one physics step off.</summary>
    internal string? CheckProblem(double stepSeconds)
    {
        if (BeatsChecked == 0)
        {
            return "no beat was checked.";
        }

        // A beat is passed in the first physics step at or after it; a little slack covers rounding.
        var allowed = stepSeconds + 0.0005;
        return MaxBeatDriftSeconds > allowed
            ? string.Create(CultureInfo.InvariantCulture, $"a beat was {MaxBeatDriftSeconds * 1000.0:F1} ms off, more than one physics step ({stepSeconds * 1000.0:F0} ms).")
            : null;
    }

    internal void Tick()
    {
        if (_scene == null)
        {
            return;
        }

        var map = _scene.MapManager;
        if (Phase == TrackPreviewPhase.LoadingSong && _scene.MusicMedia.hasLoadFailed)
        {
            var reason = _loadErrors?.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message;
            StopWatchingErrors();
            Fail(string.IsNullOrEmpty(reason) ? $"the song {SongId} could not be loaded." : reason, logged: !string.IsNullOrEmpty(reason));
            return;
        }

        switch (Phase)
        {
            case TrackPreviewPhase.LoadingTrack when _trackLoaded && map.RoadSplines.Count >= 3:
                Phase = TrackPreviewPhase.BuildingRoad;
                map.AppendMainRoad();
                break;
            case TrackPreviewPhase.BuildingRoad when map.IsMainRoadReady:
                StartPlaying(_scene);
                break;
            case TrackPreviewPhase.Playing when _scene.GameManager.follower is { } f && f.percent >= 1.0 - 1e-9:
                Phase = TrackPreviewPhase.Finished;
                _scene.MusicMedia.Pause();
                if (QuitWhenDone)
                {
                    Application.Quit();
                }

                break;
        }

        UpdateLabel();
    }

    internal void NoteBeat(int index, double driftSeconds)
    {
        BeatsChecked++;
        MaxBeatDriftSeconds = Math.Max(MaxBeatDriftSeconds, Math.Abs(driftSeconds));
    }

    private void StartPlaying(TrackScene scene)
    {
        var follower = scene.GameManager.follower!;
        var media = scene.MusicMedia;
        follower.spline = scene.MapManager.mainPath;
        follower.followMode = PathFollowMode.Time;
        follower.followDuration = media.MusicTime;
        follower.wrapMode = PathWrapMode.Default;
        follower.SetClipRange(0.0, 1.0);
        follower.Restart(0.0);
        follower.follow = true;
        media.ReStart();
        Phase = TrackPreviewPhase.Playing;
    }

    private void Fail(string error, bool logged = false)
    {
        Error = error;
        Phase = TrackPreviewPhase.Failed;
        if (!logged)
        {
            Log.Error(error);
        }

        UpdateLabel();
        if (QuitWhenDone)
        {
            Application.Quit();
        }
    }

    private void StopWatchingErrors()
    {
        if (_loadErrors != null)
        {
            Log.RemoveSink(_loadErrors);
            _loadErrors = null;
        }
    }

    /// <summary>The camera, a recycling trigger behind it and a probe at the rig that reacts like a vehicle would.</summary>
    private void BuildRig(TrackScene scene)
    {
        var rig = scene.GameManager.follower!.gameObject;
        var body = rig.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var camera = new GameObject("PreviewCamera");
        camera.tag = TagConstant.MainCamera;
        camera.transform.SetParent(rig.transform, false);
        // High and behind: a designer wants to see the lanes ahead, not a driver's view.
        camera.transform.localPosition = new Vector3(0f, 14f, -26f);
        camera.transform.localEulerAngles = new Vector3(22f, 0f, 0f);
        Camera = camera.transform;

        var recycle = new GameObject("Recycle");
        recycle.transform.SetParent(rig.transform, false);
        recycle.transform.localPosition = new Vector3(0f, 3f, -8f);
        var box = recycle.AddComponent<BoxCollider>();
        box.size = new Vector3(16f, 14f, 2f);
        recycle.AddComponent<RecycleCollider>();

        var probe = new GameObject("Probe");
        probe.transform.SetParent(rig.transform, false);
        var probeBox = probe.AddComponent<BoxCollider>();
        probeBox.size = new Vector3(10f, 6f, 1f);
        probeBox.center = new Vector3(0f, 2f, 0f);
        probe.AddComponent<TrackPreviewProbe>();
    }

    private void BuildLabel()
    {
        var canvas = new GameObject("PreviewCanvas").AddComponent<Canvas>();
        var go = new GameObject("BeatLabel");
        go.transform.SetParent(canvas.transform, false);
        var text = go.AddComponent<Text>();
        var rect = text.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-40f, 60f);
        rect.anchoredPosition = new Vector2(0f, -20f);
        text.alignment = TextAnchor.MiddleLeft;
        text.fontSize = 30f;
        text.outline = Color.black;
        Label = text;
    }

    private void UpdateLabel()
    {
        if (Label == null)
        {
            return;
        }

        Label.text = Phase switch
        {
            TrackPreviewPhase.Failed => "Preview failed: " + Error,
            TrackPreviewPhase.LoadingSong => "Loading " + SongId + " …",
            TrackPreviewPhase.LoadingTrack => "Loading the track …",
            TrackPreviewPhase.BuildingRoad => string.Create(CultureInfo.InvariantCulture, $"Building the road: {_scene?.MapManager.mainPath?.CalculateLength() ?? 0f:F0} units"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{SongId}   beat {BeatIndex}/{BeatCount}   road {RoadShare * 100.0:F1} %"),
        };
    }
}
