/*
 * Builds a click track in memory: Render lays down optional seeded noise, mixes a short decaying
 * tone over it at each beat and returns the click times, and Clip wraps those samples in an
 * AudioClip.
 */
using Tunedrift.Engine.Audio;

namespace Tunedrift.MyMusic;

/// <summary>A steady click at a known tempo: the analysis's own yardstick and the calibration's sound.</summary>
public static class ClickTrack
{
    public const int Rate = 44100;

    /// <summary>Clicks at <paramref name="bpm"/> from <paramref name="firstClick"/> seconds on, in mono.</summary>
    public static float[] Render(double bpm, double seconds, double firstClick, out double[] clickTimes, float noise = 0f, int seed = 1)
    {
        var frames = (int)(seconds * Rate);
        var pcm = new float[frames];
        var times = new List<double>();
        var random = new System.Random(seed);
        if (noise > 0)
        {
            for (var i = 0; i < frames; i++)
            {
                pcm[i] = noise * (float)(random.NextDouble() * 2 - 1);
            }
        }

        // At 120 BPM the step is 0.5 s; stopping 0.1 s early leaves room for a whole click of 600
        // samples, about 14 ms.
        for (var t = firstClick; t < seconds - 0.1; t += 60.0 / bpm)
        {
            var at = (int)Math.Round(t * Rate);
            // Taken from the rounded sample, not t, so it matches the audio.
            times.Add(at / (double)Rate);
            for (var k = 0; k < 600 && at + k < frames; k++)
            {
                pcm[at + k] += (float)(0.8 * Math.Exp(-k / 120.0) * Math.Sin(2 * Math.PI * 1500 * k / Rate));
            }
        }

        clickTimes = times.ToArray();
        return pcm;
    }

    /// <summary>
    /// The frame count repeats Render's truncation and must stay equal to it.
    /// </summary>
    public static AudioClip Clip(string name, double bpm, double seconds, double firstClick, out double[] clickTimes) =>
        AudioClip.Create(name, (int)(seconds * Rate), 1, Rate, Render(bpm, seconds, firstClick, out clickTimes));
}
