using Tunedrift.Engine.Audio;

namespace Tunedrift.Engine.Tests.Content;

/// <summary>
/// Finds where a drum hit begins near the time a beat map gives for it.
///
/// Method: the clip is mixed to mono and high-passed (second-order, 1.5 kHz), which keeps the sharp
/// attacks of kick clicks and snares and drops most of the bass and pads. Its short-term energy is the
/// mean square over 1 ms centred on each sample. The noise floor is the highest short-term energy in the
/// 40 ms that end 10 ms before the expected time (what was sounding just before); the hit's peak is the
/// highest energy from 10 ms before to 30 ms after it. The onset is the first sample from 10 ms before the
/// expected time whose energy passes the floor plus 30 % of the rise from floor to peak. A peak less than
/// four times the floor (6 dB) is no clear hit. Taking the floor from before the search window and a
/// threshold relative to the peak keeps the encoder's faint pre-echo from passing for the onset.
/// </summary>
internal sealed class OnsetDetector
{
    public const double FloorWindowSeconds = 0.040;
    public const double GuardSeconds = 0.010;
    public const double PeakWindowSeconds = 0.030;
    public const double RiseShare = 0.3;
    public const double MinimumRise = 4.0;

    private readonly double[] _energySums;
    private readonly int _rate;
    private readonly int _half;

    public OnsetDetector(AudioClip clip, double highPassHz = 1500)
    {
        _rate = clip.frequency;
        _half = Math.Max(1, _rate / 2000); // half of a 1 ms window
        var mono = new double[clip.samples];
        for (var i = 0; i < clip.samples; i++)
        {
            var sum = 0.0;
            for (var c = 0; c < clip.channels; c++)
            {
                sum += clip.GetSample(i, c);
            }

            mono[i] = sum / clip.channels;
        }

        var filtered = HighPass(mono, _rate, highPassHz);
        _energySums = new double[filtered.Length + 1];
        for (var i = 0; i < filtered.Length; i++)
        {
            _energySums[i + 1] = _energySums[i] + filtered[i] * filtered[i];
        }
    }

    public OnsetResult Find(double expectedSeconds)
    {
        var expected = (int)Math.Round(expectedSeconds * _rate);
        var guard = (int)(GuardSeconds * _rate);
        var floorStart = expected - guard - (int)(FloorWindowSeconds * _rate);
        var searchStart = expected - guard;
        var searchEnd = expected + (int)(PeakWindowSeconds * _rate);
        var floor = 1e-12;
        for (var n = Math.Max(0, floorStart); n < searchStart; n++)
        {
            floor = Math.Max(floor, Energy(n));
        }

        var peak = 0.0;
        for (var n = Math.Max(0, searchStart); n < searchEnd; n++)
        {
            peak = Math.Max(peak, Energy(n));
        }

        var rise = peak / floor;
        if (rise < MinimumRise)
        {
            return new OnsetResult(false, double.NaN, rise);
        }

        var threshold = floor + RiseShare * (peak - floor);
        for (var n = Math.Max(0, searchStart); n < searchEnd; n++)
        {
            if (Energy(n) >= threshold)
            {
                return new OnsetResult(true, n / (double)_rate, rise);
            }
        }

        return new OnsetResult(false, double.NaN, rise);
    }

    private double Energy(int n)
    {
        var from = Math.Clamp(n - _half, 0, _energySums.Length - 1);
        var to = Math.Clamp(n + _half + 1, 0, _energySums.Length - 1);
        return to > from ? (_energySums[to] - _energySums[from]) / (to - from) : 0;
    }

    /// <summary>A biquad high-pass (Butterworth Q), run once forwards.</summary>
    private static double[] HighPass(double[] x, int rate, double hz)
    {
        var w = 2 * Math.PI * hz / rate;
        var alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5));
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        var b0 = (1 + cos) / 2 / a0;
        var b1 = -(1 + cos) / a0;
        var b2 = b0;
        var a1 = -2 * cos / a0;
        var a2 = (1 - alpha) / a0;
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }

        return y;
    }
}
