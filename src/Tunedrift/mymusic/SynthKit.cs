/*
 * Renders drum, bass and chord sounds as formulas of time and sums them into a single sample
 * buffer whose length is fixed at construction. A caller first asks for a beat grid, then places
 * instruments at times in seconds, and finishes with Done, which adds the noise floor, blanks the
 * silences and wraps the buffer. The noise comes from one seeded generator shared by the
 * instruments and Done, so reordering calls changes the samples even with the same seed.
 */
using Tunedrift.Engine.Random;

namespace Tunedrift.MyMusic;

/// <summary>The instruments, written into one mono buffer.</summary>
internal sealed class SynthKit
{
    private readonly float[] _pcm;
    private readonly RandomSource _random;

    public SynthKit(double seconds, int seed)
    {
        _pcm = new float[(int)(seconds * SyntheticSongs.Rate)];
        _random = new RandomSource(seed);
    }

    public (double[] Beats, double[] Downbeats) Beats(double bpm, double from, double seconds, int meter)
    {
        var beats = new List<double>();
        var downbeats = new List<double>();
        var p = 60.0 / bpm;
        // The small tolerance keeps rounding from admitting a beat exactly at the end, and no beat
        // starts in the buffer's last half second. At 120 BPM from 1.0 for 68 s, the last beat is
        // at 68.5.
        for (var i = 0; from + i * p < from + seconds - 1e-9 && from + i * p < _pcm.Length / (double)SyntheticSongs.Rate - 0.5; i++)
        {
            // Beat times are snapped to whole samples, so the reported beat matches the sample
            // where Write starts a sound.
            var t = Math.Round((from + i * p) * SyntheticSongs.Rate) / SyntheticSongs.Rate;
            beats.Add(t);
            if (i % meter == 0)
            {
                downbeats.Add(t);
            }
        }

        return (beats.ToArray(), downbeats.ToArray());
    }

    /// <summary>
    /// The sine's argument is the integral of a falling pitch, 50 + 100·exp(-t/0.03) Hz, so it
    /// drops smoothly from 150 Hz towards 50 Hz.
    /// </summary>
    public void Kick(double at, float amplitude) =>
        Write(at, 0.35, (k, t) => amplitude * MathF.Exp(-t / 0.12f) * MathF.Sin(2 * MathF.PI * (50 * t + 100 * 0.03f * (1 - MathF.Exp(-t / 0.03f)))));

    public void Snare(double at, float amplitude) =>
        Write(at, 0.2, (k, t) => amplitude * MathF.Exp(-t / 0.05f) * (0.7f * Noise() + 0.3f * MathF.Sin(2 * MathF.PI * 190 * t)));

    public void Hat(double at, float amplitude, double decay)
    {
        var last = 0f;
        Write(at, decay * 3, (k, t) =>
        {
            // A first difference of noise: only the highs.
            var n = Noise();
            var v = n - last;
            last = n;
            return amplitude * 0.5f * MathF.Exp(-t / (float)decay) * v;
        });
    }

    public void Bass(double at, double hz, double length, float amplitude) =>
        Write(at, length, (k, t) =>
        {
            // The ramps over the first 8 ms and last 20 ms avoid clicks at the note's edges.
            var envelope = MathF.Min(1, t / 0.008f) * MathF.Min(1, ((float)length - t) / 0.02f) * MathF.Exp(-t / 0.6f);
            var phase = 2 * MathF.PI * (float)hz * t;
            return amplitude * envelope * (MathF.Sin(phase) + 0.4f * MathF.Sin(2 * phase) + 0.2f * MathF.Sin(3 * phase));
        });

    public void Chord(double at, double root, double length, float amplitude) =>
        Write(at, length, (k, t) =>
        {
            var envelope = MathF.Min(1, t / 0.02f) * MathF.Min(1, ((float)length - t) / 0.05f);
            var sum = 0f;
            foreach (var ratio in new[] { 1f, 1.26f, 1.5f })
            {
                sum += MathF.Sin(2 * MathF.PI * (float)root * ratio * t);
            }

            return amplitude * envelope * sum / 3;
        });

    public SyntheticSong Done(string name, double[] beats, double[] downbeats, (double From, double To)[] silences, double tempo)
    {
        // A faint hiss under everything, silences included: the song's noise floor.
        for (var i = 0; i < _pcm.Length; i++)
        {
            _pcm[i] += 0.0003f * Noise();
        }

        foreach (var (from, to) in silences)
        {
            for (var i = (int)(from * SyntheticSongs.Rate); i < Math.Min(_pcm.Length, (int)(to * SyntheticSongs.Rate)); i++)
            {
                // Assigned, not added, so notes ringing into the silence are cut and the hiss is
                // not doubled.
                _pcm[i] = 0.0003f * Noise();
            }
        }

        return new SyntheticSong { Name = name, Pcm = _pcm, Beats = beats, Downbeats = downbeats, Silences = silences, Tempo = tempo };
    }

    private float Noise() => _random.Value * 2 - 1;

    private void Write(double at, double length, Func<int, float, float> sample)
    {
        var start = (int)Math.Round(at * SyntheticSongs.Rate);
        var count = (int)(length * SyntheticSongs.Rate);
        for (var k = 0; k < count && start + k < _pcm.Length; k++)
        {
            // A sound starting before the buffer loses its opening, but its time still runs from
            // the true start.
            if (start + k >= 0)
            {
                _pcm[start + k] += sample(k, k / (float)SyntheticSongs.Rate);
            }
        }
    }
}
