namespace Tunedrift.MyMusic;

/// <summary>
/// Beat tracking by dynamic programming over the onset strength: each hop's best score is its strength
/// plus the best earlier beat's score, less a penalty for a gap that differs from the local beat period
/// (so the beats follow a tempo that changes). The beats are read back from the best end.
/// </summary>
public static class BeatTracker
{
    private const double Tightness = 100.0;

    /// <summary>The beat hops, ascending.</summary>
    public static int[] Track(float[] strength, double[] localPeriod)
    {
        var n = strength.Length;
        if (n == 0)
        {
            return [];
        }

        var o = Normalised(strength);
        var score = new double[n];
        var back = new int[n];
        for (var t = 0; t < n; t++)
        {
            var p = localPeriod[t];
            var lo = (int)Math.Round(t - 2 * p);
            var hi = (int)Math.Round(t - p / 2);
            var best = 0.0;
            var from = -1;
            for (var prev = Math.Max(0, lo); prev <= hi && prev < t; prev++)
            {
                var ratio = Math.Log((t - prev) / p);
                var s = score[prev] - Tightness * ratio * ratio;
                if (from < 0 || s > best)
                {
                    best = s;
                    from = prev;
                }
            }

            score[t] = o[t] + (from >= 0 ? Math.Max(0, best) : 0);
            back[t] = from >= 0 && best > 0 ? from : -1;
        }

        // The best score within the last beat period is the end of the chain.
        var tail = (int)Math.Ceiling(localPeriod[n - 1]);
        var end = n - 1;
        for (var t = Math.Max(0, n - tail); t < n; t++)
        {
            if (score[t] > score[end])
            {
                end = t;
            }
        }

        var beats = new List<int>();
        for (var t = end; t >= 0; t = back[t])
        {
            beats.Add(t);
        }

        beats.Reverse();
        return beats.ToArray();
    }

    private static double[] Normalised(float[] strength)
    {
        var mean = strength.Average(v => (double)v);
        var variance = strength.Average(v => (v - mean) * (v - mean));
        var sd = Math.Sqrt(variance);
        return strength.Select(v => sd > 0 ? (v - mean) / sd : 0).ToArray();
    }
}
