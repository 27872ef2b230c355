using System.Globalization;
using System.Text;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Songs;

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
            var stamp = utcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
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

    /// <summary>How far apart a kept run's file and its leaderboard row may be stamped: the row is written as its result opens.</summary>
    public static readonly TimeSpan RowSlack = TimeSpan.FromSeconds(5);

    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    /// <summary>
    /// The kept replay of each leaderboard row that has one. A row's replay is of its song and mode (the file's
    /// name says which), stamped within <see cref="RowSlack"/> of the row, and, where it can be read, of the
    /// row's score and stars; the best run's file serves a row whose figures it holds. A file that cannot
    /// be read still serves the row its name and time point to, so that watching it can say why it is refused.
    /// </summary>
    public static Dictionary<RunRecord, string> ForRows(string dataFolder, IEnumerable<RunRecord> rows)
    {
        var found = new Dictionary<RunRecord, string>(ReferenceEqualityComparer.Instance);
        string[] files;
        try
        {
            var folder = Folder(dataFolder);
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToArray() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The kept replays in '{Folder(dataFolder)}' could not be listed: {e.Message}");
            return found;
        }

        var read = new Dictionary<string, RunTape?>(StringComparer.Ordinal);
        RunTape? Read(string path)
        {
            if (!read.TryGetValue(path, out var tape))
            {
                tape = ReplayFile.Read(path, out _);
                read[path] = tape;
            }

            return tape;
        }

        foreach (var row in rows)
        {
            if (!Enum.IsDefined((GameMode)row.mode) || string.IsNullOrEmpty(row.musicID))
            {
                continue;
            }

            var ending = $"-{SafeName(row.musicID)}-{(GameMode)row.mode}";
            var best = BestPath(dataFolder, row.musicID, (GameMode)row.mode);
            foreach (var path in files)
            {
                var name = Path.GetFileNameWithoutExtension(path);
                var isRun = IsRunOf(name, ending, out var stamp);
                var isBest = !isRun && string.Equals(path, best, StringComparison.Ordinal);
                if (!isRun && !isBest)
                {
                    continue;
                }

                var near = row.HasTime && ((isRun ? stamp : LastWritten(path)) - DateTimeOffset.FromUnixTimeSeconds(row.time).UtcDateTime).Duration() <= RowSlack;
                var tape = Read(path);
                // Not the vehicle: the row keeps the one driven at the end, and a door can hand the run another.
                var same = tape?.Outcome is { } outcome && outcome.Score == row.score && (!row.HasStars || outcome.Stars == row.star);
                var serves = tape == null ? near : same && (near || isBest);
                if (serves && (!found.TryGetValue(row, out var held) || !IsRunFile(held)))
                {
                    found[row] = path;
                }
            }
        }

        return found;
    }

    private static bool IsRunFile(string path) => Path.GetFileName(path).StartsWith("run-", StringComparison.Ordinal);

    /// <summary>True when <paramref name="name"/> is "run-STAMP" then <paramref name="ending"/> (and perhaps "-N"), with its stamp.</summary>
    private static bool IsRunOf(string name, string ending, out DateTime stamp)
    {
        stamp = default;
        const int stampStart = 4;
        if (!name.StartsWith("run-", StringComparison.Ordinal) || name.Length < stampStart + StampFormat.Length + ending.Length ||
            !DateTime.TryParseExact(name.AsSpan(stampStart, StampFormat.Length), StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out stamp))
        {
            return false;
        }

        var rest = name.AsSpan(stampStart + StampFormat.Length);
        if (!rest.StartsWith(ending, StringComparison.Ordinal))
        {
            return false;
        }

        var tail = rest[ending.Length..];
        return tail.IsEmpty || (tail[0] == '-' && tail.Length > 1 && int.TryParse(tail[1..], NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    private static DateTime LastWritten(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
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
