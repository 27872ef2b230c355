using System.Diagnostics;
using System.Globalization;
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

/// <summary>
/// Measures how long the longest shipped song takes to plan (main road, sample table, placement, traps) and
/// over how many frames its main road grows. Without shipped songs it measures a generated four-minute song.
/// </summary>
public static class TrackBenchmark
{
    /// <summary>Runs in a host of its own, over a preference store in memory.</summary>
    public static int Run(TextWriter output, int? seed = 1234)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var host = new HeadlessHost(1.0 / 60.0, seed);

        // Measuring must not read or write the player's records.
        host.Runtime.Preferences = PreferenceStore.InMemory();
        // Must follow the store swap above, so that the databases start over the store in memory;
        // the other overload expects them to exist already.
        DBManager.Init();
        return Run(host, output);
    }

    /// <summary>Runs in a host that is already running; the player databases must exist.</summary>
    public static int Run(HeadlessHost host, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        // Songs are compared by the time of their last beat, not by the length of their audio; a
        // null id means there is no usable beat map.
        var (songId, lastBeat) = LongestShippedSong(AssetRegistry.DefaultContentRoot());
        GameData.isNewUser = false;
        GameApp.Instance.gameMode = GameMode.default_song;
        TrackContent.Register();
        if (songId == null)
        {
            // The generated song has to be registered before Measure asks the music manager for
            // this id.
            songId = GeneratedSong.Id;
            GeneratedSong.Register(songId, GeneratedSong.Steady(240f, 400), 240f);
            output.WriteLine("No shipped song found; measuring a generated 240 s song of beats 400 ms apart.");
        }
        else
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Longest shipped song: {songId} (last beat at {lastBeat / 1000.0:F1} s)"));
        }

        return Measure(host, songId, output);
    }

    private static int Measure(HeadlessHost host, string songId, TextWriter output)
    {
        var scene = TrackSceneBuilder.Build();
        var loaded = false;
        scene.MusicMedia.Init(MusicManager.Instance.GetMusicByID(songId), () => loaded = true, 1f);
        if (!host.RunUntil(() => loaded, 60 * 60))
        {
            output.WriteLine("The song did not load: " + songId);
            return 1;
        }

        var map = scene.MapManager;
        var ready = false;
        map.Init(() => ready = true);
        if (!host.RunUntil(() => ready && map.RoadSplines.Count >= 3, 60 * 60))
        {
            output.WriteLine("The track's assets did not load.");
            return 1;
        }

        // A race has read the operating parameters by the time it plans a road (lives, the ready lap's speed);
        // their first read loads the table, which is not planning.
        _ = OperationManager.rc_vehicle_speed;
        var watch = Stopwatch.StartNew();
        var frames = 0;
        map.AppendMainRoad();
        while (!map.IsMainRoadReady && frames < 100_000)
        {
            host.Step();
            frames++;
        }

        watch.Stop();
        var stats = map.LastBuildStats;
        var media = scene.MusicMedia;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Clip {media.OriginalMusicTime:F1} s, {media.RhythmCount} beats, road {map.mainPath?.CalculateLength() ?? 0f:F0} units ({stats.Segments} segments)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Main road built over {stats.BuildFrames} frames; everything ready after {frames} frames"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  main road    {stats.RoadTime.TotalMilliseconds,9:F1} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  sample table {stats.SampleTime.TotalMilliseconds,9:F1} ms ({map.mapData?.SampleCount ?? 0} samples)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  climax cut   {stats.MeshTime.TotalMilliseconds,9:F1} ms (road mesh)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  placement    {stats.PlacementTime.TotalMilliseconds,9:F1} ms ({map.RhythmConfigList.Count} rhythm points, {map.ObstacleConfigList.Count} obstacles)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  traps        {stats.TrapTime.TotalMilliseconds,9:F1} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  end, show    {stats.FinishTime.TotalMilliseconds,9:F1} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  plan total   {stats.Total.TotalMilliseconds,9:F1} ms; wall time of the frames {watch.Elapsed.TotalMilliseconds:F1} ms"));
        return map.IsMainRoadReady ? 0 : 1;
    }

    /// <summary>The shipped beat map whose last beat is latest; none when no beat map is shipped.</summary>
    public static (string? Id, int LastBeat) LongestShippedSong(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "MusicJson");
        if (!Directory.Exists(folder))
        {
            return (null, 0);
        }

        string? best = null;
        // Starts at -1, the value LastBeatTime gives for a file without a usable beat, so such a
        // file never wins while a last beat at 0 ms still does.
        var bestTime = -1;
        // Sorted by ordinal path because the comparison below is strict: of two songs ending at
        // the same time the first in this order is kept, whatever order the file system lists them
        // in.
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var last = LastBeatTime(file);
            if (last > bestTime)
            {
                bestTime = last;
                best = Path.GetFileNameWithoutExtension(file);
            }
        }

        // Turns the -1 of "nothing usable" into 0, so the caller never sees a negative time.
        return (best, Math.Max(bestTime, 0));
    }

    private static int LastBeatTime(string file)
    {
        try
        {
            if (!BeatMap.TryParse(File.ReadAllText(file), out var points, out var problem))
            {
                Log.Warning("Beat map skipped: " + file + ": " + problem);
                return -1;
            }

            return points.Length == 0 ? -1 : points.Max(p => p.Time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Beat map skipped: " + file + ": " + e.Message);
            return -1;
        }
    }
}
