using System.Diagnostics;
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Songs;

/// <summary>
/// Plays one song through the music clock and prints, every half second of play, the clock's PlayTime
/// beside the audio source's playing position and the beats passed. Headless it runs as fast as it can on
/// the engine's own clocks; with a device it runs in real time and the device plays the sound. Exit codes:
/// 0 every beat passed and the two times stayed within <see cref="ToleranceMs"/>; 1 otherwise; 2 the song
/// or its data could not be found.
/// </summary>
public sealed class PlaySongTool
{
    public const double ToleranceMs = 20.0;
    public const double PrintInterval = 0.5;
    public const double DeviceGoalMs = 2.0;

    private readonly TextWriter _output;

    public PlaySongTool(TextWriter output)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
    }

    /// <summary>Frame length of the loop (seconds); headless runs use exactly this, real-time runs at least this.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>Copies warnings and errors into the output; off where the console shows them already.</summary>
    public bool EchoWarnings { get; init; } = true;

    /// <summary>Pace frames by the wall clock; on by default with a device.</summary>
    public bool? RealTime { get; set; }

    /// <summary>Seconds of game time the song's loading may take before the run gives up.</summary>
    public double LoadTimeOut { get; set; } = 30.0;

    public PlaySongReport? LastReport { get; private set; }

    /// <summary>
    /// Plays <paramref name="songId"/>. Without a current runtime the tool makes its own, over a preference
    /// store in memory so that the player's save is never touched; with one (tests) it uses that runtime.
    /// </summary>
    public int Run(string songId, bool headless, IPlaySongDevice? device = null, float playSpeed = 1f)
    {
        ArgumentNullException.ThrowIfNull(songId);
        HeadlessHost? ownHost = null;
        var sink = new ForwardSink(_output);
        if (EchoWarnings)
        {
            Log.AddSink(sink);
        }

        try
        {
            if (EngineRuntime.Current == null)
            {
                ownHost = new HeadlessHost(FrameSeconds, seed: null);
                ownHost.Runtime.Preferences = PreferenceStore.InMemory();
            }

            var runtime = EngineRuntime.Require();
            var report = Play(runtime, songId, headless ? null : device, headless, playSpeed);
            LastReport = report;
            return report.ExitCode;
        }
        finally
        {
            Log.RemoveSink(sink);
            if (ownHost != null)
            {
                ownHost.Dispose();
                StaticResets.RunAll();
            }
        }
    }

    private PlaySongReport Play(EngineRuntime runtime, string songId, IPlaySongDevice? device, bool headless, float playSpeed)
    {
        var report = new PlaySongReport { SongId = songId, PlaySpeed = playSpeed };
        if (!headless && device == null)
        {
            _output.WriteLine("No sound device is available to this program; run with --headless to play without one.");
            report.ExitCode = 2;
            return report;
        }

        if (!(playSpeed > 0f) || !float.IsFinite(playSpeed))
        {
            _output.WriteLine($"Play speed {playSpeed} is not a positive number.");
            report.ExitCode = 2;
            return report;
        }

        if (!DBManager.IsReady)
        {
            DBManager.Init();
        }

        _ = AssetService.Instance;
        var catalogue = MusicManager.Instance;
        if (!catalogue.TryGetKnownMusic(songId, out var music))
        {
            _output.WriteLine(UnknownSong.Message(songId));
            report.ExitCode = 2;
            return report;
        }

        var go = new GameObject("PlaySong");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var media = go.AddComponent<MusicMedia>();
        media.audioSource = source;
        media.OnPassRhythmPoint.AddListener((index, _) =>
            report.Passes.Add((index, media.GetRhythmPoint(index).Time, media.PlayTime)));

        var previousNetError = SongSeams.OpenNetErrorView;
        var previousHeard = SongSeams.HeardPosition;
        var failed = false;
        var loaded = false;
        SongSeams.OpenNetErrorView = _ => failed = true;
        var deviceOpen = false;
        var frameStart = Stopwatch.GetTimestamp();
        try
        {
            if (device != null)
            {
                deviceOpen = device.Open(runtime);
                if (!deviceOpen)
                {
                    _output.WriteLine("The sound device is not ready: the song runs silent on the same clocks.");
                }
                else
                {
                    // Read where the frame stands in time, as game time does.
                    SongSeams.HeardPosition = s => ReferenceEquals(s, source) ? device.PlayedSecondsAt(s, frameStart) : null;
                }
            }

            media.Init(music, () => loaded = true, playSpeed);
            var realTime = RealTime ?? device != null;
            var pacer = new FramePacer(FrameSeconds, realTime);

            // Load: frames until both the beat map and the audio have arrived.
            var loadEnd = runtime.Clock.UnscaledTime + LoadTimeOut;
            while (!loaded && !failed && runtime.Clock.UnscaledTime < loadEnd)
            {
                runtime.Frame(pacer.Next());
                device?.AfterFrame();
            }

            if (!loaded)
            {
                _output.WriteLine(failed
                    ? $"Song '{songId}' could not be loaded (its beat map or audio is missing or broken; see above)."
                    : $"Song '{songId}' did not load within {LoadTimeOut:0} s.");
                report.ExitCode = 2;
                return report;
            }

            report.Loaded = true;
            report.BeatCount = media.RhythmCount;
            _output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "Playing {0} \"{1}\" by {2}: {3:0.000} s of audio, {4} beats, speed {5:0.00}{6}.",
                music.id, music.musicName, music.singerName, media.OriginalMusicTime, media.RhythmCount, playSpeed,
                headless ? ", headless" : deviceOpen ? ", on the sound device" : ", silent"));
            _output.WriteLine(" PlayTime    source" + (deviceOpen ? "    device" : string.Empty) + "      diff   beats");

            // Between frames every due step has run, so clock and audio start together.
            media.ReStart();
            var next = PrintInterval;
            var end = media.MusicTime;
            var frameCap = (long)((end + 5.0) / Math.Max(FrameSeconds, 1e-3)) + 1000;
            double? worstDeviceSource = null;
            for (long frame = 0; frame < frameCap; frame++)
            {
                var before = media.PlayTime;
                var dt = pacer.Next();
                frameStart = Stopwatch.GetTimestamp();
                runtime.Frame(dt);
                device?.AfterFrame();
                // The clock at the frame's moment: its last step and the time since, as the source's position is.
                var diff = (media.PlayTime + (runtime.Clock.Time - runtime.Clock.FixedTime) - source.timeAsDouble / playSpeed) * 1000.0;

                // The clock stops at the last beat while the audio plays out; compare only while it runs.
                var clockRan = media.PlayTime != before;
                if (clockRan && source.isPlaying)
                {
                    report.MaxDifferenceMs = Math.Max(report.MaxDifferenceMs, Math.Abs(diff));
                }

                // The clock at the frame's moment (its last step and the time since) against what the device
                // played at that moment.
                if (deviceOpen && media.PlayTime != before && source.isPlaying && device!.PlayedSecondsAt(source, frameStart) is { } heard)
                {
                    var clockNow = media.PlayTime + (runtime.Clock.Time - runtime.Clock.FixedTime);
                    var apart = Math.Abs(clockNow - heard / playSpeed + media.AudioOffsetMs / 1000.0) * 1000.0;
                    report.MaxDeviceDifferenceMs = Math.Max(report.MaxDeviceDifferenceMs ?? 0, apart);
                    if (media.PlayTime >= 1.0)
                    {
                        // The mixer takes the first second to settle onto the game's clock.
                        worstDeviceSource = Math.Max(worstDeviceSource ?? 0, Math.Abs(heard - source.timeAsDouble) * 1000.0);
                    }
                }

                if (clockRan && media.PlayTime >= next - 1e-6)
                {
                    next += PrintInterval;
                    var line = new PlaySongLine(media.PlayTime, source.timeAsDouble, deviceOpen ? device!.PlayedSeconds(source) : null, media.currentShowRhythmPointIndex, diff);
                    report.Lines.Add(line);
                    _output.WriteLine(Format(line, deviceOpen));
                }

                if (!source.isPlaying && media.currentShowRhythmPointIndex == media.RhythmCount)
                {
                    break;
                }
            }

            var all = media.currentShowRhythmPointIndex == media.RhythmCount;
            _output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "Passed {0} of {1} beats; the largest difference between PlayTime and the source was {2:0.0} ms.",
                media.currentShowRhythmPointIndex, media.RhythmCount, report.MaxDifferenceMs));
            if (report.MaxDeviceDifferenceMs is { } deviceMs)
            {
                _output.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "The largest difference between the music clock and the position heard on the device was {0:0.0} ms (goal at most {1:0} ms).",
                    deviceMs, DeviceGoalMs));
                _output.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "After the first second the device and the source's game-time position were at most {0:0.0} ms apart.",
                    worstDeviceSource ?? 0));
            }

            report.ExitCode = all && report.MaxDifferenceMs <= ToleranceMs ? 0 : 1;
            return report;
        }
        finally
        {
            SongSeams.OpenNetErrorView = previousNetError;
            SongSeams.HeardPosition = previousHeard;
            if (device != null)
            {
                device.Dispose();
            }

            EngineObject.Destroy(go);
        }
    }

    private static string Format(PlaySongLine line, bool withDevice)
    {
        var device = withDevice
            ? line.DeviceSeconds is { } d ? string.Format(CultureInfo.InvariantCulture, "  {0,8:0.000}", d) : "         ?"
            : string.Empty;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0,9:0.000}  {1,8:0.000}{2}  {3,7:+0.0;-0.0;0.0} ms  {4,5}",
            line.PlayTime, line.SourceSeconds, device, line.DifferenceMs, line.BeatsPassed);
    }

    /// <summary>Frame lengths: fixed when headless, measured on the wall clock in real time.</summary>
    private sealed class FramePacer(double frameSeconds, bool realTime)
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();
        private double _last;

        public double Next()
        {
            if (!realTime)
            {
                return frameSeconds;
            }

            var wait = _last + frameSeconds - _watch.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }

            var now = _watch.Elapsed.TotalSeconds;
            var dt = now - _last;
            _last = now;
            return dt;
        }
    }

    /// <summary>Shows the game's warnings and errors among the printed lines.</summary>
    private sealed class ForwardSink(TextWriter output) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning)
            {
                lock (output)
                {
                    output.WriteLine($"[{level}] {LogText.Escape(message)}");
                }
            }
        }
    }
}
