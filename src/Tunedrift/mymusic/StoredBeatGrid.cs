namespace Tunedrift.MyMusic;

/// <summary>A song's beat grid as read back from "beats.json".</summary>
public sealed class StoredBeatGrid
{
    public static readonly StoredBeatGrid Empty = new() { BeatsPerBar = 4, TimesMs = [], Downbeats = [] };

    public required int BeatsPerBar { get; init; }

    /// <summary>Milliseconds from the song's start, ascending.</summary>
    public required int[] TimesMs { get; init; }

    public required bool[] Downbeats { get; init; }

    /// <summary>The beat nearest <paramref name="ms"/>, or <paramref name="ms"/> itself when there are none.</summary>
    public int Snap(int ms)
    {
        if (TimesMs.Length == 0)
        {
            return ms;
        }

        var i = Array.BinarySearch(TimesMs, ms);
        if (i >= 0)
        {
            return TimesMs[i];
        }

        i = ~i;
        if (i == 0)
        {
            return TimesMs[0];
        }

        if (i == TimesMs.Length)
        {
            return TimesMs[^1];
        }

        return ms - TimesMs[i - 1] <= TimesMs[i] - ms ? TimesMs[i - 1] : TimesMs[i];
    }
}
