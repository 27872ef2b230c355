namespace Tunedrift.Songs;

/// <summary>
/// One finished run kept for the leaderboard, stored as a JSON object with these field names. A best score
/// carried over from an older save has no stars, date or vehicle: <see cref="star"/> is −1, the others 0.
/// </summary>
public sealed class RunRecord
{
    public long id;
    public string musicID = string.Empty;

    /// <summary>The <see cref="Tunedrift.Race.GameMode"/> value the run was played in.</summary>
    public int mode;
    public int score;
    public int star = -1;

    /// <summary>When the run ended, in Unix seconds (UTC); 0 when not known.</summary>
    public long time;

    /// <summary>The vehicle driven; 0 when not known.</summary>
    public int vehicleID;

    public bool HasStars => star >= 0;

    public bool HasTime => time > 0;

    public bool HasVehicle => vehicleID > 0;
}
