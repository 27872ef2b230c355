/*
 * Boils a song's audio down to two small arrays that can be looked up by time. Of averages the
 * channels, takes a peak for each 10 ms stretch, then runs Fft at the start of each 40 ms stretch
 * and sums the bins into bands; each array is scaled by its own maximum. PeakBetween and BandAt
 * turn milliseconds into an index with the same constants, so both sides must change together.
 */
using Tunedrift.Engine.Audio;

namespace Tunedrift.Editor;

/// <summary>
/// What the editor draws of a song's audio: the loudest sample of every <see cref="PeakMs"/> (against the song's
/// loudest) and the loudness of
/// <see cref="Bands"/> frequency bands every <see cref="SpectrumMs"/>, both 0 to 1, worked out once per song.
/// </summary>
public sealed class SongOverview
{
    public const int PeakMs = 10;
    public const int SpectrumMs = 40;
    /// <summary>
    /// Tied to FftSize: eight octaves from bin 1 end at bin 256, half of 512. A ninth band would
    /// hold no bins and divide zero by zero.
    /// </summary>
    public const int Bands = 8;
    /// <summary>
    /// Must be a power of two, because Fft halves its input down to pairs.
    /// </summary>
    private const int FftSize = 512;

    private SongOverview(float[] peaks, float[] spectrum, double durationMs)
    {
        Peaks = peaks;
        Spectrum = spectrum;
        DurationMs = durationMs;
    }

    /// <summary>
    /// With no data, both lookups answer 0.
    /// </summary>
    public static SongOverview Empty { get; } = new([], [], 0);

    /// <summary>The loudest sample of each stretch, in time order.</summary>
    public float[] Peaks { get; }

    /// <summary>The band loudness of each stretch, low band first, <see cref="Bands"/> a stretch.</summary>
    public float[] Spectrum { get; }

    public double DurationMs { get; }

    public static SongOverview Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var rate = clip.frequency;
        var frames = clip.decodedSamples > 0 ? clip.decodedSamples : clip.samples;
        var channels = Math.Max(1, clip.channels);
        float Mono(int frame)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += clip.GetSample(frame, c);
            }

            return sum / channels;
        }

        // At 44100 Hz a stretch is 441 frames. The count rounds up, so 1000 frames give three
        // stretches, the last one short.
        var peakFrames = Math.Max(1, rate * PeakMs / 1000);
        var peaks = new float[(frames + peakFrames - 1) / peakFrames];
        for (var i = 0; i < peaks.Length; i++)
        {
            var loudest = 0f;
            var end = Math.Min(frames, (i + 1) * peakFrames);
            for (var f = i * peakFrames; f < end; f++)
            {
                loudest = MathF.Max(loudest, MathF.Abs(Mono(f)));
            }

            peaks[i] = MathF.Min(1f, loudest);
        }

        // A quiet song is drawn as large as a loud one.
        var loudestPeak = peaks.Length > 0 ? peaks.Max() : 0f;
        // Near silence is left unscaled, which avoids dividing by zero or blowing faint noise up
        // to full height.
        if (loudestPeak > 1e-4f)
        {
            for (var i = 0; i < peaks.Length; i++)
            {
                peaks[i] /= loudestPeak;
            }
        }

        var hop = Math.Max(1, rate * SpectrumMs / 1000);
        var count = (frames + hop - 1) / hop;
        var spectrum = new float[count * Bands];
        var re = new double[FftSize];
        var im = new double[FftSize];
        // Starts just above zero so that a silent song can still be divided by it.
        var loudestBand = 1e-9;
        for (var i = 0; i < count; i++)
        {
            for (var k = 0; k < FftSize; k++)
            {
                // A Hann window fades both ends to zero, so the cut edges do not smear energy
                // across the bands.
                var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * k / (FftSize - 1));
                re[k] = Mono(i * hop + k) * window;
                im[k] = 0;
            }

            Fft(re, im);
            for (var b = 0; b < Bands; b++)
            {
                // Bands an octave wide from the second bin up.
                var from = 1 << b;
                // Band 0 is bin 1 alone, band 1 is bins 2 and 3, band 7 is bins 128 to 255. Bin 0,
                // the constant offset, is left out.
                var to = Math.Min(FftSize / 2, from * 2);
                var energy = 0.0;
                for (var k = from; k < to; k++)
                {
                    energy += re[k] * re[k] + im[k] * im[k];
                }

                // Averaging per bin keeps wide bands from winning by size; adding 1 makes silence
                // come out as 0.
                var level = Math.Log10(1 + energy / (to - from) * 1000);
                spectrum[i * Bands + b] = (float)level;
                loudestBand = Math.Max(loudestBand, level);
            }
        }

        // One maximum serves all bands, so their relative loudness survives.
        for (var i = 0; i < spectrum.Length; i++)
        {
            spectrum[i] = (float)(spectrum[i] / loudestBand);
        }

        return new SongOverview(peaks, spectrum, frames * 1000.0 / rate);
    }

    /// <summary>The loudest peak between two times.</summary>
    public float PeakBetween(double fromMs, double toMs)
    {
        if (Peaks.Length == 0)
        {
            return 0f;
        }

        // Both ends are included: 25 to 47 ms reads peaks 2 to 4.
        var first = Math.Clamp((int)(fromMs / PeakMs), 0, Peaks.Length - 1);
        var last = Math.Clamp((int)(toMs / PeakMs), first, Peaks.Length - 1);
        var loudest = 0f;
        for (var i = first; i <= last; i++)
        {
            loudest = MathF.Max(loudest, Peaks[i]);
        }

        return loudest;
    }

    /// <summary>A band's loudness at a time, 0 outside the song.</summary>
    public float BandAt(double ms, int band)
    {
        var i = (int)(ms / SpectrumMs);
        // The sign needs its own test, since -5 ms truncates to stretch 0. The caller keeps band
        // within 0 to 7; 8 would read the next stretch.
        return ms < 0 || i * Bands + band >= Spectrum.Length ? 0f : Spectrum[i * Bands + band];
    }

    /// <summary>
    /// In-place radix-2 transform; both arrays need the same power-of-two length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the values in bit-reversed order, j being i with its bits mirrored: of 8 values, 1
        // trades with 4. Testing i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Joins transforms of half the length into whole ones, doubling until one spans the array.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var (br, bi) = (re[i + k + length / 2], im[i + k + length / 2]);
                    var (tr, ti) = (br * wr - bi * wi, br * wi + bi * wr);
                    re[i + k] = ar + tr;
                    im[i + k] = ai + ti;
                    re[i + k + length / 2] = ar - tr;
                    im[i + k + length / 2] = ai - ti;
                }
            }
        }
    }
}
