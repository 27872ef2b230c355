/*
 * Turns mono samples into an OnsetEnvelope in two stages. Detect first runs a windowed FFT over
 * overlapping frames, in parallel chunks that write to shared arrays at their own frame indexes,
 * and gathers flux, loudness and band sums. PickOnsets then walks the finished strength curve in
 * order, keeps the peaks that pass the threshold and has Refine place each one in the samples.
 * Spectrogram reduces the band sums to a fixed number of rows. The only state kept between calls
 * is Refine's per-thread scratch array.
 */
using System.Numerics;

namespace Tunedrift.MyMusic;

/// <summary>
/// Onset strength by spectral flux: the rise of log magnitudes from one frame to the next, summed over the
/// bins, and the same over the low bins alone (kick and bass), with each frame's loudness. Onsets are the
/// peaks above an adaptive threshold (a local mean times a factor plus a floor), each moved onto the sample
/// where the signal's short-time energy rises most.
/// </summary>
public static class OnsetDetector
{
    /// <summary>
    /// The FFT needs a power of two. A signal shorter than one frame gives empty curves and no
    /// onsets.
    /// </summary>
    public const int FrameSize = 1024;
    private const int ChunkFrames = 256;
    private const int ThresholdRadius = 12;
    private const float ThresholdFactor = 1.25f;
    private const int PeakRadius = 3;
    private const double MinOnsetGap = 0.05;
    private const int SpectrogramRows = 96;
    /// <summary>
    /// Comes to 10.24, in units of summed log rise, not of sample level.
    /// </summary>
    private const float AbsoluteFloor = 0.02f * FrameSize / 2;

    /// <summary>The band of the kick drum and the bass line.</summary>
    public const double LowBandTopHz = 180.0;

    public static OnsetEnvelope Detect(float[] mono, int rate, bool parallel = true)
    {
        ArgumentNullException.ThrowIfNull(mono);
        // About 10 ms per hop. At 44100 Hz the hop is 441 samples, so one second gives (44100 -
        // 1024) / 441 + 1 = 98 frames, each lying wholly inside the signal.
        var hop = Math.Max(1, rate / 100);
        var count = mono.Length < FrameSize ? 0 : (mono.Length - FrameSize) / hop + 1;
        var strength = new float[count];
        var low = new float[count];
        var energy = new float[count];
        var loudness = new float[count];
        // At 44100 Hz this is 180 * 1024 / 44100, cut to 4, so bins 1 to 4 count as low. Bin 0,
        // the constant part, is skipped in the loops below.
        var lowBins = Math.Clamp((int)(LowBandTopHz * FrameSize / rate), 1, FrameSize / 2 - 1);
        var bandSums = new float[count, OnsetEnvelope.SpectrumBands];
        var window = new FftSharp.Windows.Hanning().Create(FrameSize);
        var bins = FrameSize / 2;
        var bandOf = BandOfBins(bins, rate);

        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel ? -1 : 1 };
        // The chunk count is rounded up: 300 frames make two chunks, the second with 44 frames.
        // Buffers are created per chunk because the threads must not share them.
        Parallel.For(0, (count + ChunkFrames - 1) / ChunkFrames, options, chunk =>
        {
            var buffer = new Complex[FrameSize];
            var previous = new float[bins];
            var current = new float[bins];
            var previousLinear = new float[bins];
            var currentLinear = new float[bins];
            var first = chunk * ChunkFrames;
            var last = Math.Min(count, first + ChunkFrames);
            // Flux needs the frame before, which belongs to another chunk. Working it out again
            // here keeps the result the same however the work is divided.
            if (first > 0)
            {
                LogMagnitudes(mono, (first - 1) * hop, window, buffer, previous, previousLinear);
            }

            for (var f = first; f < last; f++)
            {
                LogMagnitudes(mono, f * hop, window, buffer, current, currentLinear);
                var flux = 0f;
                var lowFlux = 0f;
                var linearFlux = 0f;
                for (var k = 1; k < bins; k++)
                {
                    // The very first frame has no predecessor, so its rise is zero rather than its
                    // full magnitude. Falls are dropped below, since a decaying sound is no onset.
                    var rise = current[k] - (f == 0 ? current[k] : previous[k]);
                    if (rise > 0)
                    {
                        flux += rise;
                        if (k <= lowBins)
                        {
                            lowFlux += rise;
                        }
                    }

                    linearFlux += f == 0 ? 0 : Math.Max(0, currentLinear[k] - previousLinear[k]);
                    bandSums[f, bandOf[k]] += current[k];
                }

                strength[f] = flux;
                low[f] = lowFlux;
                energy[f] = linearFlux;
                // Measures one hop's length in the middle of the frame, to match the time that
                // FirstFrameSeconds gives it. The swaps after it make this frame the previous one
                // without copying.
                loudness[f] = Rms(mono, f * hop + (FrameSize - hop) / 2, hop);
                (previous, current) = (current, previous);
                (previousLinear, currentLinear) = (currentLinear, previousLinear);
            }
        });

        var first = FrameSize / 2.0 / rate;
        var (times, strengths) = PickOnsets(mono, rate, hop, strength);
        return new OnsetEnvelope
        {
            Strength = strength,
            Low = low,
            Energy = energy,
            Loudness = loudness,
            HopSeconds = hop / (double)rate,
            FirstFrameSeconds = first,
            Bands = bandSums,
            OnsetTimes = times,
            OnsetStrengths = strengths,
            Spectrogram = Spectrogram(bandSums, count, bandOf, bins),
        };
    }

    /// <summary>
    /// Divides by the full length even when the range is cut at the signal's ends, so missing
    /// samples count as silence.
    /// </summary>
    private static float Rms(float[] mono, int start, int length)
    {
        var sum = 0.0;
        var end = Math.Min(mono.Length, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            sum += mono[i] * (double)mono[i];
        }

        return (float)Math.Sqrt(sum / Math.Max(1, length));
    }

    /// <summary>
    /// The caller must ensure that start + FrameSize stays within the signal. The FFT overwrites
    /// buffer in place, and the logarithm compresses loud bins so that quiet ones still add to the
    /// flux.
    /// </summary>
    private static void LogMagnitudes(float[] mono, int start, double[] window, Complex[] buffer, float[] into, float[] linear)
    {
        for (var i = 0; i < FrameSize; i++)
        {
            buffer[i] = new Complex(mono[start + i] * window[i], 0);
        }

        FftSharp.FFT.Forward(buffer);
        for (var k = 0; k < into.Length; k++)
        {
            linear[k] = (float)buffer[k].Magnitude;
            into[k] = MathF.Log(1f + 100f * linear[k]);
        }
    }

    private static (double[] Times, float[] Strengths) PickOnsets(float[] mono, int rate, int hop, float[] strength)
    {
        var n = strength.Length;
        // Running sums let each local mean below be had from one subtraction.
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + strength[i];
        }

        // A floor in absolute terms as well: the ripple of a steady tone is no onset.
        var floor = Math.Max(n == 0 ? 0 : 0.1f * (float)(prefix[n] / n), AbsoluteFloor);
        var times = new List<double>();
        var strengths = new List<float>();
        for (var i = 1; i < n - 1; i++)
        {
            // Up to 25 frames, about a quarter second, cut short at the ends; the division uses
            // the real count.
            var lo = Math.Max(0, i - ThresholdRadius);
            var hi = Math.Min(n, i + ThresholdRadius + 1);
            var mean = (float)((prefix[hi] - prefix[lo]) / (hi - lo));
            // With a local mean of 20 and a floor of 10.24, a peak must exceed 20 * 1.25 + 10.24 =
            // 35.24.
            if (strength[i] <= mean * ThresholdFactor + floor || !IsPeak(strength, i))
            {
                continue;
            }

            var t = Refine(mono, rate, i * hop - hop, i * hop + FrameSize);
            // Two peaks may refine to nearly the same place, or even out of order. Within 50 ms
            // they are one onset, and the stronger gives both time and strength.
            if (times.Count > 0 && t - times[^1] < MinOnsetGap)
            {
                if (strength[i] > strengths[^1])
                {
                    times[^1] = t;
                    strengths[^1] = strength[i];
                }

                continue;
            }

            times.Add(t);
            strengths.Add(strength[i]);
        }

        return (times.ToArray(), strengths.ToArray());
    }

    /// <summary>
    /// On a tie the earlier frame wins, so a flat top of equal values yields one peak, not several.
    /// </summary>
    private static bool IsPeak(float[] s, int i)
    {
        for (var j = Math.Max(0, i - PeakRadius); j <= Math.Min(s.Length - 1, i + PeakRadius); j++)
        {
            if (s[j] > s[i] || (s[j] == s[i] && j < i))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The running sums of <see cref="Refine"/>, kept per thread: an onset needs them only for a moment.</summary>
    [ThreadStatic]
    private static double[]? s_refine;

    /// <summary>The sample in [from, to) where the energy of the next 3 ms most exceeds that of the 3 ms before.</summary>
    private static double Refine(float[] mono, int rate, int from, int to)
    {
        // 133 samples at 44100 Hz. The two limits after it keep a full window on either side of
        // each candidate inside the signal.
        var length = Math.Max(16, rate / 330);
        from = Math.Max(length, from);
        to = Math.Min(mono.Length - length, to);
        if (to <= from)
        {
            return Math.Max(0, from) / (double)rate;
        }

        // A running energy sum over the span only: no copy of the whole signal is needed.
        var baseAt = from - length;
        var span = to - from + 2 * length;
        // The array may be longer than needed and hold old sums. That does no harm: entry 0 is
        // never written and stays zero, and the loop rewrites every entry up to span.
        var prefix = s_refine is { } kept && kept.Length >= span + 1 ? kept : s_refine = new double[span + 1];
        for (var i = 0; i < span; i++)
        {
            var v = mono[baseAt + i];
            prefix[i + 1] = prefix[i] + v * (double)v;
        }

        var best = from;
        var bestRise = double.MinValue;
        // Steps of four samples, under 0.1 ms at 44100 Hz, save work. The strict comparison keeps
        // the earliest of equal rises.
        for (var p = from; p < to; p += 4)
        {
            var q = p - baseAt;
            var rise = (prefix[q + length] - prefix[q]) - (prefix[q] - prefix[q - length]);
            if (rise > bestRise)
            {
                bestRise = rise;
                best = p;
            }
        }

        return best / (double)rate;
    }

    private static int[] BandOfBins(int bins, int rate)
    {
        // Bands evenly spaced in log frequency from 40 Hz to the top of the spectrum.
        var bands = new int[bins];
        var top = Math.Log(rate / 2.0 / 40.0);
        for (var k = 0; k < bins; k++)
        {
            // Bins under 40 Hz are raised to it, which avoids the logarithm of zero and puts them
            // in band 0. At 44100 Hz bin 100 is about 4307 Hz and falls in band 23.
            var hz = Math.Max(40.0, k * rate / (double)FrameSize);
            bands[k] = Math.Clamp((int)(Math.Log(hz / 40.0) / top * OnsetEnvelope.SpectrumBands), 0, OnsetEnvelope.SpectrumBands - 1);
        }

        return bands;
    }

    private static float[][] Spectrogram(float[,] bandSums, int count, int[] bandOf, int bins)
    {
        // Bands hold very different numbers of bins, so sums are divided by these counts. Low
        // bands can be empty: at 44100 Hz bin 1 is in band 0 and bin 2 in band 3.
        var perBand = new int[OnsetEnvelope.SpectrumBands];
        for (var k = 1; k < bins; k++)
        {
            perBand[bandOf[k]]++;
        }

        var rows = new float[SpectrogramRows][];
        // Starts just above zero so that silence does not divide by zero at the end.
        var max = 1e-6f;
        for (var r = 0; r < SpectrogramRows; r++)
        {
            rows[r] = new float[OnsetEnvelope.SpectrumBands];
            // The long product cannot overflow in a long song. Each row spans at least one frame,
            // so with 48 frames rows 0 and 1 both read frame 0; with none, all rows stay zero.
            var lo = (int)((long)r * count / SpectrogramRows);
            var hi = Math.Max(lo + 1, (int)((long)(r + 1) * count / SpectrogramRows));
            for (var b = 0; b < OnsetEnvelope.SpectrumBands; b++)
            {
                var sum = 0f;
                for (var f = lo; f < Math.Min(hi, count); f++)
                {
                    sum += bandSums[f, b];
                }

                rows[r][b] = perBand[b] == 0 ? 0 : sum / (hi - lo) / perBand[b];
                max = Math.Max(max, rows[r][b]);
            }
        }

        // Half the song's overall level, half each band's own course, so the quiet high bands show too.
        var bandMax = new float[OnsetEnvelope.SpectrumBands];
        foreach (var row in rows)
        {
            for (var b = 0; b < row.Length; b++)
            {
                bandMax[b] = Math.Max(bandMax[b], row[b]);
            }
        }

        foreach (var row in rows)
        {
            for (var b = 0; b < row.Length; b++)
            {
                // A level of 2 in a band peaking at 4, in a song peaking at 8, gives 0.125 + 0.25
                // = 0.375. The result reaches 1 only where the band's peak is also the song's.
                row[b] = 0.5f * row[b] / max + (bandMax[b] > 0 ? 0.5f * row[b] / bandMax[b] : 0f);
            }
        }

        return rows;
    }
}
