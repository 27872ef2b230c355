using System.Diagnostics;
using System.Globalization;
using Tunedrift.Engine.Audio;

namespace Tunedrift.MyMusic;

/// <summary>
/// Turns a decoded song into a beat map: onsets by spectral flux, the tempo, beats that follow it, and the
/// points a player feels. Songs shorter than <see cref="MinSeconds"/> or without a steady pulse are refused.
/// </summary>
public static class SongAnalyser
{
    public const double MinSeconds = 30.0;
    public const int MinPoints = 16;
    public const double MinConfidence = 0.05;

    /// <param name="parallel">Spread the spectral pass over the cores (off when files are analysed side by side).</param>
    public static SongAnalysis Analyse(AudioClip clip, bool parallel = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var watch = Stopwatch.StartNew();
        var analysis = Analyse(clip.decodedLength < MinSeconds ? [] : Mono(clip), clip.frequency, clip.decodedLength, parallel);
        analysis.SecondsTaken = watch.Elapsed.TotalSeconds;
        return analysis;
    }

    /// <summary>The analysis of a song's channels averaged (<paramref name="mono"/>, at <paramref name="rate"/>), of which <paramref name="duration"/> seconds came from the file.</summary>
    public static SongAnalysis Analyse(float[] mono, int rate, double duration, bool parallel = true)
    {
        ArgumentNullException.ThrowIfNull(mono);
        var watch = Stopwatch.StartNew();
        if (duration < MinSeconds)
        {
            return new SongAnalysis
            {
                DurationSeconds = duration,
                Refusal = string.Create(CultureInfo.InvariantCulture, $"it is {duration:0.0} s long; songs need at least {MinSeconds:0} s"),
                SecondsTaken = watch.Elapsed.TotalSeconds,
            };
        }

        var envelope = OnsetDetector.Detect(mono, rate, parallel);
        var salience = Array.ConvertAll(BeatTracker.Salience(envelope, SilenceMask.Of(envelope)), v => (float)v);
        var (period, confidence) = TempoEstimator.Estimate(salience, envelope.HopSeconds);
        var tempo = period > 0 ? 60.0 / (period * envelope.HopSeconds) : 0;
        var grid = BeatGrid.Empty;
        RhythmPoint[] points = [];
        if (period > 0 && confidence >= MinConfidence)
        {
            var local = TempoEstimator.Local(salience, envelope.HopSeconds, period);
            grid = BeatTracker.Track(envelope, local);
            tempo = grid.Times.Length > 16 ? 60.0 / MedianPeriod(grid.Times) : tempo;
            points = PointChooser.Choose(grid, envelope, mono, rate);
        }

        string? refusal = null;
        if (period <= 0 || confidence < MinConfidence || points.Length < MinPoints)
        {
            refusal = "no usable rhythm was found in it (no steady beat to put points on)";
        }
        else if (BeatMap.FindProblem(points) is { } problem)
        {
            refusal = "its beat map would be unusable: " + problem;
        }

        return new SongAnalysis
        {
            Tempo = tempo,
            TempoConfidence = confidence,
            Beats = grid.Times,
            Grid = grid,
            Onsets = envelope.OnsetTimes,
            Points = refusal == null ? points : [],
            DurationSeconds = duration,
            Refusal = refusal,
            Spectrogram = envelope.Spectrogram,
            SecondsTaken = watch.Elapsed.TotalSeconds,
        };
    }

    /// <summary>The beat period the tracked beats keep most: the median over spans of eight beats, finer than one gap's hop.</summary>
    private static double MedianPeriod(double[] times)
    {
        const int span = 8;
        var periods = new double[times.Length - span];
        for (var i = span; i < times.Length; i++)
        {
            periods[i - span] = (times[i] - times[i - span]) / span;
        }

        Array.Sort(periods);
        return periods[periods.Length / 2];
    }

    /// <summary>The channels averaged, read in blocks so no second full copy of the clip is made.</summary>
    internal static float[] Mono(AudioClip clip)
    {
        var frames = clip.samples;
        var channels = clip.channels;
        var mono = new float[frames];
        const int block = 65536;
        var buffer = new float[block * channels];
        for (var start = 0; start < frames; start += block)
        {
            clip.GetData(buffer, start);
            // The last block is usually shorter: 100000 frames give 65536 and then 34464, and what
            // lies beyond count in the buffer is ignored.
            var count = Math.Min(block, frames - start);
            for (var i = 0; i < count; i++)
            {
                var sum = 0f;
                for (var c = 0; c < channels; c++)
                {
                    // Samples are interleaved, so in stereo frame 3 sits at indexes 6 and 7.
                    sum += buffer[i * channels + c];
                }

                mono[start + i] = sum / channels;
            }
        }

        return mono;
    }
}
