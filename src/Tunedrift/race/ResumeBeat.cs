using Tunedrift.Songs;

namespace Tunedrift.Race;

/// <summary>
/// The count-down after a pause, on the song's beat: "3", "2" and "1" one beat apart, and the song goes on so that
/// its next beat falls one beat after the "1", continuing the count. Times are real seconds from the count's start.
/// </summary>
public readonly record struct ResumeBeat(double Period, double Phase)
{
    public const int Counts = 3;

    /// <summary>Used when the song gives no beat to follow (no points left, a damaged map).</summary>
    public const double DefaultPeriod = 0.5;

    public const double MinPeriod = 0.3;
    public const double MaxPeriod = 1.2;

    /// <summary>Beat intervals the period is taken from around the paused place.</summary>
    private const int Window = 8;

    /// <summary>
    /// Plans the count from the song's points (milliseconds of song time), the play time the run paused at (real
    /// seconds) and the tempo. The beat is the median gap between the points around the next one, doubled or
    /// halved into a comfortable counting pace.
    /// </summary>
    public static ResumeBeat Plan(IReadOnlyList<RhythmPoint>? points, int nextIndex, double playSeconds, float playSpeed)
    {
        var speed = playSpeed > 0f && float.IsFinite(playSpeed) ? playSpeed : 1f;
        if (points == null || points.Count < 2 || nextIndex >= points.Count)
        {
            return new ResumeBeat(DefaultPeriod, 0);
        }

        var next = Math.Max(0, nextIndex);
        var from = Math.Max(1, next - Window / 2);
        var to = Math.Min(points.Count - 1, from + Window);
        var gaps = new List<double>();
        for (var i = from; i <= to; i++)
        {
            var gap = (points[i].Time - points[i - 1].Time) / 1000.0 / speed;
            if (gap > 0)
            {
                gaps.Add(gap);
            }
        }

        if (gaps.Count == 0)
        {
            return new ResumeBeat(DefaultPeriod, 0);
        }

        gaps.Sort();
        var period = gaps[gaps.Count / 2];
        while (period < MinPeriod)
        {
            period *= 2;
        }

        while (period > MaxPeriod)
        {
            period /= 2;
        }

        var untilNext = points[next].Time / 1000.0 / speed - playSeconds;
        var phase = untilNext - Math.Floor(untilNext / period) * period;
        return new ResumeBeat(period, phase);
    }

    /// <summary>When the song plays on: its next beat then comes one period after the "1", where a "0" would be.</summary>
    public double ResumeSeconds => Counts * Period - Phase;

    /// <summary>When the count is over (the "1" stays up until the beat after it).</summary>
    public double EndSeconds => Counts * Period;

    /// <summary>The number shown <paramref name="seconds"/> after the count began (3, 2, 1), or null once it is over.</summary>
    public int? CountAt(double seconds)
    {
        if (seconds >= EndSeconds)
        {
            return null;
        }

        var step = (int)Math.Floor(Math.Max(0, seconds) / Period);
        return Counts - Math.Min(Counts - 1, step);
    }
}
