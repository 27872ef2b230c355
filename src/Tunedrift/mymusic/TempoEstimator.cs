namespace Tunedrift.MyMusic;

/// <summary>
/// Tempo from the onset strength: the autocorrelation of the strength (less its local mean) summed over
/// one to four times each beat period of 0.3 to 1.0 s, so that a figure repeating every three quarters or
/// one and a half beats loses to the beat under it, weighted towards 120 BPM on a log scale so that the
/// half and double tempo lose to the one a listener taps. <see cref="Local"/> gives the period around each
/// part of the song.
/// </summary>
public static class TempoEstimator
{
    public const double MinPeriod = 60.0 / 200.0;
    public const double MaxPeriod = 60.0 / 60.0;

    /// <summary>The period in hops (fractional) and how clearly it stands out (0 none … 1 perfect).</summary>
    public static (double Period, double Confidence) Estimate(float[] strength, double hopSeconds, int from = 0, int count = -1, double? near = null)
    {
        return Estimate(strength, hopSeconds, from, count, near, near == null ? Harmonics : LocalHarmonics);
    }

    private static (double Period, double Confidence) Estimate(float[] strength, double hopSeconds, int from, int count, double? near, int harmonics)
    {
        if (count < 0)
        {
            count = strength.Length - from;
        }

        var minLag = Math.Max(2, (int)Math.Floor(MinPeriod / hopSeconds));
        var maxLag = (int)Math.Ceiling(MaxPeriod / hopSeconds);
        if (count <= maxLag * 2)
        {
            return (0, 0);
        }

        var x = Detrended(strength, hopSeconds, from, count);
        var energy = 0.0;
        for (var i = 0; i < count; i++)
        {
            energy += x[i] * x[i];
        }

        if (energy <= 0)
        {
            return (0, 0);
        }

        // The autocorrelation out to the fourth multiple of the longest period: a beat repeats at two, three
        // and four beats as well, a figure a third or a quarter off the beat does not.
        var top = Math.Min(count - 1, harmonics * maxLag + harmonics);
        var ac = new double[top + 1];
        for (var lag = 1; lag <= top; lag++)
        {
            var sum = 0.0;
            for (var i = lag; i < count; i++)
            {
                sum += x[i] * x[i - lag];
            }

            ac[lag] = sum / energy * count / (count - lag);
        }

        var comb = new double[maxLag + 2];
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            comb[lag] = Comb(ac, lag, harmonics);
        }

        var bestLag = 0;
        var bestScore = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (comb[lag] < comb[lag - 1] || comb[lag] < comb[lag + 1])
            {
                continue;
            }

            var centre = near ?? 0.5 / hopSeconds;
            var octaves = Math.Log2(lag / centre);
            var spread = near == null ? 0.7 : 0.25;
            var score = comb[lag] * Math.Exp(-0.5 * octaves * octaves / (spread * spread));
            if (score > bestScore)
            {
                bestScore = score;
                bestLag = lag;
            }
        }

        if (bestLag == 0)
        {
            return (0, 0);
        }

        if (near == null)
        {
            bestLag = Metrical(ac, bestLag, minLag, maxLag);
        }

        return (Refined(ac, bestLag, harmonics), Math.Clamp(comb[bestLag], 0, 1));
    }

    /// <summary>How much more (in correlation) the beat, two beats and a bar must repeat to take a period three or four quarters off.</summary>
    private const double MetricalMargin = 0.05;

    /// <summary>
    /// The period, or one 4:3, 3:2, 3:4 or 2:3 of it, whichever repeats most at one, two and four times
    /// itself (beat, half bar, bar) by a clear margin: a dotted figure (three plus three plus two) repeats
    /// at three quarters of a beat or one and a half, but the bar it fills repeats at four beats.
    /// </summary>
    private static int Metrical(double[] ac, int lag, int minLag, int maxLag)
    {
        var best = lag;
        var bestScore = Hierarchy(ac, lag);
        var own = bestScore;
        foreach (var ratio in new[] { 4.0 / 3, 1.5, 0.75, 2.0 / 3 })
        {
            var other = (int)Math.Round(lag * ratio);
            if (other < minLag || other > maxLag)
            {
                continue;
            }

            // The peak near the related period, not the lag the ratio lands on.
            var peak = other;
            for (var i = Math.Max(1, other - 1); i <= Math.Min(ac.Length - 1, other + 1); i++)
            {
                if (ac[i] > ac[peak])
                {
                    peak = i;
                }
            }

            var score = Hierarchy(ac, peak);
            if (score > own + MetricalMargin && score > bestScore)
            {
                best = peak;
                bestScore = score;
            }
        }

        return best;
    }

    private static double Hierarchy(double[] ac, int lag)
    {
        var sum = 0.0;
        foreach (var k in new[] { 1, 2, 4 })
        {
            var centre = k * lag;
            var reach = k / 2;
            var top = double.MinValue;
            for (var i = Math.Max(1, centre - reach); i <= Math.Min(ac.Length - 1, centre + reach); i++)
            {
                top = Math.Max(top, ac[i]);
            }

            sum += top == double.MinValue ? 0 : top;
        }

        return sum / 3;
    }

    /// <summary>Multiples of the period the whole song's comb sums; a window of a few seconds holds too few bars for more than two.</summary>
    private const int Harmonics = 4;

    private const int LocalHarmonics = 2;

    /// <summary>Seconds either side of the local mean taken off the strength: louder sections are no periodicity.</summary>
    private const double TrendReach = 0.75;

    /// <summary>The strength less its mean over ±<see cref="TrendReach"/>.</summary>
    internal static double[] Detrended(float[] strength, double hopSeconds, int from, int count)
    {
        var prefix = new double[count + 1];
        for (var i = 0; i < count; i++)
        {
            prefix[i + 1] = prefix[i] + strength[from + i];
        }

        var reach = Math.Max(1, (int)Math.Round(TrendReach / hopSeconds));
        var x = new double[count];
        for (var i = 0; i < count; i++)
        {
            var lo = Math.Max(0, i - reach);
            var hi = Math.Min(count, i + reach + 1);
            x[i] = strength[from + i] - (prefix[hi] - prefix[lo]) / (hi - lo);
        }

        return x;
    }

    /// <summary>The mean autocorrelation at one to four times <paramref name="lag"/>, each multiple free to stray by half a hop a beat.</summary>
    private static double Comb(double[] ac, int lag, int harmonics)
    {
        var sum = 0.0;
        for (var k = 1; k <= harmonics; k++)
        {
            var centre = k * lag;
            var reach = k / 2;
            var best = double.MinValue;
            for (var i = Math.Max(1, centre - reach); i <= Math.Min(ac.Length - 1, centre + reach); i++)
            {
                best = Math.Max(best, ac[i]);
            }

            sum += best == double.MinValue ? 0 : best;
        }

        return sum / harmonics;
    }

    /// <summary>The period to a fraction of a hop: the peak near the furthest multiple that is in reach, between its neighbours, divided back.</summary>
    private static double Refined(double[] ac, int lag, int harmonics)
    {
        for (var k = harmonics; k >= 1; k--)
        {
            var reach = k / 2;
            var centre = k * lag;
            if (centre + reach + 1 >= ac.Length)
            {
                continue;
            }

            var peak = centre;
            for (var i = centre - reach; i <= centre + reach; i++)
            {
                if (ac[i] > ac[peak])
                {
                    peak = i;
                }
            }

            var a = ac[peak - 1];
            var b = ac[peak];
            var c = ac[peak + 1];
            var denominator = a - 2 * b + c;
            var shift = denominator < 0 ? Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5) : 0;
            return (peak + shift) / k;
        }

        return lag;
    }

    /// <summary>The period (in hops) around every hop: windows of about 12 s, each near the song's own tempo.</summary>
    public static double[] Local(float[] strength, double hopSeconds, double globalPeriod)
    {
        var n = strength.Length;
        var local = new double[n];
        var window = (int)(12.0 / hopSeconds);
        var step = (int)(2.0 / hopSeconds);
        if (n <= window)
        {
            Array.Fill(local, globalPeriod);
            return local;
        }

        var centres = new List<(int Centre, double Period)>();
        for (var start = 0; start + window <= n; start += step)
        {
            var (p, confidence) = Estimate(strength, hopSeconds, start, window, globalPeriod);
            centres.Add((start + window / 2, confidence > 0.05 && Math.Abs(p / globalPeriod - 1) < 0.35 ? p : globalPeriod));
        }

        var j = 0;
        for (var i = 0; i < n; i++)
        {
            while (j + 1 < centres.Count && centres[j + 1].Centre <= i)
            {
                j++;
            }

            if (i <= centres[0].Centre)
            {
                local[i] = centres[0].Period;
            }
            else if (j + 1 >= centres.Count)
            {
                local[i] = centres[^1].Period;
            }
            else
            {
                var (c0, p0) = centres[j];
                var (c1, p1) = centres[j + 1];
                local[i] = p0 + (p1 - p0) * (i - c0) / (double)(c1 - c0);
            }
        }

        return local;
    }
}
