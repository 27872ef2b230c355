using System.Text.Json.Serialization;

namespace Tunedrift.Race.Replay;

/// <summary>The figures of a finished run a replay must reach again.</summary>
public sealed record ReplayOutcome(
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("stars")] int Stars,
    [property: JsonPropertyName("picked")] int Picked,
    [property: JsonPropertyName("crashes")] int Crashes,
    [property: JsonPropertyName("lifeLeft")] int LivesLeft,
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("competitorScore")] int CompetitorScore);
