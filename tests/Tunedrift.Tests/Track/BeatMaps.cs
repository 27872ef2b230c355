
namespace Tunedrift.Tests.Track;

/// <summary>Hand-made beat maps for the track tests.</summary>
public static class BeatMaps
{
    /// <summary><paramref name="count"/> beats <paramref name="gapMs"/> apart from <paramref name="startMs"/>; the listed beats start the climax.</summary>
    public static RhythmPoint[] Even(int count, int gapMs, int startMs = 1000, params int[] startHigh) =>
        Enumerable.Range(0, count)
            .Select(i => new RhythmPoint { Time = startMs + i * gapMs, PressKeyType = startHigh.Contains(i) ? PressKeyType.StartHigh : PressKeyType.Light })
            .ToArray();

    /// <summary>Beats separated by the given gaps, the first at <paramref name="startMs"/>.</summary>
    public static RhythmPoint[] FromGaps(int startMs, params int[] gaps)
    {
        var beats = new List<RhythmPoint> { new() { Time = startMs, PressKeyType = PressKeyType.Light } };
        foreach (var gap in gaps)
        {
            beats.Add(new RhythmPoint { Time = beats[^1].Time + gap, PressKeyType = PressKeyType.Light });
        }

        return beats.ToArray();
    }

    /// <summary>The same map with beat <paramref name="index"/> of another kind.</summary>
    public static RhythmPoint[] With(this RhythmPoint[] beats, int index, PressKeyType kind)
    {
        var copy = beats.Select(b => new RhythmPoint { Time = b.Time, PressKeyType = b.PressKeyType }).ToArray();
        copy[index].PressKeyType = kind;
        return copy;
    }
}
