/*
 * Splits a signal into low, band and high outputs, one sample per Process call. The outputs hold
 * the latest sample until the next call, and two integrator states carry over between calls, so a
 * separate signal needs its own instance.
 */
namespace Tunedrift.Composer;

/// <summary>State-variable filter (trapezoidal form): stable under fast cutoff changes.</summary>
internal sealed class Svf
{
    private readonly double _sampleRate;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;
    private double _ic1;
    private double _ic2;

    public Svf(double sampleRate, double cutoff, double q)
    {
        _sampleRate = sampleRate;
        Set(cutoff, q);
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>
    /// Recomputes the coefficients only; the states are kept, so the cutoff can move in the middle
    /// of a note.
    /// </summary>
    public void Set(double cutoff, double q)
    {
        // The upper limit stays below half the sample rate, where the tangent would run off to
        // infinity.
        var fc = Math.Clamp(cutoff, 10, _sampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / _sampleRate);
        _k = 1 / Math.Max(0.05, q);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
