using Tunedrift.Race;
using Tunedrift.Race.Replay;

namespace Tunedrift.Tests.Race;

/// <summary>A leaderboard row finds its run's kept replay by song, mode, time and figures, and only its own.</summary>
public sealed class KeptReplayLookupTests : IDisposable
{
    private static readonly DateTime T = new(2027, 1, 4, 9, 30, 15, 250, DateTimeKind.Utc);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tunedrift-lookup-" + Guid.NewGuid().ToString("N"));

    public KeptReplayLookupTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private static RunTape Tape(int score, GameMode mode = GameMode.infinite, string song = "HOT-01")
    {
        var tape = RunTape.Record(new ReplayFacts(mode, song, 5, 3, 0.2f, 4, false, "1.0", 2, [3]));
        tape.Outcome = new ReplayOutcome(score, 2, 9, 1, 0, 11, 0);
        return tape;
    }

    private static RunRecord Row(int score, DateTime? when, int vehicle = 3, GameMode mode = GameMode.infinite, string song = "HOT-01", int stars = 2) => new()
    {
        musicID = song,
        mode = (int)mode,
        score = score,
        star = stars,
        time = when is { } t ? new DateTimeOffset(t).ToUnixTimeSeconds() : 0,
        vehicleID = vehicle,
    };

    private string? Found(RunRecord row) => ReplayStore.ForRows(_folder, [row]).TryGetValue(row, out var path) ? Path.GetFileName(path) : null;

    [Fact]
    public void A_row_finds_its_run_then_the_best_run_holding_its_figures_and_nothing_else()
    {
        var first = Path.GetFileName(ReplayStore.Keep(_folder, Tape(120), T)!);
        var second = Path.GetFileName(ReplayStore.Keep(_folder, Tape(300), T.AddSeconds(100))!);
        ReplayStore.Keep(_folder, Tape(120, GameMode.pvp), T);
        ReplayStore.Keep(_folder, Tape(120, song: "HOT-0"), T);
        var best = Path.GetFileName(ReplayStore.BestPath(_folder, "HOT-01", GameMode.infinite));

        var cases = new (RunRecord Row, string? Expected)[]
        {
            (Row(120, T.AddSeconds(1)), first),
            (Row(300, T.AddSeconds(100)), second),
            // The same figures long after: that run's file is another run's, and the best is another score.
            (Row(120, T.AddMinutes(10)), null),
            // An old row without a time: the best run holds its figures.
            (Row(300, null), best),
            // The row keeps the vehicle driven at the end, which a door may have changed.
            (Row(120, T.AddSeconds(1), vehicle: 5), first),
            (Row(120, T.AddSeconds(1), stars: 1), null),
            (Row(121, T.AddSeconds(1)), null),
            (Row(120, T.AddSeconds(1), mode: GameMode.default_song), null),
            (Row(120, T.AddSeconds(1), song: "HOT-02"), null),
        };
        var rows = cases.Select(c => c.Row).ToList();
        var found = ReplayStore.ForRows(_folder, rows);
        Assert.Equal(cases.Select(c => c.Expected), rows.Select(r => found.TryGetValue(r, out var p) ? Path.GetFileName(p) : null));

        // A pruned run leaves its row the best file; a damaged one still serves its row, which can then say why.
        File.Delete(Path.Combine(ReplayStore.Folder(_folder), second));
        Assert.Equal(best, Found(Row(300, T.AddSeconds(100))));
        var damaged = Path.Combine(ReplayStore.Folder(_folder), first);
        var bytes = File.ReadAllBytes(damaged);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(damaged, bytes);
        Assert.Equal(first, Found(Row(120, T.AddSeconds(1))));
        Assert.Null(Found(Row(120, T.AddMinutes(10))));
    }

    [Fact]
    public void No_replays_folder_finds_nothing()
    {
        Assert.Empty(ReplayStore.ForRows(Path.Combine(_folder, "none"), [Row(120, T)]));
    }
}
