namespace Tunedrift.Screens.Result;

/// <summary>
/// Progress towards the next vehicle awarded for playing: the entry of the award table coming up, how many
/// pips the strip shows and how many of them are filled.
/// </summary>
public readonly record struct AwardProgress(int VehicleId, int Pips, int Filled)
{
    /// <summary>
    /// The first entry whose plays exceed <paramref name="plays"/>; none when every award is behind the
    /// player. Before the first entry the previous threshold counts as 0.
    /// </summary>
    public static AwardProgress? For(IReadOnlyList<(int Plays, int VehicleId)> table, int plays)
    {
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].Plays <= plays)
            {
                continue;
            }

            var previous = i == 0 ? 0 : table[i - 1].Plays;
            return new AwardProgress(table[i].VehicleId, table[i].Plays - previous, Math.Max(0, plays - previous));
        }

        return null;
    }
}
