namespace Tunedrift.MyMusic;

/// <summary>
/// Chooses the rhythm points from the beats: a beat becomes a point on the onset heard with it; beats that
/// come faster than <see cref="MinGap"/> are thinned to every second one, and a beat with nothing heard is
/// left out unless the road would otherwise go <see cref="MaxSilentGap"/> without a point. The strongest
/// first beats of a bar are heavy, and the bar where the loudest section begins starts the climax.
/// </summary>
public static class PointChooser
{
    public const double MinGap = 0.3;
    public const double MaxSilentGap = 2.0;
    public const double LeadIn = 2.0;
    private const double SnapWindow = 0.06;
    private const double HeavyShare = 0.1;
    private const double HeavySpacing = 2.0;

    public static RhythmPoint[] Choose(BeatGrid beatGrid, OnsetEnvelope envelope, float[] mono, int rate)
    {
        ArgumentNullException.ThrowIfNull(beatGrid);
        var beats = beatGrid.Times;
        var period = MedianGap(beats);
        var keep = period > 0 && period < MinGap ? Thin(beatGrid) : Enumerable.Range(0, beats.Length).ToArray();
        var onsets = envelope.OnsetTimes;
        var end = mono.Length / (double)rate - 0.5;
        var times = new List<double>();
        var strengths = new List<float>();
        var downbeat = new List<bool>();
        foreach (var index in keep)
        {
            var beat = beats[index];
            if (beat < LeadIn || beat > end || beatGrid.IsSilentAt(beat))
            {
                continue;
            }

            var window = Math.Min(SnapWindow, period > 0 ? period * 0.2 : SnapWindow);
            var nearest = Nearest(onsets, beat);
            double t;
            float strength;
            if (nearest >= 0 && Math.Abs(onsets[nearest] - beat) <= window)
            {
                t = onsets[nearest];
                strength = envelope.OnsetStrengths[nearest];
            }
            else if (times.Count > 0 && beat - times[^1] >= MaxSilentGap)
            {
                t = beat;
                strength = 0f;
            }
            else
            {
                continue;
            }

            if (times.Count > 0 && t - times[^1] < MinGap)
            {
                continue;
            }

            times.Add(t);
            strengths.Add(strength);
            downbeat.Add(beatGrid.Downbeats[index]);
        }

        var points = new RhythmPoint[times.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new RhythmPoint { Time = (int)Math.Round(times[i] * 1000), PressKeyType = PressKeyType.Light };
        }

        MarkHeavy(points, strengths, downbeat);
        MarkClimax(points, downbeat, mono, rate);
        return points;
    }

    /// <summary>Every second beat, counted from each bar's first beat.</summary>
    private static int[] Thin(BeatGrid beatGrid)
    {
        var keep = new List<int>();
        var sinceBar = 0;
        for (var i = 0; i < beatGrid.Times.Length; i++)
        {
            sinceBar = beatGrid.Downbeats[i] ? 0 : sinceBar + 1;
            if (sinceBar % 2 == 0)
            {
                keep.Add(i);
            }
        }

        return keep.ToArray();
    }

    /// <summary>
    /// Heavy points are first beats of a bar whose hits stand out of their surroundings: strength over the
    /// median of the 16 points around, the top share of those, at least <see cref="HeavySpacing"/> apart.
    /// </summary>
    private static void MarkHeavy(RhythmPoint[] points, List<float> strengths, List<bool> downbeat)
    {
        if (points.Length == 0)
        {
            return;
        }

        var ratio = new double[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var around = strengths.Skip(Math.Max(0, i - 8)).Take(17).Where(v => v > 0).Order().ToArray();
            var median = around.Length == 0 ? 0 : around[around.Length / 2];
            ratio[i] = median > 0 ? strengths[i] / median : 0;
        }

        var sorted = ratio.Where((_, i) => downbeat[i]).Order().ToArray();
        if (sorted.Length == 0)
        {
            return;
        }

        var cut = sorted[Math.Clamp((int)(sorted.Length * (1 - HeavyShare)), 0, sorted.Length - 1)];
        var last = double.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var t = points[i].Time / 1000.0;
            if (downbeat[i] && ratio[i] > 1 && ratio[i] >= cut && t - last >= HeavySpacing)
            {
                points[i].PressKeyType = PressKeyType.Heavy;
                last = t;
            }
        }
    }

    /// <summary>
    /// One startHigh: the loudest 8 s of the song are found, and its section is taken to begin where the
    /// loudness rose most in the 16 s before; the first beat of a bar nearest there (never the first or the
    /// last point) is marked, or the nearest point when no bar begins on one.
    /// </summary>
    private static void MarkClimax(RhythmPoint[] points, List<bool> downbeat, float[] mono, int rate)
    {
        if (points.Length < 3)
        {
            return;
        }

        const double block = 0.5;
        var size = (int)(rate * block);
        var blocks = mono.Length / size;
        if (blocks < 4)
        {
            points[points.Length / 2].PressKeyType = PressKeyType.StartHigh;
            return;
        }

        var energy = new double[blocks];
        for (var b = 0; b < blocks; b++)
        {
            var sum = 0.0;
            for (var i = b * size; i < (b + 1) * size; i++)
            {
                sum += mono[i] * (double)mono[i];
            }

            energy[b] = sum / size;
        }

        var prefix = new double[blocks + 1];
        for (var b = 0; b < blocks; b++)
        {
            prefix[b + 1] = prefix[b] + energy[b];
        }

        double Mean(int from, int to)
        {
            from = Math.Clamp(from, 0, blocks);
            to = Math.Clamp(to, 0, blocks);
            return to > from ? (prefix[to] - prefix[from]) / (to - from) : 0;
        }

        var span = (int)(8 / block);
        var loudest = 0;
        for (var b = 0; b + span <= blocks; b++)
        {
            if (Mean(b, b + span) > Mean(loudest, loudest + span))
            {
                loudest = b;
            }
        }

        var start = loudest;
        var bestRise = double.MinValue;
        for (var b = Math.Max(1, loudest - 2 * span); b <= loudest; b++)
        {
            var rise = Mean(b, b + span / 2) - Mean(b - span / 2, b);
            if (rise > bestRise)
            {
                bestRise = rise;
                start = b;
            }
        }

        var at = start * block * 1000;
        var index = -1;
        for (var pass = 0; pass < 2 && index < 0; pass++)
        {
            for (var i = 1; i < points.Length - 1; i++)
            {
                if ((pass == 1 || downbeat[i]) && (index < 0 || Math.Abs(points[i].Time - at) < Math.Abs(points[index].Time - at)))
                {
                    index = i;
                }
            }
        }

        points[index].PressKeyType = PressKeyType.StartHigh;
    }

    internal static int Nearest(double[] sorted, double t)
    {
        if (sorted.Length == 0)
        {
            return -1;
        }

        var i = Array.BinarySearch(sorted, t);
        if (i >= 0)
        {
            return i;
        }

        i = ~i;
        if (i == 0)
        {
            return 0;
        }

        if (i == sorted.Length)
        {
            return sorted.Length - 1;
        }

        return t - sorted[i - 1] <= sorted[i] - t ? i - 1 : i;
    }

    private static double MedianGap(double[] beats)
    {
        if (beats.Length < 2)
        {
            return 0;
        }

        var gaps = new double[beats.Length - 1];
        for (var i = 1; i < beats.Length; i++)
        {
            gaps[i - 1] = beats[i] - beats[i - 1];
        }

        Array.Sort(gaps);
        return gaps[gaps.Length / 2];
    }
}
