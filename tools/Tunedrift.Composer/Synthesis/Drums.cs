namespace Tunedrift.Composer;

/// <summary>
/// The drum voices. Every hit starts at full attack on its first sample (a fraction of a millisecond of
/// ramp at most), because the beat maps place rhythm points on those samples and the game's timing is
/// checked against the onsets heard in the decoded audio.
/// </summary>
internal sealed class Drums
{
    private readonly int _rate;
    private readonly Noise _noise;

    public Drums(int rate, Noise noise)
    {
        _rate = rate;
        _noise = noise;
    }

    /// <summary>A sine whose pitch falls from about 160 Hz, with a bright click on top.</summary>
    public void Kick(StereoBuffer bus, long start, double velocity, double tone)
    {
        var length = (int)(0.5 * _rate);
        var phase = 0.25; // start at the crest: the hit is at full strength at once
        var click = new Svf(_rate, 4500, 0.8);
        var endHz = 44 + 10 * tone;
        // The body is still at a tenth of its level here: a long fade, or the cut is heard before the next beat.
        var fade = Tail.Frames(_rate, 0.08);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            var hz = endHz + (165 - endHz) * Math.Exp(-t / 0.032);
            phase += hz / _rate;
            var attack = Math.Min(1, n / 8.0);
            var body = Math.Sin(Osc.Tau * phase) * attack * Math.Exp(-t / (0.22 + 0.08 * tone));
            body = Math.Tanh(1.6 * body) / Math.Tanh(1.6);
            click.Process(_noise.Next());
            var snap = click.High * Math.Exp(-t / 0.004) * 0.55 + Math.Sin(Osc.Tau * 2800 * t) * Math.Exp(-t / 0.0018) * 0.35;
            var v = velocity * (0.9 * body + snap) * Tail.Gain(n, length, fade);
            bus.Add(start + n, v, v);
        }
    }

    /// <summary>Two tuned partials under a band of noise; a shorter tail for rolls.</summary>
    public void Snare(StereoBuffer bus, long start, double velocity, bool roll, double tone)
    {
        var length = (int)((roll ? 0.16 : 0.38) * _rate);
        var decay = roll ? 0.03 : 0.075 + 0.03 * tone;
        var band = new Svf(_rate, 3200 + 1800 * tone, 0.7);
        var air = new Svf(_rate, 7000, 0.7);
        var fade = Tail.Frames(_rate, 0.02);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            var attack = Math.Min(1, n / 4.0);
            var body = 0.55 * Math.Sin(Osc.Tau * 190 * t + 0.7) * Math.Exp(-t / 0.045) + 0.3 * Math.Sin(Osc.Tau * 335 * t) * Math.Exp(-t / 0.025);
            var w = _noise.Next();
            band.Process(w);
            air.Process(w);
            var noise = (band.Band * 1.4 + air.High * 0.5) * Math.Exp(-t / decay);
            var v = velocity * attack * (0.5 * body + 0.8 * noise) * Tail.Gain(n, length, fade);
            bus.Add(start + n, v * 0.97, v);
        }
    }

    /// <summary>Three quick bursts of filtered noise and a short tail; the first burst is the onset.</summary>
    public void Clap(StereoBuffer bus, long start, double velocity)
    {
        var length = (int)(0.25 * _rate);
        var filter = new Svf(_rate, 1400, 1.1);
        var fade = Tail.Frames(_rate, 0.02);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            var env = Math.Exp(-t / 0.006);
            env = Math.Max(env, t >= 0.009 ? 0.8 * Math.Exp(-(t - 0.009) / 0.006) : 0);
            env = Math.Max(env, t >= 0.018 ? 0.7 * Math.Exp(-(t - 0.018) / 0.006) : 0);
            env = Math.Max(env, t >= 0.018 ? 0.5 * Math.Exp(-(t - 0.018) / 0.07) : 0);
            filter.Process(_noise.Next());
            var v = velocity * env * filter.Band * 2.2 * Tail.Gain(n, length, fade);
            bus.Add(start + n, v, v * 0.92);
        }
    }

    public void Hat(StereoBuffer bus, long start, double velocity, bool open)
    {
        var length = (int)((open ? 0.35 : 0.06) * _rate);
        var decay = open ? 0.11 : 0.016;
        var filter = new Svf(_rate, 8000, 0.9);
        var fade = Tail.Frames(_rate, open ? 0.04 : 0.01);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            filter.Process(_noise.Next());
            var metal = Math.Sign(Math.Sin(Osc.Tau * 5410 * t)) * 0.2 + Math.Sign(Math.Sin(Osc.Tau * 7633 * t)) * 0.15;
            var v = velocity * Math.Min(1, n / 6.0) * Math.Exp(-t / decay) * (filter.High + metal * 0.3) * Tail.Gain(n, length, fade);
            bus.AddPanned(start + n, v, 0.25);
        }
    }

    /// <summary>A long bright wash of noise and inharmonic partials.</summary>
    public void Crash(StereoBuffer bus, long start, double velocity)
    {
        var length = (int)(2.2 * _rate);
        var left = new Svf(_rate, 5500, 0.8);
        var right = new Svf(_rate, 5200, 0.8);
        double[] partials = [3170, 4410, 5930, 7120, 8360];
        var fade = Tail.Frames(_rate, 0.15);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            left.Process(_noise.Next());
            right.Process(_noise.Next());
            var metal = 0.0;
            foreach (var p in partials)
            {
                metal += Math.Sign(Math.Sin(Osc.Tau * p * t));
            }

            var env = Math.Min(1, n / 20.0) * (0.6 * Math.Exp(-t / 0.12) + 0.4 * Math.Exp(-t / 0.8)) * Tail.Gain(n, length, fade);
            var m = metal * 0.04;
            bus.Add(start + n, velocity * env * (left.High + m), velocity * env * (right.High + m));
        }
    }

    /// <summary>The low boom that lands with the first beat of a climax.</summary>
    public void Impact(StereoBuffer bus, long start, double velocity)
    {
        var length = (int)(1.6 * _rate);
        var fade = Tail.Frames(_rate, 0.2);
        var phase = 0.25;
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            phase += (32 + 60 * Math.Exp(-t / 0.12)) / _rate;
            var v = velocity * Math.Min(1, n / 10.0) * Math.Sin(Osc.Tau * phase) * Math.Exp(-t / 0.5) * Tail.Gain(n, length, fade);
            bus.Add(start + n, v, v);
        }
    }

    /// <summary>A soft wooden tick for gentle songs.</summary>
    public void Rim(StereoBuffer bus, long start, double velocity)
    {
        var length = (int)(0.12 * _rate);
        var filter = new Svf(_rate, 1800, 3);
        var fade = Tail.Frames(_rate, 0.02);
        for (var n = 0; n < length; n++)
        {
            var t = n / (double)_rate;
            filter.Process(_noise.Next());
            var v = velocity * Math.Min(1, n / 4.0) * (Math.Sin(Osc.Tau * 820 * t) * Math.Exp(-t / 0.02) + filter.Band * Math.Exp(-t / 0.01)) * Tail.Gain(n, length, fade);
            bus.AddPanned(start + n, v, -0.15);
        }
    }
}
