/*
 * Picks the metre and the first downbeat of one steady run of beats, given as hop indexes into the
 * onset envelope. Accents gives each beat one number, Best scores each place in a bar of a given
 * length by those numbers, and Find weighs the two lengths against each other. BeatTracker calls
 * it once a run and counts bars from the returned place, so a tempo change can bring a new metre.
 * No state is kept between calls.
 */
namespace Tunedrift.MyMusic;

/// <summary>
/// The bar of a run of beats: for 3 and 4 beats a bar and each place in it, how much the beats there stand
/// out by their accents (a kick or bass note, the onset's strength, the change of sound from the beat
/// before). The metre and place that stand out most begin the bars; 3 must clearly beat 4.
/// </summary>
internal static class Bar
{
    private const int Reach = 3;

    private const double ThreeOverFour = 1.25;

    /// <summary>The beats a bar and the index (below that) of the first beat that begins one.</summary>
    public static (int Meter, int First) Find(OnsetEnvelope envelope, int[] beats)
    {
        // Under two bars of 4 there is too little to compare, so the run counts as 4 from its
        // first beat.
        if (beats.Length < 8)
        {
            return (4, 0);
        }

        var accent = Accents(envelope, beats);
        var (four, fourAt) = Best(accent, 4);
        var (three, threeAt) = Best(accent, 3);
        // A 3 at contrast 1.0 beats a 4 at 0.7 (needs over 0.875) but not one at 0.9 (needs over
        // 1.125). Flat accents give 0 for both, hence 4.
        return three > 0 && three > ThreeOverFour * four ? (3, threeAt) : (4, fourAt);
    }

    private static (double Contrast, int Place) Best(double[] accent, int meter)
    {
        var best = double.MinValue;
        var place = 0;
        for (var k = 0; k < meter; k++)
        {
            double on = 0, off = 0;
            int onCount = 0, offCount = 0;
            for (var i = 0; i < accent.Length; i++)
            {
                if (i % meter == k)
                {
                    on += accent[i];
                    onCount++;
                }
                else
                {
                    off += accent[i];
                    offCount++;
                }
            }

            // Means, not sums, since places may hold unequal numbers of beats. Accents
            // 3,0,0,3,0,0,3,0 score 3 − 0 = 3 for metre 3 at place 0, but only 1.5 − 1 = 0.5 for
            // metre 4.
            var contrast = on / Math.Max(1, onCount) - off / Math.Max(1, offCount);
            // Strictly greater, so the earliest place wins a tie.
            if (contrast > best)
            {
                best = contrast;
                place = k;
            }
        }

        return (best, place);
    }

    private static double[] Accents(OnsetEnvelope envelope, int[] beats)
    {
        var m = beats.Length;
        var low = new double[m];
        var whole = new double[m];
        var change = new double[m];
        var bands = envelope.Bands;
        var bandCount = bands.GetLength(1);
        var before = new double[bandCount];
        var after = new double[bandCount];
        for (var i = 0; i < m; i++)
        {
            low[i] = Peak(envelope.Low, beats[i]);
            whole[i] = Peak(envelope.Strength, beats[i]);
            // The end beats lack a full beat on one side; they borrow their neighbour's change
            // after the loop, as a 0 would make them look weak.
            if (i == 0 || i == m - 1)
            {
                continue;
            }

            Mean(bands, beats[i - 1], beats[i], before);
            Mean(bands, beats[i], beats[i + 1], after);
            var sum = 0.0;
            for (var b = 0; b < bandCount; b++)
            {
                sum += Math.Abs(after[b] - before[b]);
            }

            change[i] = sum;
        }

        change[0] = change[Math.Min(1, m - 1)];
        change[m - 1] = change[Math.Max(0, m - 2)];
        // Standardising puts the three measures on one scale, so that the weights below mean
        // something.
        var zLow = Standard(low);
        var zWhole = Standard(whole);
        var zChange = Standard(change);
        var accent = new double[m];
        for (var i = 0; i < m; i++)
        {
            accent[i] = zLow[i] + zChange[i] + 0.5 * zWhole[i];
        }

        return accent;
    }

    private static double Peak(float[] values, int at)
    {
        var best = 0f;
        for (var i = Math.Max(0, at - Reach); i <= Math.Min(values.Length - 1, at + Reach); i++)
        {
            best = Math.Max(best, values[i]);
        }

        return best;
    }

    private static void Mean(float[,] bands, int from, int to, double[] into)
    {
        // The caller reuses its buffers from beat to beat, so the old sums must go first.
        Array.Clear(into);
        to = Math.Min(to, bands.GetLength(0));
        for (var f = from; f < to; f++)
        {
            for (var b = 0; b < into.Length; b++)
            {
                into[b] += bands[f, b];
            }
        }

        // An empty span divides by 1 and leaves zeros, not NaN.
        var count = Math.Max(1, to - from);
        for (var b = 0; b < into.Length; b++)
        {
            into[b] /= count;
        }
    }

    private static double[] Standard(double[] values)
    {
        var mean = values.Average();
        var sd = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        // Values without any spread become 0 and so favour no beat.
        return values.Select(v => sd > 0 ? (v - mean) / sd : 0).ToArray();
    }
}
