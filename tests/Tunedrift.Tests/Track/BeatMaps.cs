using System.Globalization;
using System.Text;
using Tunedrift.Songs;

namespace Tunedrift.Tests.Track;

/// <summary>Hand-made beat maps for the track tests.</summary>
public static class BeatMaps
{
    /// <summary><paramref name="count"/> beats <paramref name="gapMs"/> apart from <paramref name="startMs"/>; climax beats marked.</summary>
    public static Beat[] Even(int count, int gapMs, int startMs = 1000, params int[] startHigh) =>
        Enumerable.Range(0, count)
            .Select(i => new Beat(startMs + i * gapMs, startHigh.Contains(i) ? PressKeyType.StartHigh : PressKeyType.Light))
            .ToArray();

    /// <summary>Beats at the given gaps, the first at <paramref name="startMs"/>.</summary>
    public static Beat[] FromGaps(int startMs, params int[] gaps)
    {
        var beats = new List<Beat> { new(startMs) };
        foreach (var gap in gaps)
        {
            beats.Add(new Beat(beats[^1].Time + gap));
        }

        return beats.ToArray();
    }

    public static string ToJson(IEnumerable<Beat> beats)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var beat in beats)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            var kind = beat.Kind switch
            {
                PressKeyType.Heavy => "heavy",
                PressKeyType.StartHigh => "startHigh",
                PressKeyType.EndHigh => "endHigh",
                _ => "light",
            };
            text.Append(CultureInfo.InvariantCulture, $"{{\"time\":\"{beat.Time}\",\"pressKey\":\"{kind}\"}}");
        }

        return text.Append(']').ToString();
    }
}
