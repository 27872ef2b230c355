/*
 * Synthesizes the game's short sounds and writes them to the "sfx" folder under the content
 * folder. BuildAll walks the Effects table: each recipe gets its own Noise and returns a mono
 * buffer, Finish levels and fades it, and WavWriter packs it as WAV, which LameEncoder compresses
 * for names ending in .mp3. Recipes fill the buffer sample by sample or layer sounds with helpers
 * such as Tone, Square and Brass, which add to what is already there. Absolute loudness in a
 * recipe does not matter, as Finish rescales the sum; only the balance between layers does.
 */
using System.Globalization;

namespace Tunedrift.Composer;

/// <summary>The game's sound effects: short, clean, peak at -3 dBFS, silent at both ends.</summary>
internal static class SfxDesigner
{
    public const int Rate = 44100;
    /// <summary>
    /// About 10^(-3/20), the linear amplitude of -3 dB.
    /// </summary>
    public const float Peak = 0.708f;

    /// <summary>
    /// Position matters: BuildAll makes each effect's Noise from its index, so inserting or moving
    /// an entry changes the noise given to those that shift.
    /// </summary>
    public static IReadOnlyList<SoundEffect> Effects { get; } =
    [
        new("sfx_click.mp3", Click),
        new("sfx_getAward.mp3", Award),
        new("sfx_getCoin.wav", Coin),
        new("sfx_coinLock.wav", CoinLock),
        new("sfx_revive.wav", Revive),
        new("sfx_getNewCar.mp3", NewCar),
        new("sfx_getKey.wav", Key),
        new("sfx_rhythm.wav", Rhythm),
        new("sfx_nitrogen.mp3", Nitrogen),
        new("sfx_getTreasure.mp3", Treasure),
        new("sfx_firework.wav", Firework),
        new("sfx_drift.wav", Drift),
        new("sfx_crash.wav", Crash),
        new("sfx_changeTyre.wav", ChangeTyre),
        new("sfx_changeColor.wav", ChangeColor),
        new("sfx_win.wav", Win),
        new("sfx_fail.wav", Fail),
    ];

    /// <param name="content">The content folder the effects are written into.</param>
    /// <param name="log">Where the count of written effects is reported.</param>
    /// <param name="wavOnly">Writes only the WAV effects (no MP3 encoder needed).</param>
    public static void BuildAll(string content, TextWriter log, bool wavOnly = false)
    {
        var dir = Path.Combine(content, "sfx");
        Directory.CreateDirectory(dir);
        for (var i = 0; i < Effects.Count; i++)
        {
            var effect = Effects[i];
            if (wavOnly && effect.IsMp3)
            {
                continue;
            }

            // Drift at index 11 gets 4011. Skipped MP3 entries still use up their index, so a WAV
            // effect gets the same number with or without wavOnly.
            var samples = Finish(effect.Make(new Noise(4000 + i)));
            var wav = WavWriter.Write([samples], Rate);
            var bytes = effect.IsMp3 ? LameEncoder.Encode(wav, 96, mono: true) : wav;
            File.WriteAllBytes(Path.Combine(dir, effect.File), bytes);
        }

        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sfx: {Effects.Count} effects"));
    }

    /// <summary>Normalises, and fades the last 5 ms so that no effect ends on a click.</summary>
    public static float[] Finish(float[] samples)
    {
        // Max throws on an empty array, so a recipe must return at least one sample.
        var peak = samples.Max(s => Math.Abs(s));
        // An all-zero buffer gets scale 0, which avoids dividing by zero and leaves it silent.
        var scale = peak > 0 ? Peak / peak : 0;
        var fade = Rate / 200;
        for (var i = 0; i < samples.Length; i++)
        {
            // The fade spans 220 samples: the factor is 0.5 at 110 samples before the last one and
            // exactly 0 on the last. The array is changed in place and handed back.
            var tail = Math.Min(1.0, (samples.Length - 1 - i) / (double)fade);
            samples[i] = (float)(samples[i] * scale * tail);
        }

        return samples;
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    private static double T(int n) => n / (double)Rate;

    /// <summary>
    /// Adds a decaying sine to the buffer, cutting off whatever runs past its end. The decay
    /// argument is a time constant in seconds: after that long the tone is down to about 37 %. The
    /// optional partial sits at 2.76 times the pitch, off the harmonic series, and dies 2.5 times
    /// faster, which gives a struck-metal start.
    /// </summary>
    private static void Tone(float[] into, double at, double seconds, double hz, double level, double decay, double attack = 0.002, double partial = 0)
    {
        var start = (int)(at * Rate);
        var length = (int)(seconds * Rate);
        for (var n = 0; n < length && start + n < into.Length; n++)
        {
            var t = T(n);
            var env = Math.Min(1, t / attack) * Math.Exp(-t / decay);
            var v = Math.Sin(Osc.Tau * hz * t) + partial * Math.Sin(Osc.Tau * hz * 2.76 * t) * Math.Exp(-t / (decay * 0.4));
            into[start + n] += (float)(level * env * v);
        }
    }

    /// <summary>
    /// Five time constants bring the level down to e^-5, under 1 %, so stopping there leaves no
    /// audible step.
    /// </summary>
    private static void Bell(float[] into, double at, double midi, double level, double decay) =>
        Tone(into, at, decay * 5, Osc.MidiToHz(midi), level, decay, 0.002, 0.5);

    private static float[] Click(Noise noise)
    {
        var s = Buffer(0.06);
        for (var n = 0; n < s.Length; n++)
        {
            var t = T(n);
            // The noise fades fastest (1.5 ms), then the 3100 Hz tone (4 ms), then the 1500 Hz
            // body (8 ms), so the sound starts sharp and ends round.
            s[n] = (float)(Math.Min(1, t / 0.0005) * (Math.Sin(Osc.Tau * 1500 * t) * Math.Exp(-t / 0.008) + 0.3 * Math.Sin(Osc.Tau * 3100 * t) * Math.Exp(-t / 0.004) + 0.15 * noise.Next() * Math.Exp(-t / 0.0015)));
        }

        return s;
    }

    private static float[] Award(Noise noise)
    {
        var s = Buffer(1.2);
        double[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(s, i * 0.08, notes[i], 0.5, 0.25);
        }

        Shimmer(s, noise, 0.2, 0.9, 0.12);
        return s;
    }

    private static float[] Coin(Noise noise)
    {
        var s = Buffer(0.4);
        // With a decay of 1.0 this note has lost only about 7 % when it stops at 0.07 s, just as
        // the higher one takes over and rings out.
        Square(s, 0, 0.07, 988, 0.35, 1.0);
        Square(s, 0.07, 0.33, 1319, 0.35, 0.12);
        return s;
    }

    private static float[] CoinLock(Noise noise)
    {
        var s = Buffer(0.32);
        Square(s, 0, 0.12, 330, 0.35, 0.08, lowPass: 1200);
        Square(s, 0.13, 0.18, 262, 0.35, 0.07, lowPass: 1000);
        return s;
    }

    private static float[] Revive(Noise noise)
    {
        var s = Buffer(1.1);
        double phase = 0;
        for (var n = 0; n < (int)(0.8 * Rate); n++)
        {
            var t = T(n);
            // The pitch changes all the time, so phase is summed step by step in cycles;
            // multiplying the current pitch by t would bend the sweep. It climbs two octaves, from
            // 300 Hz through 600 Hz at 0.4 s to 1200 Hz at 0.8 s.
            phase += (300 * Math.Pow(4, t / 0.8)) / Rate;
            var env = Math.Min(1, t / 0.05) * (1 - t / 0.8) * (0.8 + 0.2 * Math.Sin(Osc.Tau * 12 * t));
            s[n] += (float)(0.4 * env * Math.Sin(Osc.Tau * phase));
        }

        Bell(s, 0.55, 91, 0.35, 0.2);
        Bell(s, 0.65, 96, 0.35, 0.25);
        Shimmer(s, noise, 0.4, 1.0, 0.1);
        return s;
    }

    private static float[] NewCar(Noise noise)
    {
        var s = Buffer(1.8);
        double[] notes = [72, 76, 79];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note sounds for 0.14 s plus the 0.15 s release in Brass, so notes 0.12 s apart
            // overlap.
            Brass(s, i * 0.12, 0.14, notes[i], 0.35);
        }

        foreach (var m in new double[] { 72, 76, 79, 84 })
        {
            Brass(s, 0.4, 1.0, m, 0.25);
        }

        Shimmer(s, noise, 0.35, 1.6, 0.1);
        return s;
    }

    private static float[] Key(Noise noise)
    {
        var s = Buffer(0.6);
        Bell(s, 0, 91, 0.45, 0.1);
        Bell(s, 0.07, 95, 0.45, 0.1);
        Bell(s, 0.14, 98, 0.45, 0.18);
        Shimmer(s, noise, 0.0, 0.5, 0.08);
        return s;
    }

    private static float[] Rhythm(Noise noise)
    {
        var s = Buffer(0.16);
        double phase = 0;
        for (var n = 0; n < s.Length; n++)
        {
            var t = T(n);
            // The pitch glides up from 880 Hz towards 1320 Hz and is near 1158 Hz after 15 ms.
            phase += (880 + 440 * (1 - Math.Exp(-t / 0.015))) / Rate;
            s[n] = (float)(Math.Min(1, t / 0.0008) * Math.Exp(-t / 0.045) * (Math.Sin(Osc.Tau * phase) + 0.25 * Math.Sin(Osc.Tau * 2 * phase)) + 0.1 * noise.Next() * Math.Exp(-t / 0.002));
        }

        return s;
    }

    private static float[] Nitrogen(Noise noise)
    {
        var s = Buffer(1.3);
        var filter = new Svf(Rate, 400, 1.2);
        for (var n = 0; n < s.Length; n++)
        {
            var t = T(n);
            if ((n & 15) == 0)
            {
                // Runs on every 16th sample, about 0.36 ms apart, which spares recomputing the
                // filter for each one. The frequency rises twelvefold from 400 to 4800 Hz by 0.9 s
                // and then stays.
                filter.Set(400 * Math.Pow(12, Math.Min(1, t / 0.9)), 1.6);
            }

            filter.Process(noise.Next());
            // Rises over 0.25 s, holds until 0.6 s, then decays; at 0.85 s it is at 37 %.
            var env = Math.Min(1, t / 0.25) * Math.Exp(-Math.Max(0, t - 0.6) / 0.25);
            s[n] = (float)(env * (filter.Band * 1.2 + 0.35 * Math.Sin(Osc.Tau * 55 * t)));
        }

        return s;
    }

    private static float[] Treasure(Noise noise)
    {
        var s = Buffer(1.4);
        Tone(s, 0, 0.4, 90, 0.5, 0.09);
        double[] pentatonic = [79, 81, 84, 86, 88, 91, 93, 96];
        // The eight bells start 60 ms apart, from 0.12 to 0.54 s, after the low thump above.
        for (var i = 0; i < pentatonic.Length; i++)
        {
            Bell(s, 0.12 + i * 0.06, pentatonic[i], 0.3, 0.18);
        }

        Shimmer(s, noise, 0.3, 1.3, 0.12);
        return s;
    }

    private static float[] Firework(Noise noise)
    {
        var s = Buffer(1.6);
        double phase = 0;
        for (var n = 0; n < (int)(0.4 * Rate); n++)
        {
            var t = T(n);
            phase += (800 + 1200 * t / 0.4) / Rate;
            s[n] += (float)(0.15 * Math.Min(1, t / 0.05) * Math.Sin(Osc.Tau * phase));
        }

        // The burst begins 20 ms after the whistle stops, leaving a short gap.
        var burst = (int)(0.42 * Rate);
        var low = new Svf(Rate, 900, 0.7);
        for (var n = 0; burst + n < s.Length; n++)
        {
            var t = T(n);
            low.Process(noise.Next());
            s[burst + n] += (float)(Math.Exp(-t / 0.18) * (0.9 * low.Low + 0.5 * Math.Sin(Osc.Tau * (60 + 40 * Math.Exp(-t / 0.05)) * t)));
        }

        // Crackles: sparse short clicks after the burst.
        for (var n = burst + Rate / 10; n < s.Length - 200; n += 400 + (int)(Math.Abs(noise.Next()) * 2600))
        {
            // Clicks start at least 400 samples apart and last 120, so they never overlap. The
            // loop stops 200 samples before the end, which keeps n + k inside the buffer.
            var level = 0.25 * Math.Exp(-(n - burst) / (0.5 * Rate));
            for (var k = 0; k < 120; k++)
            {
                s[n + k] += (float)(level * noise.Next() * Math.Exp(-k / 25.0));
            }
        }

        return s;
    }

    private static float[] Drift(Noise noise)
    {
        var s = Buffer(0.9);
        var filter = new Svf(Rate, 2200, 9);
        for (var n = 0; n < s.Length; n++)
        {
            var t = T(n);
            if ((n & 15) == 0)
            {
                // The centre swings 250 Hz either way seven times a second and sinks by 300 Hz per
                // second, so the squeal wavers and sags.
                filter.Set(2200 + 250 * Math.Sin(Osc.Tau * 7 * t) - 300 * t, 9);
            }

            filter.Process(noise.Next());
            // The second factor starts to fall at 0.65 s and reaches zero at 0.9 s, the buffer's
            // length; change both together.
            var env = Math.Min(1, t / 0.08) * Math.Min(1, (0.9 - t) / 0.25);
            s[n] = (float)(env * filter.Band);
        }

        return s;
    }

    private static float[] Crash(Noise noise)
    {
        var s = Buffer(0.9);
        var filter = new Svf(Rate, 2500, 0.6);
        double phase = 0;
        for (var n = 0; n < s.Length; n++)
        {
            var t = T(n);
            phase += (40 + 50 * Math.Exp(-t / 0.06)) / Rate;
            filter.Process(noise.Next());
            // The three frequencies are not multiples of one another, so they clang instead of
            // forming a note.
            var metal = Math.Sin(Osc.Tau * 1130 * t) + Math.Sin(Osc.Tau * 1710 * t) + Math.Sin(Osc.Tau * 2930 * t);
            s[n] = (float)(Math.Min(1, t / 0.001) * (0.9 * Math.Sin(Osc.Tau * phase) * Math.Exp(-t / 0.2) + 0.7 * filter.Low * Math.Exp(-t / 0.12) + 0.08 * metal * Math.Exp(-t / 0.15)));
        }

        return s;
    }

    private static float[] ChangeTyre(Noise noise)
    {
        var s = Buffer(0.55);
        var filter = new Svf(Rate, 3000, 2);
        for (var i = 0; i < 9; i++)
        {
            // Nine rattles start 28 ms apart and last about 7 ms each. The final one ends near
            // 0.23 s, well within the 0.55 s buffer; the inner loop has no bounds check, so more
            // or wider steps need a longer buffer.
            var start = (int)(i * 0.028 * Rate);
            for (var k = 0; k < 300; k++)
            {
                filter.Process(noise.Next());
                s[start + k] += (float)(0.6 * filter.Band * Math.Exp(-k / 60.0));
            }
        }

        Tone(s, 0.3, 0.25, 150, 0.6, 0.05, 0.001, 1.0);
        return s;
    }

    private static float[] ChangeColor(Noise noise)
    {
        var s = Buffer(0.7);
        var filter = new Svf(Rate, 5000, 0.7);
        for (var n = 0; n < (int)(0.45 * Rate); n++)
        {
            var t = T(n);
            filter.Process(noise.Next());
            // Half a sine wave swells the hiss from zero to full at 0.225 s and back to zero at
            // 0.45 s, so it has no hard edges.
            s[n] += (float)(0.5 * Math.Sin(Math.PI * t / 0.45) * filter.High);
        }

        Bell(s, 0.38, 88, 0.4, 0.12);
        Bell(s, 0.45, 93, 0.35, 0.12);
        return s;
    }

    /// <summary>A bright rising major arpeggio that lands on a held chord with sparkle.</summary>
    private static float[] Win(Noise noise)
    {
        var s = Buffer(1.6);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(s, i * 0.09, notes[i], 0.45, 0.18);
        }

        foreach (var m in new double[] { 76, 79, 84, 88 })
        {
            Brass(s, 0.38, 1.0, m, 0.2);
        }

        Shimmer(s, noise, 0.35, 1.5, 0.1);
        return s;
    }

    /// <summary>A soft falling minor line that settles low.</summary>
    private static float[] Fail(Noise noise)
    {
        var s = Buffer(1.3);
        double[] notes = [67, 63, 60, 55];
        for (var i = 0; i < notes.Length; i++)
        {
            Square(s, i * 0.2, 0.35, Osc.MidiToHz(notes[i]), 0.3, 0.18, lowPass: 1400);
        }

        Brass(s, 0.8, 0.45, 48, 0.22);
        return s;
    }

    /// <summary>
    /// Adds a filtered square wave. There is no release: the tone stops after the given seconds at
    /// whatever level the decay has left.
    /// </summary>
    private static void Square(float[] into, double at, double seconds, double hz, double level, double decay, double lowPass = 6000)
    {
        var start = (int)(at * Rate);
        var filter = new Svf(Rate, lowPass, 0.7);
        double phase = 0;
        for (var n = 0; n < (int)(seconds * Rate) && start + n < into.Length; n++)
        {
            var t = T(n);
            phase = Osc.Wrap(phase + hz / Rate);
            filter.Process(Osc.Square(phase, hz / Rate));
            into[start + n] += (float)(level * Math.Min(1, t / 0.001) * Math.Exp(-t / decay) * filter.Low);
        }
    }

    private static void Brass(float[] into, double at, double seconds, double midi, double level)
    {
        var hz = Osc.MidiToHz(midi);
        var start = (int)(at * Rate);
        var filter = new Svf(Rate, 1500, 0.8);
        double phase = 0;
        // The extra 0.15 s is the release, so a note sounds longer than the seconds asked for.
        var length = (int)((seconds + 0.15) * Rate);
        for (var n = 0; n < length && start + n < into.Length; n++)
        {
            var t = T(n);
            if ((n & 15) == 0)
            {
                // Opening from 800 to 3000 Hz in the first 60 ms gives the saw wave its brassy
                // onset.
                filter.Set(800 + 2200 * Math.Min(1, t / 0.06), 0.8);
            }

            phase = Osc.Wrap(phase + hz / Rate);
            filter.Process(Osc.Saw(phase, hz / Rate));
            // Full level until the given seconds have passed, then a straight fall to zero; 0.075
            // s into the release it is at 0.5.
            var env = Math.Min(1, t / 0.02) * (t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 0.15));
            into[start + n] += (float)(level * env * filter.Low);
        }
    }

    /// <summary>Glittering high noise grains over a stretch.</summary>
    private static void Shimmer(float[] into, Noise noise, double from, double to, double level)
    {
        var filter = new Svf(Rate, 9000, 0.7);
        var start = (int)(from * Rate);
        var length = (int)((to - from) * Rate);
        for (var n = 0; n < length && start + n < into.Length; n++)
        {
            var x = n / (double)length;
            filter.Process(noise.Next());
            // x * (to - from) is the time in seconds since the start, so the grains pulse 23 times
            // a second however long the stretch is.
            var grain = 0.5 + 0.5 * Math.Sin(Osc.Tau * 23 * x * (to - from));
            into[start + n] += (float)(level * Math.Sin(Math.PI * x) * grain * filter.High);
        }
    }
}
