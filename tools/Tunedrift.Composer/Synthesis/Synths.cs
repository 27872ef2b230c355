/*
 * Renders pitched notes and noise sweeps one frame at a time and hands each frame to the bus at
 * start + n. Phases and filters are created inside each call, so notes can overlap and be rendered
 * without disturbing one another; the instance keeps only the sample rate. A voice typically
 * advances its phase, filters the wave, applies a gain curve and adds the result. Sustained voices
 * take that curve from Envelope, while Bell and Pluck decay by themselves and end with Tail. Lead
 * hands two of its tones to those methods.
 */
namespace Tunedrift.Composer;

/// <summary>The pitched voices: bass, pads, chord stabs, lead and arpeggio plucks.</summary>
internal sealed class Synths
{
    private readonly int _rate;

    public Synths(int rate) => _rate = rate;

    /// <summary>Saw over a sine sub, through a low-pass that closes after the attack.</summary>
    public void Bass(StereoBuffer bus, long start, double seconds, int midi, double velocity, double brightness)
    {
        var hz = Osc.MidiToHz(midi);
        var dt = hz / _rate;
        var release = 0.03;
        // The release is added to the held time, so a 0.5 s note fills about 0.53 s and overlaps a
        // note that follows directly.
        var length = (int)((seconds + release) * _rate);
        var filter = new Svf(_rate, 400, 0.9);
        double phase = 0, sub = 0;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            // The cutoff is recomputed every 16 frames rather than on each one. Frame 0 is
            // included, so the cutoff given to the constructor is replaced before any sample
            // passes through.
            if ((n & 15) == 0)
            {
                // At brightness 0.5 the cutoff starts at 1380 Hz, is near 620 Hz after 0.09 s and
                // settles towards 180 Hz.
                filter.Set(180 + (500 + 1400 * brightness) * Math.Exp(-t / 0.09), 1.1);
            }

            phase = Osc.Wrap(phase + dt);
            // Half the step gives the octave below. It needs its own phase, because halving the
            // wrapped main phase would jump at each wrap.
            sub = Osc.Wrap(sub + dt * 0.5);
            filter.Process(Osc.Saw(phase, dt));
            var env = Envelope(t, seconds, 0.003, 0.18, 0.75, release);
            // Both sines bypass the filter, so the low end stays when the cutoff closes.
            var v = velocity * env * (0.55 * filter.Low + 0.5 * Math.Sin(Osc.Tau * sub) + 0.35 * Math.Sin(Osc.Tau * phase));
            bus.Add(start + n, v, v);
        }
    }

    /// <summary>Three detuned saws spread across the stereo field, slow to rise and fall.</summary>
    public void Pad(StereoBuffer bus, long start, double seconds, int midi, double velocity, double cutoff)
    {
        var hz = Osc.MidiToHz(midi);
        var release = 0.6;
        var length = (int)((seconds + release) * _rate);
        // Offsets in semitones: around 440 Hz the three saws run at about 437.7, 440 and 442.2 Hz.
        double[] detune = [-0.09, 0.0, 0.085];
        // Unequal starting phases keep the saws from stepping together at the onset; being fixed,
        // they repeat in every render.
        var phases = new double[] { 0.11, 0.57, 0.83 };
        var left = new Svf(_rate, cutoff, 0.7);
        var right = new Svf(_rate, cutoff, 0.7);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            double l = 0, r = 0;
            for (var v = 0; v < 3; v++)
            {
                var dt = hz * Math.Pow(2, detune[v] / 12) / _rate;
                phases[v] = Osc.Wrap(phases[v] + dt);
                var s = Osc.Saw(phases[v], dt);
                // The outer voices go to opposite sides; the centre one to both, quieter.
                l += v == 0 ? s : v == 1 ? 0.35 * s : 0;
                r += v == 2 ? s : v == 1 ? 0.35 * s : 0;
            }

            left.Process(l);
            right.Process(r);
            var env = Envelope(t, seconds, 0.25, 0.4, 0.85, release);
            bus.Add(start + n, velocity * env * left.Low * 0.5, velocity * env * right.Low * 0.5);
        }
    }

    /// <summary>A short bright chord note: detuned saws with a closing filter.</summary>
    public void Stab(StereoBuffer bus, long start, double seconds, int midi, double velocity, double brightness)
    {
        var hz = Osc.MidiToHz(midi);
        // The 0.08 must equal the release passed to Envelope below: a smaller value would cut the
        // fade short, a larger one would add silent frames.
        var length = (int)((seconds + 0.08) * _rate);
        var filter = new Svf(_rate, 3000, 0.8);
        double p1 = 0.2, p2 = 0.7;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            if ((n & 15) == 0)
            {
                filter.Set(500 + (1500 + 3000 * brightness) * Math.Exp(-t / 0.07), 0.9);
            }

            var d1 = hz * 1.004 / _rate;
            var d2 = hz * 0.996 / _rate;
            p1 = Osc.Wrap(p1 + d1);
            p2 = Osc.Wrap(p2 + d2);
            filter.Process(Osc.Saw(p1, d1) + Osc.Saw(p2, d2));
            var env = Envelope(t, seconds, 0.004, 0.12, 0.35, 0.08);
            var v = velocity * env * filter.Low * 0.4;
            bus.Add(start + n, v * 1.05, v * 0.95);
        }
    }

    /// <summary>The melody voice, with a late vibrato.</summary>
    public void Lead(StereoBuffer bus, long start, double seconds, int midi, double velocity, LeadTone tone, double brightness)
    {
        // Bell and Pluck take no brightness, so that argument affects only the tones rendered
        // below.
        if (tone == LeadTone.Bell)
        {
            Bell(bus, start, seconds, midi, velocity);
            return;
        }

        if (tone == LeadTone.Pluck)
        {
            // With the 0.25 s floor, even a very short note gets 0.5 s in Pluck, room for its
            // decay.
            Pluck(bus, start, Math.Max(seconds, 0.25), midi, velocity, 0);
            return;
        }

        var hz = Osc.MidiToHz(midi);
        var release = 0.09;
        var length = (int)((seconds + release) * _rate);
        var filter = new Svf(_rate, 2000, 1.0);
        double phase = 0, phase2 = 0.5;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            if ((n & 15) == 0)
            {
                filter.Set(1200 + 2500 * brightness + 1500 * Math.Exp(-t / 0.1), 1.2);
            }

            // Vibrato begins at 0.18 s and reaches its full depth of 0.12 semitone at 0.38 s. Its
            // sine and its ramp both start from zero there, so the pitch does not jump.
            var vib = t > 0.18 ? 0.12 * Math.Sin(Osc.Tau * 5.5 * (t - 0.18)) * Math.Min(1, (t - 0.18) / 0.2) : 0;
            var f = hz * Math.Pow(2, vib / 12);
            var dt = f / _rate;
            var dt2 = f * 1.005 / _rate;
            phase = Osc.Wrap(phase + dt);
            phase2 = Osc.Wrap(phase2 + dt2);
            var raw = tone == LeadTone.Square
                ? Osc.Square(phase, dt) * 0.7 + Osc.Saw(phase2, dt2) * 0.3
                : Osc.Saw(phase, dt) * 0.6 + Osc.Saw(phase2, dt2) * 0.5;
            filter.Process(raw);
            var env = Envelope(t, seconds, 0.006, 0.12, 0.8, release);
            var v = velocity * env * filter.Low * 0.5;
            bus.Add(start + n, v, v);
        }
    }

    /// <summary>A two-operator FM bell.</summary>
    public void Bell(StereoBuffer bus, long start, double seconds, int midi, double velocity)
    {
        var hz = Osc.MidiToHz(midi);
        // The note length only decides where the ringing is cut: a 0.1 s note still lasts 1.2 s.
        // The decay is then at about 0.18, which is why the closing fade is needed.
        var length = (int)((Math.Max(seconds, 0.4) + 0.8) * _rate);
        var fade = Tail.Frames(_rate, 0.25);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            // The modulation depth falls faster than the volume, so the strike is bright and the
            // ring approaches a plain sine.
            var index = 1.6 * Math.Exp(-t / 0.25);
            var v = velocity * Math.Min(1, n / 40.0) * Math.Exp(-t / 0.7) * Math.Sin(Osc.Tau * hz * t + index * Math.Sin(Osc.Tau * hz * 3.5 * t)) * 0.45 * Tail.Gain(n, length, fade);
            bus.Add(start + n, v, v);
        }
    }

    /// <summary>A plucked tone for arpeggios (a decaying triangle and sine, panned).</summary>
    public void Pluck(StereoBuffer bus, long start, double seconds, int midi, double velocity, double pan)
    {
        var hz = Osc.MidiToHz(midi);
        var length = (int)((seconds + 0.25) * _rate);
        var fade = Tail.Frames(_rate, 0.1);
        var filter = new Svf(_rate, 3000, 0.8);
        double phase = 0;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            phase = Osc.Wrap(phase + hz / _rate);
            if ((n & 15) == 0)
            {
                filter.Set(600 + 3500 * Math.Exp(-t / 0.05), 0.9);
            }

            // The filtered source is a saw; the sine mixed in below shares its phase and skips the
            // filter.
            filter.Process(Osc.Saw(phase, hz / _rate));
            var v = velocity * Math.Min(1, n / 30.0) * Math.Exp(-t / 0.16) * (0.6 * filter.Low + 0.4 * Math.Sin(Osc.Tau * phase)) * Tail.Gain(n, length, fade);
            bus.AddPanned(start + n, v * 0.5, pan);
        }
    }

    /// <summary>Noise through a band-pass whose centre climbs, growing louder, ending with a quick fade.</summary>
    public void Riser(StereoBuffer bus, long start, long end, double level, Noise noise)
    {
        // An end at or before the start gives no frames, so the divisions by length are never
        // reached with zero.
        var length = (int)(end - start);
        var fade = _rate / 100;
        var filter = new Svf(_rate, 300, 1.5);
        for (var n = 0; n < length; n++)
        {
            var x = n / (double)length;
            if ((n & 15) == 0)
            {
                // The centre climbs by equal ratios from 300 Hz towards 6000 Hz, passing about
                // 1342 Hz halfway.
                filter.Set(300 * Math.Pow(20, x), 1.5);
            }

            filter.Process(noise.Next());
            var tail = Math.Min(1, (length - n) / (double)fade);
            var v = level * x * x * tail * filter.Band * 1.6;
            // The sides sway in opposite directions, roughly six times per sweep whatever its
            // length, while their sum stays at 1.8 v.
            bus.Add(start + n, v * (0.9 + 0.1 * Math.Sin(x * 40)), v * (0.9 - 0.1 * Math.Sin(x * 40)));
        }
    }

    /// <summary>Attack, decay to sustain while held, then release after <paramref name="held"/> seconds.</summary>
    private static double Envelope(double t, double held, double attack, double decay, double sustain, double release)
    {
        double level;
        // Time stops at the held length, so the release starts from the level actually reached. A
        // pad held 0.1 s with a 0.25 s attack peaks at 0.4 and fades from there.
        var at = Math.Min(t, held);
        if (at < attack)
        {
            level = at / attack;
        }
        else
        {
            // This equals 1 when the attack ends, so the two stages join without a step.
            level = sustain + (1 - sustain) * Math.Exp(-(at - attack) / decay);
        }

        if (t > held)
        {
            // The floor at zero keeps frames past the release from turning negative and sounding
            // again with inverted sign.
            level *= Math.Max(0, 1 - (t - held) / release);
        }

        return level;
    }
}
