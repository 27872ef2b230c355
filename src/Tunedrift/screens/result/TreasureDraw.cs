using Tunedrift.Data;

namespace Tunedrift.Screens.Result;

/// <summary>The treasure chests' prize draw and what the dialog offers once the keys run out.</summary>
public static class TreasureDraw
{
    /// <summary>Chests that shake to invite a press (the first nine).</summary>
    public const int ShakingChests = 9;

    /// <summary>Keys the dialog always starts with.</summary>
    public const int StartKeys = 3;

    /// <summary>Coins paid instead of a skin the player owns already.</summary>
    public const int ConvertCoins = 100;

    /// <summary>
    /// The prize for a uniform draw <paramref name="r"/> in [0, 1): the first row whose running weight total
    /// reaches r × the sum of all weights; none when the walk ends without one.
    /// </summary>
    public static TreasureTable? Pick(IReadOnlyList<TreasureTable> rows, float sum, float r)
    {
        var total = 0f;
        var target = r * sum;
        foreach (var row in rows)
        {
            total += row.radio;
            if (target <= total)
            {
                return row;
            }
        }

        return null;
    }

    public static float Sum(IEnumerable<TreasureTable> rows) => rows.Sum(r => r.radio);

    /// <summary>With no key left the close button shows, and the next-level button while at most eight chests were opened.</summary>
    public static (bool Close, bool NextLevel) ButtonsAfterOpening(int keysLeft, int openCount) =>
        keysLeft > 0 ? (false, false) : (true, openCount <= 8);
}
