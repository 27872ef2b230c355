using System.Text.Json.Serialization;

namespace Tunedrift.Race.Tools;

/// <summary>
/// What an autoplayed run ends with, printed as one JSON line. <see cref="Saved"/> is false when the credited
/// coins and records did not reach the save file (a full or read-only disk): they are gone with the process.
/// </summary>
public sealed record AutoplayReport(
    [property: JsonPropertyName("mode")] string Mode,
    [property: JsonPropertyName("songs")] IReadOnlyList<string> Songs,
    [property: JsonPropertyName("finalState")] string FinalState,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("stars")] int Stars,
    [property: JsonPropertyName("picked")] int Picked,
    [property: JsonPropertyName("rhythmPoints")] int RhythmPoints,
    [property: JsonPropertyName("crashes")] int Crashes,
    [property: JsonPropertyName("lifeLeft")] int LifeLeft,
    [property: JsonPropertyName("coinsCredited")] int CoinsCredited,
    [property: JsonPropertyName("saved")] bool Saved,
    [property: JsonPropertyName("competitorScore"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? CompetitorScore,
    [property: JsonPropertyName("maxPickupOffsetMs")] double MaxPickupOffsetMs,
    [property: JsonPropertyName("simulatedSeconds")] double SimulatedSeconds,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds);
