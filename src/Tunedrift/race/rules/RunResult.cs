namespace Tunedrift.Race.Rules;

/// <summary>
/// A settled run, made once by <see cref="RunScoring.Settle"/>: what the settlement credits and what the result
/// screens, the leaderboard and replays show. Nothing recomputes it.
/// </summary>
public sealed record RunResult(
    GameMode Mode,
    string SongId,
    int Score,
    int Stars,
    int Picked,
    int RhythmCount,
    int LivesLeft,
    int RoadCoins,
    float VehicleBuff,
    int Coins,
    bool IsWin,
    int CompetitorScore);
