/*
 * Races one song without a display, then prints its wall time, its pace against real time and its
 * allocation per frame. Run points the data folder at a fresh temp folder through a process-wide
 * environment variable, chooses the song, builds the host and passes both to Measure. Measure
 * starts the autoplay and steps the host until the race settles or the simulated time limit is
 * reached, then writes the report. Both return an exit code, 0 for a race that ended in settlement
 * and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Track;

namespace Tunedrift.Race.Tools;

/// <summary>
/// Times a headless autoplayed race of the longest shipped song from loading to the settlement, and counts
/// the managed bytes allocated per frame while the song runs. It uses a throwaway data folder.
/// </summary>
public static class RaceBenchmark
{
    /// <summary>Running frames left out before counting allocations, so pools, caches and first calls are warm.</summary>
    public const int WarmUpFrames = 300;

    public const int CountedFrames = 1000;

    public static int Run(TextWriter output, int? seed = 1234)
    {
        ArgumentNullException.ThrowIfNull(output);
        var folder = Path.Combine(Path.GetTempPath(), "tunedrift-race-benchmark-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        // Set before the host and its preferences are built, so that what reads the override from
        // here on sees the throwaway folder. The variable belongs to the whole process, so nothing
        // else should depend on it while this runs.
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        try
        {
            var (songId, _) = TrackBenchmark.LongestShippedSong(AssetRegistry.DefaultContentRoot());
            if (songId == null)
            {
                output.WriteLine("No shipped song found: nothing to race.");
                return 1;
            }

            using var host = new HeadlessHost(RaceAutoplayRun.HeadlessFrameSeconds, seed);
            host.Runtime.Preferences = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            return Measure(host, songId, output);
        }
        finally
        {
            // Reached after the host has been disposed, since its using scope lies inside the try.
            // A null previous value removes the variable again, which leaves the environment as it
            // was found.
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

    private static int Measure(HeadlessHost host, string songId, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var run = new RaceAutoplayRun(songId, GameMode.default_song);
        if (!run.Start())
        {
            output.WriteLine(run.Error);
            return 1;
        }

        var clock = host.Runtime.Clock;
        var phases = new List<(string State, TimeSpan At)>();
        string? lastState = null;
        var runningWall = TimeSpan.Zero;
        var running = 0;
        long counted = 0;
        long bytes = 0;
        var allocatingFrames = 0;
        long largestFrame = 0;
        // The time limit ends a race that never settles. A null Autoplay counts as not settled, so
        // the loading frames are stepped here too.
        while (!(run.Autoplay?.settled ?? false) && clock.UnscaledTime < run.MaxSimulatedSeconds)
        {
            var inRun = run.Autoplay != null && GameManager.Instance.fsm?.currentState is GameRunningState;
            // The running counter goes up only at the end of a frame, so with 300 warm-up frames
            // the values 0 to 299 are skipped and counting covers the 301st to the 1300th running
            // frame.
            var count = inRun && running >= WarmUpFrames && counted < CountedFrames;
            // Counts this thread's allocations only; work that a step hands to other threads does
            // not appear in the figure.
            var before = count ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var stepStart = watch.Elapsed;
            host.Step();
            if (inRun)
            {
                runningWall += watch.Elapsed - stepStart;
            }

            if (count)
            {
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += frameBytes;
                counted++;
                allocatingFrames += frameBytes > 0 ? 1 : 0;
                largestFrame = Math.Max(largestFrame, frameBytes);
            }

            if (inRun)
            {
                running++;
            }

            // Read after the byte count is closed, so the strings and list entries made here do
            // not show up as allocations of the frame.
            var state = run.Autoplay == null ? null : GameManager.Instance.fsm?.currentState?.gameState.ToString();
            if (state != null && state != lastState)
            {
                phases.Add((state, watch.Elapsed));
                lastState = state;
            }
        }

        watch.Stop();
        var report = run.Report(clock.UnscaledTime, watch.Elapsed.TotalSeconds);
        var wall = watch.Elapsed.TotalSeconds;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"Race of {songId}: {report.SimulatedSeconds:F1} s of game time, loading to {report.FinalState}, in {wall:F3} s of wall time ({report.SimulatedSeconds / Math.Max(wall, 1e-9):F0}x real time; goal: under 1 s and at least 130x)"));
        output.WriteLine("Wall time at each state: " + string.Join(", ", phases.Select(p => string.Create(inv, $"{p.State} {p.At.TotalSeconds:F3} s"))));
        // For example, 1.3 s over 6500 running frames gives 200 µs a frame. The floor of 1 avoids
        // dividing by zero when the race never reached the running state.
        output.WriteLine(string.Create(inv, $"Of that, {running} running frames took {runningWall.TotalSeconds:F3} s ({runningWall.TotalMilliseconds * 1000.0 / Math.Max(1, running):F0} µs a frame); loading, the ready laps and the end took the rest"));
        output.WriteLine(string.Create(inv, $"Picked {report.Picked} of {report.RhythmPoints} rhythm points; largest pickup offset {report.MaxPickupOffsetMs:F1} ms"));
        output.WriteLine(counted == 0
            ? "No running frames were counted."
            : string.Create(inv, $"Managed bytes allocated per frame while running: {bytes / (double)counted:F1} over {counted} frames after {WarmUpFrames} warm-up frames (goal: 0); {allocatingFrames} of those frames allocated, the most {largestFrame} bytes"));
        // Only the final state decides the exit code; the speed and allocation goals are printed
        // but not enforced.
        return report.FinalState == nameof(GameState.GameSettlementState) ? 0 : 1;
    }
}
