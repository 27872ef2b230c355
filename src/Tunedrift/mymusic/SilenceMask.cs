namespace Tunedrift.MyMusic;

/// <summary>
/// Which hops are silence: the loudest level within <see cref="ReachSeconds"/> either side is near the song's
/// noise floor, or far below its loud parts. A quiet passage of a song without silences stays music.
/// </summary>
public static class SilenceMask
{
    public const double ReachSeconds = 0.4;

    /// <summary>Levels below the loud parts (dB) that are always silence, and that never are.</summary>
    private const double AlwaysSilentDb = -45;

    private const double NeverSilentDb = -25;

    /// <summary>How far above the noise floor (dB) still counts as the floor.</summary>
    private const double FloorMarginDb = 6;

    public static bool[] Of(OnsetEnvelope envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        var level = envelope.Loudness;
        var n = level.Length;
        var silent = new bool[n];
        if (n == 0)
        {
            return silent;
        }

        var reach = Math.Max(1, (int)Math.Round(ReachSeconds / envelope.HopSeconds));
        var around = SlidingMax(level, reach);
        var sorted = (float[])around.Clone();
        Array.Sort(sorted);
        var loud = sorted[(int)(0.9 * (n - 1))];
        var floor = sorted[(int)(0.01 * (n - 1))];
        if (loud <= 0)
        {
            Array.Fill(silent, true);
            return silent;
        }

        var threshold = Math.Min(loud * Db(NeverSilentDb), Math.Max(loud * Db(AlwaysSilentDb), floor * Db(FloorMarginDb)));
        for (var i = 0; i < n; i++)
        {
            silent[i] = around[i] <= threshold;
        }

        return silent;
    }

    private static double Db(double db) => Math.Pow(10, db / 20);

    /// <summary>The maximum of each value's window of ±<paramref name="reach"/> (a monotone queue, linear time).</summary>
    private static float[] SlidingMax(float[] values, int reach)
    {
        var n = values.Length;
        var result = new float[n];
        var queue = new int[n];
        int head = 0, tail = 0;
        var next = 0;
        for (var i = 0; i < n; i++)
        {
            var hi = Math.Min(n - 1, i + reach);
            while (next <= hi)
            {
                while (tail > head && values[queue[tail - 1]] <= values[next])
                {
                    tail--;
                }

                queue[tail++] = next++;
            }

            while (queue[head] < i - reach)
            {
                head++;
            }

            result[i] = values[queue[head]];
        }

        return result;
    }
}
