using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>
/// An imported song's edited beat map on disk. A save replaces "beatmap.json" whole (written beside it and
/// renamed over it); the first save keeps the analysis's map as "beatmap.auto.json", which a revert restores.
/// </summary>
public static class BeatMapStore
{
    public const string AutoMapFile = "beatmap.auto.json";

    private const string SavingSuffix = ".saving";

    public static string AutoMapPath(StoredSong song) => Path.Combine(song.Folder, AutoMapFile);

    /// <summary>Reads a song's present map; false with the reason when the loader would refuse it.</summary>
    public static bool TryLoad(StoredSong song, out RhythmPoint[] points, out string problem) => TryRead(song.BeatMapPath, out points, out problem);

    /// <summary>The song's grid, or an empty one (no snapping) when it has none that reads.</summary>
    public static StoredBeatGrid LoadGrid(StoredSong song)
    {
        if (!File.Exists(song.BeatGridPath))
        {
            return StoredBeatGrid.Empty;
        }

        if (BeatGridFile.TryRead(song.BeatGridPath, out var grid, out var problem))
        {
            return grid;
        }

        Log.Warning($"Editor: the beat grid of {song.Music.id} is not used: {problem}.");
        return StoredBeatGrid.Empty;
    }

    /// <summary>Writes the edit as the song's map; null when saved, else what is wrong (nothing is written then).</summary>
    public static string? Save(StoredSong song, BeatMapEdit edit)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(edit);
        if (edit.FindProblem() is { } problem)
        {
            return problem;
        }

        try
        {
            var auto = AutoMapPath(song);
            if (!File.Exists(auto) && File.Exists(song.BeatMapPath))
            {
                WriteWhole(auto, RegularFile.ReadAllText(song.BeatMapPath, MyMusicLibrary.MaxBeatMapBytes));
            }

            WriteWhole(song.BeatMapPath, edit.Text());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be written: " + e.Message;
        }

        edit.MarkSaved();
        return null;
    }

    /// <summary>Puts the analysis's map back as the song's map; false with the reason when there is none to restore.</summary>
    public static bool TryRevert(StoredSong song, out RhythmPoint[] points, out string problem)
    {
        ArgumentNullException.ThrowIfNull(song);
        var auto = AutoMapPath(song);
        if (!File.Exists(auto))
        {
            // Never saved: the present map is the analysis's.
            return TryLoad(song, out points, out problem);
        }

        if (!TryRead(auto, out points, out problem))
        {
            return false;
        }

        try
        {
            WriteWhole(song.BeatMapPath, RegularFile.ReadAllText(auto, MyMusicLibrary.MaxBeatMapBytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be written: " + e.Message;
            return false;
        }
    }

    private static bool TryRead(string path, out RhythmPoint[] points, out string problem)
    {
        points = [];
        try
        {
            if (!BeatMap.TryParse(RegularFile.ReadAllText(path, MyMusicLibrary.MaxBeatMapBytes), out points, out problem))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return false;
        }

        problem = BeatMap.FindProblem(points) ?? string.Empty;
        return problem.Length == 0;
    }

    private static void WriteWhole(string path, string text)
    {
        var side = path + SavingSuffix;
        File.WriteAllText(side, text);
        File.Move(side, path, overwrite: true);
    }
}
