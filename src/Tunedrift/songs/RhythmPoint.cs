using System.Globalization;

namespace Tunedrift.Songs;

/// <summary>One beat: milliseconds from the song's start at normal speed, and its kind.</summary>
public sealed class RhythmPoint
{
    public int Time;
    public PressKeyType PressKeyType;

    public RhythmPoint()
    {
        Time = 0;
        PressKeyType = PressKeyType.Light;
    }

    public RhythmPoint(int time, PressKeyType pressKeyType)
    {
        Time = time;
        PressKeyType = pressKeyType;
    }

    /// <summary>Throws <see cref="FormatException"/> when the time is not a whole number within 32 bits.</summary>
    public RhythmPoint(RhythmPointTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!int.TryParse(table.time, NumberStyles.Integer, CultureInfo.InvariantCulture, out Time))
        {
            throw new FormatException($"time '{table.time}' is not a whole number of milliseconds");
        }

        PressKeyType = BeatMapFormat.PressKeyOf(table.pressKey);
    }

    public override string ToString() => $"{Time} ms {PressKeyType}";
}
