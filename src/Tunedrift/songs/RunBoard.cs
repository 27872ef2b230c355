using Tunedrift.Race;

namespace Tunedrift.Songs;

/// <summary>
/// The rules of the player's own leaderboard: the best runs of each song and mode are kept, and the board lists
/// them highest score first (an earlier run first on a tie). Old saves hold only each song's best score; it
/// shows as a normal-mode run of unknown date and vehicle until a run beats it or matches it.
/// </summary>
public static class RunBoard
{
    /// <summary>Runs kept per song and mode.</summary>
    public const int KeptPerSongAndMode = 3;

    /// <summary>Adds <paramref name="run"/> and drops what falls out of its song and mode's best; true when it stayed.</summary>
    public static bool Add(List<RunRecord> runs, RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(run);
        runs.Add(run);
        var same = runs.Where(r => r.musicID == run.musicID && r.mode == run.mode).OrderBy(r => r, Order).ToList();
        foreach (var dropped in same.Skip(KeptPerSongAndMode))
        {
            runs.Remove(dropped);
        }

        return runs.Contains(run);
    }

    /// <summary>
    /// The board's rows: the kept runs plus, for each song whose best score no kept normal run reaches, that
    /// score as a run of unknown date and vehicle; sorted.
    /// </summary>
    public static List<RunRecord> Rows(IEnumerable<RunRecord> runs, IEnumerable<MusicPlayInfo> records)
    {
        var rows = runs.Where(r => r != null && !string.IsNullOrEmpty(r.musicID)).ToList();
        foreach (var info in records)
        {
            if (info == null || info.record <= 0 || string.IsNullOrEmpty(info.musicID))
            {
                continue;
            }

            var covered = rows.Any(r => r.musicID == info.musicID && r.mode == (int)GameMode.default_song && r.score >= info.record);
            if (!covered)
            {
                rows.Add(new RunRecord { musicID = info.musicID, mode = (int)GameMode.default_song, score = info.record });
            }
        }

        rows.Sort(Order);
        return rows;
    }

    /// <summary>Higher score first; on a tie the earlier run (an unknown date counts as earliest), then the lower id.</summary>
    public static readonly Comparer<RunRecord> Order = Comparer<RunRecord>.Create(static (a, b) =>
    {
        var byScore = b.score.CompareTo(a.score);
        if (byScore != 0)
        {
            return byScore;
        }

        var byTime = a.time.CompareTo(b.time);
        return byTime != 0 ? byTime : a.id.CompareTo(b.id);
    });
}
