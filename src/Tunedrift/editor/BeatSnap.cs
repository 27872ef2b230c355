using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>
/// Snapping to a song's beat grid divided into 1, 2, 3 or 4 parts a beat. Before the first beat and after the
/// last the nearest beat's spacing carries on; a grid of fewer than two beats snaps to its one beat or not at all.
/// </summary>
public static class BeatSnap
{
    public static readonly int[] Divisions = [1, 2, 3, 4];

    public static int Snap(StoredBeatGrid grid, int division, double ms)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (division is < 1 or > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(division), division, "a beat is divided into 1 to 4 parts");
        }

        var times = grid.TimesMs;
        if (times.Length == 0)
        {
            return (int)Math.Round(ms);
        }

        if (times.Length == 1)
        {
            return times[0];
        }

        // The beat interval that holds ms (the first or last one beyond the grid's ends).
        var i = Array.BinarySearch(times, (int)Math.Floor(ms));
        i = i >= 0 ? i : ~i - 1;
        i = Math.Clamp(i, 0, times.Length - 2);
        double start = times[i];
        var step = (times[i + 1] - start) / division;
        var k = Math.Round((ms - start) / step);
        return (int)Math.Round(start + k * step);
    }
}
