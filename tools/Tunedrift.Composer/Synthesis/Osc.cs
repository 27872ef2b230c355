namespace Tunedrift.Composer;

/// <summary>Band-limited oscillator shapes (PolyBLEP) and pitch helpers.</summary>
internal static class Osc
{
    public const double Tau = Math.PI * 2;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Correction that rounds off the step of a saw or square over one sample, to keep aliasing down.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    public static double Square(double phase, double dt)
    {
        var v = phase < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        var shifted = phase + 0.5;
        if (shifted >= 1)
        {
            shifted -= 1;
        }

        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    public static double Wrap(double phase) => phase - Math.Floor(phase);
}
