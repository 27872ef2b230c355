using System.Globalization;
using System.Text;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Race.Replay;

/// <summary>
/// The data folder's "Replays": every finished run as "run-TIME-SONG-MODE", the newest <see cref="KeptRuns"/>
/// kept, and per song and mode the best-scoring run as "best-SONG-MODE".
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "Replays";

    public const int KeptRuns = 20;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string BestPath(string dataFolder, string songId, GameMode mode) =>
        Path.Combine(Folder(dataFolder), $"best-{SafeName(songId)}-{mode}{ReplayFile.Extension}");

    /// <summary>Keeps a settled run; a failure is logged and loses nothing else. The run's own file's path, or null.</summary>
    public static string? Keep(string dataFolder, RunTape tape, DateTime utcNow)
    {
        try
        {
            var folder = Folder(dataFolder);
            Directory.CreateDirectory(folder);
            var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var name = $"run-{stamp}-{SafeName(tape.Facts.SongId)}-{tape.Facts.Mode}";
            var path = Path.Combine(folder, name + ReplayFile.Extension);
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"{name}-{n}{ReplayFile.Extension}");
            }

            ReplayFile.Write(path, tape);
            KeepBest(dataFolder, tape);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run's replay could not be kept in '{Folder(dataFolder)}': {e.Message}");
            return null;
        }
    }

    private static void KeepBest(string dataFolder, RunTape tape)
    {
        var best = BestPath(dataFolder, tape.Facts.SongId, tape.Facts.Mode);
        var held = File.Exists(best) ? ReplayFile.Read(best, out _) : null;
        if (held?.Outcome is { } old && tape.Outcome is { } now && old.Score >= now.Score)
        {
            return;
        }

        ReplayFile.Write(best, tape);
    }

    /// <summary>The oldest runs past the newest <see cref="KeptRuns"/> go; the names sort by time.</summary>
    private static void Prune(string folder)
    {
        var runs = Directory.GetFiles(folder, "run-*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToArray();
        for (var i = 0; i < runs.Length - KeptRuns; i++)
        {
            File.Delete(runs[i]);
        }
    }

    /// <summary>A song id as a file name: letters, digits, '-' and '_' kept, anything else as '_'.</summary>
    public static string SafeName(string id)
    {
        var b = new StringBuilder(Math.Min(id.Length, 64));
        foreach (var c in id.Take(64))
        {
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return b.Length == 0 ? "_" : b.ToString();
    }
}
