/*
 * Starts the windowed game against a temporary data folder and hooks a Measurement to the host's
 * after-frame callback, which drives everything until it asks the host to quit. Measurement is a
 * small state machine: each frame it subtracts the previous readings of running totals, files the
 * differences under the current phase, and then decides whether to move on. The import starts at
 * the step from Baseline to Scan, so both phases are measured by the same code in the same window.
 * Once the host's loop returns, Report turns the stored frames into tables, one JSON line and the
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Tunedrift.Content.Shell;
using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Views;
using Tunedrift.MyMusic;
using Tunedrift.Screens.Music;
using Tunedrift.Songs;

namespace Tunedrift.Desktop;

/// <summary>
/// The game in its window, in a data folder of its own, with the song list open: first some seconds as it is
/// (the baseline), then a folder of songs imported the way a dropped batch is, to the end. Per frame it keeps the
/// main thread's time in the game's updates and in drawing, what the main loop spent on the batch, and the
/// collector's pauses (which stop the main thread as well); it prints both phases side by side, the frames the
/// batch held up by more than <see cref="HeldLimitMs"/>, the collections and the cores in use. The last line
/// printed is one JSON object.
/// </summary>
internal static class ScanBenchmark
{
    /// <summary>
    /// The limit is strict: a frame at exactly this value is not counted. The JSON keys heldOver2ms
    /// and baselineHeldOver2ms spell the number out and do not follow a change here.
    /// </summary>
    public const double HeldLimitMs = 2.0;

    private const double BootTimeoutSeconds = 60.0;
    private const double WarmupSeconds = 4.0;
    private const double BaselineSeconds = 10.0;
    private const double TailSeconds = 2.0;
    private const double ScanTimeoutSeconds = 900.0;

    /// <summary>
    /// Returns 2 when there is no display or the named folder is missing, 1 when there is nothing
    /// to import, the window host fails or the batch is not completed, and 0 when every file was
    /// done.
    /// </summary>
    public static int Run(string? songFolder, DesktopOptions options, TextWriter output)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        // Both the data folder and any generated songs live under this root, so one delete removes
        // them; a folder passed in by the caller lies outside it and is left alone.
        var root = Path.Combine(Path.GetTempPath(), "tunedrift-scan-benchmark-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // Kept so that the finally block can put the process back as it was; a null here removes
        // the variable again.
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            if (songFolder == null)
            {
                songFolder = Path.Combine(root, "songs");
                output.WriteLine(ScanBenchmarkSongs.Write(songFolder, ScanBenchmarkSongs.Count));
            }
            else if (!Directory.Exists(songFolder))
            {
                output.WriteLine($"--bench-scan: there is no folder '{songFolder}'.");
                return 2;
            }

            // Only the folder's top level is read, and ordinal order gives the same batch order
            // whatever the file system or the culture.
            var files = Directory.EnumerateFiles(songFolder).Where(MyMusicImporter.IsAudioFile).Order(StringComparer.Ordinal).ToArray();
            if (files.Length == 0)
            {
                output.WriteLine($"--bench-scan: '{songFolder}' holds no MP3, OGG or WAV file.");
                return 1;
            }

            // The override has to be in place before the host is built and the game boots, so that
            // nothing started below works with the player's own folder.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, data);
            using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift — scan benchmark", RememberPlacement = false }), seed: 7);
            host.Runtime.Preferences = PreferenceStore.InMemory();
            // A player with a library has raced before: the game opens on its idle road, not on the guide.
            SaveKit.SetBool(GameAppSavePrefix + nameof(UserInfoDB.isNewUser), false);
            GameBoot.Start();
            MyMusicInbox.WorkerProcess = ImportWorker.StartInfo;
            // The measurement's clock starts on construction, so the boot timeout counts from
            // here.
            var run = new Measurement(host, files);
            host.AfterFrame = _ => run.Frame();
            host.Run();
            // Report asks Raylib for the window's size, so it must run while the host is still
            // open; the host is disposed on leaving the try block, before the folder is deleted.
            return run.Report(output, files.Length, host.RendererName);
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
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>What start-up puts in front of every bound key of the save.</summary>
    private const string GameAppSavePrefix = "Tunedrift_";

    /// <summary>
    /// The phases run in this order and never go back. Warmup and Tail frames are stored too, but
    /// Report picks out only Baseline and Scan.
    /// </summary>
    private enum Phase
    {
        Boot,
        Warmup,
        Baseline,
        Scan,
        Tail,
    }

    /// <summary>One frame's figures, in milliseconds.</summary>
    private readonly record struct FrameFigures(Phase Phase, double Interval, double Update, double Draw, double Scan, double Pause, int Collections, int Uploads, long MainBytes, long Bytes)
    {
        /// <summary>The main thread's time in the frame less the batch's share and the collector's pauses.</summary>
        public double Own => Math.Max(0, Update + Draw - Scan - Pause);

        /// <summary>
        /// The sum is what the limit is tested against: 1.5 ms of batch work plus a 0.8 ms pause
        /// gives 2.3 ms, a held frame although neither part passes 2 ms alone.
        /// </summary>
        public double Held => Scan + Pause;
    }

    private sealed class Measurement
    {
        private readonly WindowHost _host;
        private readonly string[] _files;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        /// <summary>
        /// Sized ahead so that growing the list does not add large allocations to the very frames
        /// being measured.
        /// </summary>
        private readonly List<FrameFigures> _frames = new(100_000);
        /// <summary>
        /// Collection counts at the start of the current phase, one per generation; Enter
        /// overwrites them.
        /// </summary>
        private readonly int[] _gcStart = new int[3];
        private readonly int[] _gcBaseline = new int[3];
        private readonly int[] _gcScan = new int[3];
        /// <summary>
        /// The process id is looked up through a delegate because no import, and so no worker,
        /// exists yet when this field is set.
        /// </summary>
        private readonly WorkerCpu _workerCpu = new(() => MyMusicInbox.Current?.WorkerProcessId);
        private Phase _phase = Phase.Boot;
        private double _phaseStart;
        /// <summary>
        /// This and the fields down to _bytes hold the totals read at the previous frame, which
        /// Frame subtracts from the new ones.
        /// </summary>
        private double _lastFrame;
        private double _update;
        private double _draw;
        private double _scanMs;
        private double _pause;
        private int _uploads;
        private int _collections;
        private long _mainBytes;
        private long _bytes;
        private Task? _batch;
        /// <summary>
        /// Held on to once found, so that Report can still read its totals after the batch has
        /// ended.
        /// </summary>
        private MyMusicScan? _scan;
        private double _scanSeconds;
        private TimeSpan _cpuStart;
        private double _cpuCores;
        private double _longestPause;
        private int _blockingGen2;
        private int _backgroundGen2;
        /// <summary>
        /// Minus one means no collection has been noted yet, so the first one noted only sets the
        /// starting index and is not counted.
        /// </summary>
        private long _lastBlocking = -1;
        private long _lastBackground = -1;
        /// <summary>
        /// Null after a normal end; otherwise the reason, which makes Report print that instead of
        /// figures.
        /// </summary>
        private string? _problem;

        public Measurement(WindowHost host, string[] files)
        {
            _host = host;
            _files = files;
        }

        private double Now => _clock.Elapsed.TotalSeconds;

        /// <summary>
        /// The order matters: differences first, then the new readings are stored, and the phase
        /// changes last. A frame is thus filed under the phase it ran in, and the time and
        /// allocations of Advance itself, such as starting the import, fall into the next frame's
        /// interval and byte counts.
        /// </summary>
        public void Frame()
        {
            var now = Now;
            var pause = GC.GetTotalPauseDuration().TotalMilliseconds;
            // A collection of a higher generation also raises the count of generation 0, so this
            // one number covers them all.
            var collections = GC.CollectionCount(0);
            // Stays 0 until Advance has picked up the running scan, which keeps the batch's share
            // at zero all through the baseline.
            var scanMs = _scan?.MainLoopMs ?? 0;
            var figures = new FrameFigures(
                _phase,
                (now - _lastFrame) * 1000,
                (_host.UpdateSeconds - _update) * 1000,
                (_host.DrawSeconds - _draw) * 1000,
                scanMs - _scanMs,
                pause - _pause,
                collections - _collections,
                _host.Uploads - _uploads,
                GC.GetAllocatedBytesForCurrentThread() - _mainBytes,
                GC.GetTotalAllocatedBytes() - _bytes);
            if (figures.Collections > 0)
            {
                NoteCollection();
            }

            (_lastFrame, _update, _draw, _scanMs, _pause, _collections, _uploads) = (now, _host.UpdateSeconds, _host.DrawSeconds, scanMs, pause, collections, _host.Uploads);
            (_mainBytes, _bytes) = (GC.GetAllocatedBytesForCurrentThread(), GC.GetTotalAllocatedBytes());
            // Boot frames are dropped because they measure loading; this also discards the first
            // call, whose differences are taken from zero.
            if (_phase != Phase.Boot)
            {
                _frames.Add(figures);
            }

            Advance(now);
        }

        private void NoteCollection()
        {
            // This is the most recent collection of whatever kind. A background collection can
            // report two pauses, which are added up to one figure.
            var last = GC.GetGCMemoryInfo(GCKind.Any);
            var pause = 0.0;
            foreach (var p in last.PauseDurations)
            {
                pause += p.TotalMilliseconds;
            }

            if (_phase is Phase.Baseline or Phase.Scan)
            {
                _longestPause = Math.Max(_longestPause, pause);
                // Each kind keeps the index of its own latest collection, so a changed index means
                // another of that kind has finished. With a last blocking index of 12, reading 12
                // adds nothing and reading 15 adds one.
                var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
                var background = GC.GetGCMemoryInfo(GCKind.Background).Index;
                _blockingGen2 += _lastBlocking >= 0 && blocking != _lastBlocking ? 1 : 0;
                _backgroundGen2 += _lastBackground >= 0 && background != _lastBackground ? 1 : 0;
                (_lastBlocking, _lastBackground) = (blocking, background);
            }
        }

        /// <summary>
        /// At most one transition is made per frame; when no guard matches, the phase simply goes
        /// on.
        /// </summary>
        private void Advance(double now)
        {
            var inPhase = now - _phaseStart;
            switch (_phase)
            {
                // Readiness is tested before the timeout, so a game that gets ready on the very
                // frame the time runs out still goes on.
                case Phase.Boot when MusicManager.HasLiveInstance && UISystem.HasLiveInstance:
                    UISystem.Instance.Open<MusicListView>();
                    Enter(Phase.Warmup, now);
                    break;
                case Phase.Boot when inPhase > BootTimeoutSeconds:
                    Stop("the game did not reach its song catalogue");
                    break;
                case Phase.Warmup when inPhase >= WarmupSeconds:
                    Enter(Phase.Baseline, now);
                    Counts(_gcStart);
                    break;
                case Phase.Baseline when inPhase >= BaselineSeconds:
                    // The baseline's collections must be taken before Enter, which resets the
                    // starting counts they are measured from.
                    Since(_gcStart, _gcBaseline);
                    Enter(Phase.Scan, now);
                    // Processor time and the worker sampler start before the import, so its first
                    // work is included.
                    _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                    _workerCpu.Start();
                    // The way a batch dropped onto the window starts.
                    _batch = MyMusicInbox.Import(_files);
                    break;
                case Phase.Scan:
                    // Asked again each frame until there is a current scan, then left alone even
                    // if the inbox moves on.
                    _scan ??= MyMusicInbox.Current;
                    // A task is also completed when it failed or was cancelled; Report tells a
                    // full batch from a partial one by the number of files done.
                    if (_batch!.IsCompleted)
                    {
                        _scanSeconds = inPhase;
                        // Processor seconds over elapsed seconds gives cores: 30 s of processor
                        // time in a 20 s batch is 1.5 cores.
                        _cpuCores = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalSeconds / inPhase;
                        _workerCpu.Stop();
                        Since(_gcStart, _gcScan);
                        Enter(Phase.Tail, now);
                    }
                    else if (inPhase > ScanTimeoutSeconds)
                    {
                        MyMusicInbox.Current?.Cancel();
                        Stop($"the batch did not finish within {ScanTimeoutSeconds:0} s");
                    }

                    break;
                case Phase.Tail when inPhase >= TailSeconds:
                    Stop(null);
                    break;
            }
        }

        /// <summary>
        /// Restarts the phase's clock and its collection counts, so anything wanted from the old
        /// counts must be read with Since beforehand.
        /// </summary>
        private void Enter(Phase phase, double now)
        {
            _phase = phase;
            _phaseStart = now;
            Counts(_gcStart);
        }

        /// <summary>
        /// Ends the run on success and failure alike. The worker sampler may therefore be stopped a
        /// second time after a finished scan, or without having been started after a boot timeout,
        /// and has to bear both.
        /// </summary>
        private void Stop(string? problem)
        {
            _problem = problem;
            _workerCpu.Stop();
            _host.Runtime.RequestQuit();
        }

        private static void Counts(int[] into)
        {
            for (var g = 0; g < 3; g++)
            {
                into[g] = GC.CollectionCount(g);
            }
        }

        private static void Since(int[] start, int[] into)
        {
            for (var g = 0; g < 3; g++)
            {
                into[g] = GC.CollectionCount(g) - start[g];
            }
        }

        /// <summary>
        /// Meant for after the host's loop has ended. If the loop ends before the import starts,
        /// there is no problem text and no scan, so the batch figures print as zero and the result
        /// is 1.
        /// </summary>
        public int Report(TextWriter output, int files, string? renderer)
        {
            if (_problem != null)
            {
                output.WriteLine($"Nothing was measured: {_problem}.");
                return 1;
            }

            var baseline = _frames.Where(f => f.Phase == Phase.Baseline).ToArray();
            var scan = _frames.Where(f => f.Phase == Phase.Scan).ToArray();
            var s = _scan;
            // The invariant culture keeps the decimal point in each number, which the JSON line
            // depends on.
            var inv = CultureInfo.InvariantCulture;
            var latency = System.Runtime.GCSettings.LatencyMode;
            output.WriteLine(string.Create(inv, $"Window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, renderer {renderer ?? "unknown"}, the song list open; collector: {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {(AppContext.TryGetSwitch("System.GC.Concurrent", out var concurrent) && !concurrent ? "no background collections" : "background collections")}, latency mode {latency} outside the batch."));
            output.WriteLine(string.Create(inv, $"Batch: {files} files, {s?.Imported ?? 0} imported, {s?.Refused ?? 0} refused, in {_scanSeconds:0.0} s; {s?.Workers ?? 0} workers on {Environment.ProcessorCount} cores; the workers kept {_workerCpu.Cores:0.0} cores busy on average ({_workerCpu.PeakCores:0.0} at most over a second), the game's own process {_cpuCores:0.0}; load average of the machine (shared with other programs) {LoadAverage()} at the end."));
            output.WriteLine();
            output.WriteLine("Main thread per frame, ms                     baseline (no batch)        during the batch");
            output.WriteLine(string.Create(inv, $"  frames                                      {baseline.Length,26} {scan.Length,23}"));
            Row(output, "  interval between frames p50/p99/max", baseline, scan, f => f.Interval);
            Row(output, "  game's own work p50/p99/max", baseline, scan, f => f.Own);
            Row(output, "    of it drawing (software GL) p50/p99/max", baseline, scan, f => f.Draw);
            Row(output, "  the batch's work p50/p99/max", baseline, scan, f => f.Scan);
            Row(output, "  collector pauses p50/p99/max", baseline, scan, f => f.Pause);
            Row(output, "  held up (batch + pauses) p50/p99/max", baseline, scan, f => f.Held);
            output.WriteLine(string.Create(inv, $"  frames held over {HeldLimitMs:0} ms                      {Over(baseline),26} {Over(scan),23}"));
            // The two rows below the total need not add up to it: a frame over the limit on both
            // counts appears in both, and one over it only by the sum appears in neither.
            output.WriteLine(string.Create(inv, $"    by the batch's own work                   {baseline.Count(f => f.Scan > HeldLimitMs),26} {scan.Count(f => f.Scan > HeldLimitMs),23}"));
            output.WriteLine(string.Create(inv, $"    by collector pauses                       {baseline.Count(f => f.Pause > HeldLimitMs),26} {scan.Count(f => f.Pause > HeldLimitMs),23}"));
            // The gen0 figure includes the gen1 and gen2 collections, and gen1 includes gen2,
            // because the runtime counts them that way.
            output.WriteLine(string.Create(inv, $"  collections gen0/gen1/gen2                  {Gens(_gcBaseline),26} {Gens(_gcScan),23}"));
            output.WriteLine(string.Create(inv, $"  pauses in all, ms                           {baseline.Sum(f => f.Pause),26:0.0} {scan.Sum(f => f.Pause),23:0.0}"));
            output.WriteLine(string.Create(inv, $"  KB allocated a frame: main thread / all      {Kb(baseline, f => f.MainBytes)} / {Kb(baseline, f => f.Bytes),-12} {Kb(scan, f => f.MainBytes),11} / {Kb(scan, f => f.Bytes)}"));
            output.WriteLine(string.Create(inv, $"  texture and mesh uploads                    {baseline.Sum(f => f.Uploads),26} {scan.Sum(f => f.Uploads),23}"));
            // These pause and gen2 figures cover the baseline and the batch together, unlike the
            // columns above.
            output.WriteLine(string.Create(inv, $"Longest single collection pause {_longestPause:0.00} ms; gen2 collections in the background {_backgroundGen2}, blocking {_blockingGen2}; the main loop's longest frame on the batch {s?.LongestFrameMs ?? 0:0.00} ms."));
            // Guards the division by the number of files done.
            if (s != null && s.Done > 0)
            {
                output.WriteLine(string.Create(inv, $"This process allocated {scan.Sum(f => f.Bytes) / 1048576.0:0.0} MB during the batch, {scan.Sum(f => f.Bytes) / 1024.0 / s.Done:0} KB a file; taking the worker's reports {s.ReportBytes / 1024.0 / s.Done:0} KB a file."));
            }

            var worst = scan.OrderByDescending(f => f.Held).Take(5).ToArray();
            if (worst.Length > 0)
            {
                output.WriteLine("Most held frames of the batch (held = batch + pauses; own; drawing; collections):");
                foreach (var f in worst)
                {
                    output.WriteLine(string.Create(inv, $"  held {f.Held:0.00} = {f.Scan:0.00} + {f.Pause:0.00}; own {f.Own:0.00}; drawing {f.Draw:0.00}; {f.Collections} collections"));
                }
            }

            output.WriteLine("Own work is the main thread's updates and drawing less the batch's work and the pauses. Drawing is the frame's own: under a");
            output.WriteLine("software renderer it slows while the workers share the cores, but the batch holds no frame up by it; held up is the");
            output.WriteLine("batch's work on the main thread and every collector pause in the frame (pauses of the game's own garbage too).");
            var held = Over(scan);
            output.WriteLine(held == 0 ? $"No frame was held up by the batch for more than {HeldLimitMs:0} ms." : $"{held} frames were held up by the batch for more than {HeldLimitMs:0} ms.");
            // Doubled braces print as single ones. Programs reading the output rely on this being
            // the last line, so print anything new above it.
            output.WriteLine(string.Create(
                inv,
                $"{{\"files\": {files}, \"imported\": {s?.Imported ?? 0}, \"seconds\": {_scanSeconds:0.00}, \"workers\": {s?.Workers ?? 0}, \"workerCores\": {_workerCpu.Cores:0.00}, \"workerPeakCores\": {_workerCpu.PeakCores:0.00}, \"processCores\": {_cpuCores:0.00}, " +
                $"\"baselineFrames\": {baseline.Length}, \"scanFrames\": {scan.Length}, \"ownP50\": {P(scan, f => f.Own, 0.5):0.00}, \"ownP99\": {P(scan, f => f.Own, 0.99):0.00}, \"ownMax\": {P(scan, f => f.Own, 1):0.00}, " +
                $"\"baselineOwnP99\": {P(baseline, f => f.Own, 0.99):0.00}, \"heldMax\": {P(scan, f => f.Held, 1):0.00}, \"heldOver2ms\": {held}, \"baselineHeldOver2ms\": {Over(baseline)}, " +
                $"\"gen0\": {_gcScan[0]}, \"gen1\": {_gcScan[1]}, \"gen2\": {_gcScan[2]}, \"longestPauseMs\": {_longestPause:0.00}}}"));
            // Files done, not files imported, decide success.
            return s != null && s.Done == files ? 0 : 1;
        }

        /// <summary>The machine's load over the last minute (other programs share the cores), where the system tells it.</summary>
        private static string LoadAverage()
        {
            try
            {
                // The first field is the one-minute average: "1.25 0.90 0.70 2/345 6789" gives
                // 1.25.
                return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
            }
            catch (IOException)
            {
                return "unknown";
            }
        }

        private static string Kb(FrameFigures[] frames, Func<FrameFigures, long> bytes) =>
            string.Create(CultureInfo.InvariantCulture, $"{(frames.Length == 0 ? 0 : frames.Sum(bytes) / 1024.0 / frames.Length),12:0.0}");

        private static int Over(FrameFigures[] frames) => frames.Count(f => f.Held > HeldLimitMs);

        private static string Gens(int[] counts) => $"{counts[0]}/{counts[1]}/{counts[2]}";

        private static void Row(TextWriter output, string label, FrameFigures[] baseline, FrameFigures[] scan, Func<FrameFigures, double> figure) =>
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-44}{Three(baseline, figure),26} {Three(scan, figure),23}"));

        private static string Three(FrameFigures[] frames, Func<FrameFigures, double> figure) =>
            string.Create(CultureInfo.InvariantCulture, $"{P(frames, figure, 0.5):0.00} / {P(frames, figure, 0.99):0.00} / {P(frames, figure, 1):0.00}");

        /// <summary>
        /// Nearest-rank percentile, always a value that occurred. With 250 frames, 0.5 takes index
        /// 124, 0.99 gives ceil(247.5) - 1 = 247, the third largest, and 1 takes index 249, the
        /// maximum. No frames give 0, so an empty phase still prints.
        /// </summary>
        private static double P(FrameFigures[] frames, Func<FrameFigures, double> figure, double share)
        {
            if (frames.Length == 0)
            {
                return 0;
            }

            var sorted = frames.Select(figure).Order().ToArray();
            return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }
}
