using System.Diagnostics;
using System.Globalization;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Storage;
using Tunedrift.Race;
using Tunedrift.Race.Stage;
using Tunedrift.Race.States;
using Tunedrift.Race.Tools;
using Tunedrift.Track;

namespace Tunedrift.Desktop;

/// <summary>
/// Races the longest shipped song with the autoplay at the wheel in a window of a given size (480x1040 unless
/// told) with no frame cap, in a save of its own, and measures the frame rate, draw calls, managed allocations
/// and GPU uploads after a warm-up. In the same window it then draws frames recorded along the way again with
/// plain raylib calls (the same passes: what the engine itself adds), and runs a bare raylib loop of a road
/// mesh, 200 models and a line of text (what the game's look and the engine cost together). The last line
/// printed is one JSON object.
/// </summary>
internal static class RenderBenchmark
{
    /// <summary>
    /// Counted from the first frame seen in the running state, so loading time does not use it up.
    /// </summary>
    private const double WarmupSeconds = 3.0;
    /// <summary>
    /// Counted from the start of the clock in Run, and applied while the race has yet to reach its
    /// running state.
    /// </summary>
    private const double LoadTimeoutSeconds = 60.0;
    private const double RawSeconds = 5.0;

    // The bare loop runs in slices between the race's frames, a fifth of the time, so both see the same load.
    private const double BareSliceSeconds = 0.05;
    private const double BareEverySeconds = 0.25;

    public static int Run(double? seconds, RenderBenchmarkOptions bench, TextWriter output)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var (songId, lastBeat) = TrackBenchmark.LongestShippedSong(AssetRegistry.DefaultContentRoot());
        if (songId == null)
        {
            output.WriteLine("No shipped song to play.");
            return 1;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Longest shipped song: {songId} (last beat at {lastBeat / 1000.0:F1} s)"));
        var folder = Path.Combine(Path.GetTempPath(), "tunedrift-render-benchmark-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        var options = new WindowHostOptions
        {
            Title = "Tunedrift — render benchmark",
            WindowSize = new System.Numerics.Vector2(bench.Width, bench.Height),
            TargetFps = 0,
            RememberPlacement = false,
            RawReplaySeconds = RawSeconds,
            Quality = bench.Quality,
        };
        try
        {
            using var host = new WindowHost(options, seed: 7);
            host.Runtime.Preferences = PreferenceStore.InMemory();
            var run = new RaceAutoplayRun(songId, GameMode.default_song);
            if (!run.Start(autoplay: true, null, () => GameLoader.GameViewOpener?.Invoke()))
            {
                output.WriteLine(run.Error);
                return 1;
            }

            var m = new Measurement { TimePasses = bench.Passes };
            var clock = Stopwatch.StartNew();
            host.AfterFrame = _ => m.Frame(host, clock, seconds ?? double.MaxValue);
            host.Run();
            if (m.Frames == 0)
            {
                output.WriteLine("Nothing was measured: the race did not reach its running state.");
                return 1;
            }

            var engineFps = m.Frames / m.Seconds;
            var ratio = host.RawFps > 0 ? engineFps / host.RawFps : 0.0;
            var bareRatio = host.BareFps > 0 ? engineFps / host.BareFps : 0.0;
            var quality = host.Quality.Quality;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Window {bench.Width}x{bench.Height}, quality {bench.Quality} drawn at {quality}, renderer {host.RendererName ?? "unknown"}."));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Per frame: {m.UpdateSeconds * 1000.0 / m.Frames:F2} ms in game and engine updates, {m.DrawSeconds * 1000.0 / m.Frames:F2} ms drawing and showing."));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Measured {m.Frames} frames over {m.Seconds:F1} s of the race after {WarmupSeconds:F0} s of warm-up; bare loop in slices between them; replay for {RawSeconds:F0} s."));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Race {engineFps:F1} fps; bare raylib loop {host.BareFps:F1} fps: {bareRatio:F2}x of it."));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Replay of the race's own frames {host.RawFps:F1} fps: the engine keeps {ratio:F2}x of it."));
            if (bench.Passes)
            {
                WritePasses(host, output);
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"After warm-up: {m.Bytes / (double)m.Frames:F0} bytes allocated and {m.Uploads / (double)m.Frames:F2} uploads per frame ({m.Uploads} in all; the frames kept for the replay left out of the bytes); counted on every thread, {m.AllocatingFrames} frames allocated, the most {m.LargestFrameBytes} bytes."));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"window\": \"{bench.Width}x{bench.Height}\", \"quality\": \"{quality}\", \"engineFps\": {engineFps:F1}, \"bareFps\": {host.BareFps:F1}, \"bareRatio\": {bareRatio:F3}, \"rawFps\": {host.RawFps:F1}, \"ratio\": {ratio:F3}, \"drawCalls\": {m.DrawCalls / (double)m.Frames:F1}, \"bytesPerFrame\": {m.Bytes / (double)m.Frames:F0}, \"uploadsAfterWarmup\": {m.Uploads}}}"));
            return 0;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>Where the race's frame and the bare loop's go, each pass waited for; the waits slow both.</summary>
    private static void WritePasses(WindowHost host, TextWriter output)
    {
        var times = host.PassTimes;
        var total = times.Sum(t => t.Milliseconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Passes of the race's frame, each waited for ({total:F2} ms in all):"));
        foreach (var (pass, ms) in times)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {pass,-12} {ms,6:F2} ms"));
        }

        var (draw, show) = host.BarePassTimes;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare loop's frame, each part waited for: {draw:F2} ms drawing, {show:F2} ms showing."));
    }

    private sealed class Measurement
    {
        private double? _playStart;
        private double _start;
        private double _updateStart;
        private double _drawStart;

        public double UpdateSeconds { get; private set; }

        public double DrawSeconds { get; private set; }
        private long _bytesStart;
        private int _uploadsStart;
        private bool _measuring;
        private bool _done;
        private double _bareSeconds;
        private long _bareBytes;
        private double _lastSlice;
        private long _frameBytes;
        private long _recordingBytes;
        private bool _recording;

        public int Frames { get; private set; }

        public bool TimePasses { get; init; }

        public double Seconds { get; private set; }

        public long Bytes { get; private set; }

        public int Uploads { get; private set; }

        public long DrawCalls { get; private set; }

        /// <summary>Frames (the kept ones left out) that allocated anything, on any thread, and the most one did.</summary>
        public int AllocatingFrames { get; private set; }

        public long LargestFrameBytes { get; private set; }

        private GameManager? _manager;

        /// <summary>
        /// Checks IsAlive as well as null, because the kept reference can outlive the object; a
        /// missing state machine or state counts as not running.
        /// </summary>
        private bool Running => _manager is { IsAlive: true } m && m.fsm?.currentState?.gameState == GameState.GameRunningState;

        public void Frame(WindowHost host, Stopwatch clock, double seconds)
        {
            if (_done)
            {
                return;
            }

            // Race time leaves out the bare loop's slices.
            var now = clock.Elapsed.TotalSeconds - _bareSeconds;

            if (_playStart == null)
            {
                // Looked up until the race scene has one, then kept: asking for the instance earlier would make one.
                _manager ??= GameObject.FindObjectOfType<GameManager>();
                if (Running)
                {
                    _playStart = now;
                }
                else if (now > LoadTimeoutSeconds)
                {
                    Stop(host);
                }

                return;
            }

            if (!_measuring)
            {
                if (now - _playStart.Value >= WarmupSeconds)
                {
                    _measuring = true;
                    _start = now;
                    _bytesStart = GC.GetTotalAllocatedBytes(precise: true);
                    _frameBytes = _bytesStart;
                   
                    _uploadsStart = host.Uploads;
                    _updateStart = host.UpdateSeconds;
                    _drawStart = host.DrawSeconds;
                    host.TimePasses = TimePasses;
                }

                return;
            }

            Frames++;
            DrawCalls += host.DrawCalls;

            // What a frame kept for the replay allocates is the benchmark's, not the race's.
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            if (_recording)
            {
                _recordingBytes += allocated - _frameBytes;
            }
            else if (allocated > _frameBytes)
            {
                AllocatingFrames++;
                LargestFrameBytes = Math.Max(LargestFrameBytes, allocated - _frameBytes);
            }

            // Frames spread over the run make the bare replay's work the run's average work.
            _recording = Frames % 30 == 0;
            if (_recording)
            {
                host.RecordNextFrame();
            }

            if (now - _start >= seconds || !Running)
            {
                Seconds = now - _start;
                Bytes = GC.GetTotalAllocatedBytes(precise: true) - _bytesStart - _bareBytes - _recordingBytes;
                Uploads = host.Uploads - _uploadsStart;
                UpdateSeconds = host.UpdateSeconds - _updateStart;
                DrawSeconds = host.DrawSeconds - _drawStart;
                Stop(host);
                return;
            }

            if (now - _lastSlice >= BareEverySeconds)
            {
                _lastSlice = now;
                var bytes = GC.GetTotalAllocatedBytes(precise: true);
                var t0 = clock.Elapsed.TotalSeconds;
                host.RunBareLoop(BareSliceSeconds);
                _bareSeconds += clock.Elapsed.TotalSeconds - t0;
                _bareBytes += GC.GetTotalAllocatedBytes(precise: true) - bytes;
            }

            _frameBytes = GC.GetTotalAllocatedBytes(precise: true);
        }

        private void Stop(WindowHost host)
        {
            // Makes Frame ignore calls that still arrive after the quit request, so the totals
            // stay fixed.
            _done = true;
            host.Runtime.RequestQuit();
        }
    }
}
