namespace Tunedrift.MyMusic;

/// <summary>
/// Tempo from the onset strength: the autocorrelation of the (mean-removed) strength over beat periods of
/// 0.3 to 1.0 s, weighted towards 120 BPM on a log scale so that the half and double tempo lose to the
/// one a listener taps. <see cref="Local"/> gives the period around each part of the song.
/// </summary>
public static class TempoEstimator
{
    public const double MinPeriod = 60.0 / 200.0;
    public const double MaxPeriod = 60.0 / 60.0;

    /// <summary>The period in hops (fractional) and how clearly it stands out (0 none … 1 perfect).</summary>
    public static (double Period, double Confidence) Estimate(float[] strength, double hopSeconds, int from = 0, int count = -1, double? near = null)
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

        var x = new double[count];
        var mean = 0.0;
        for (var i = 0; i < count; i++)
        {
            mean += strength[from + i];
        }

        mean /= count;
        var energy = 0.0;
        for (var i = 0; i < count; i++)
        {
            x[i] = strength[from + i] - mean;
            energy += x[i] * x[i];
        }

        if (energy <= 0)
        {
            return (0, 0);
        }

        var ac = new double[maxLag + 2];
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            var sum = 0.0;
            for (var i = lag; i < count; i++)
            {
                sum += x[i] * x[i - lag];
            }

            ac[lag] = sum / energy * count / (count - lag);
        }

        var bestLag = 0;
        var bestScore = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (ac[lag] < ac[lag - 1] || ac[lag] < ac[lag + 1])
            {
                continue;
            }

            var centre = near ?? 0.5 / hopSeconds;
            var octaves = Math.Log2(lag / centre);
            var spread = near == null ? 0.7 : 0.25;
            var score = ac[lag] * Math.Exp(-0.5 * octaves * octaves / (spread * spread));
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

        // The peak between the lags either side of it.
        var a = ac[bestLag - 1];
        var b = ac[bestLag];
        var c = ac[bestLag + 1];
        var denominator = a - 2 * b + c;
        var shift = denominator < 0 ? Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5) : 0;
        return (bestLag + shift, Math.Clamp(b, 0, 1));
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
