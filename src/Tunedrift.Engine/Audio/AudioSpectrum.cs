using System.Collections.Concurrent;
using System.Numerics;

namespace Tunedrift.Engine.Audio;

/// <summary>Magnitude spectrum of a stretch of samples, through FftSharp.</summary>
internal static class AudioSpectrum
{
    private static readonly ConcurrentDictionary<(FftWindow, int), double[]> s_windows = new();

    /// <summary>The transform's working buffer, reused because bars ask for a spectrum every physics step.</summary>
    [ThreadStatic]
    private static Complex[]? t_buffer;

    /// <summary>
    /// Fills <paramref name="bins"/> (lowest frequency first) from <paramref name="signal"/>, which holds twice
    /// as many samples. Each bin is |X(k)| divided by the window's sum, so a steady sine of amplitude A shows
    /// about A / 2 in its bin whatever the window or size.
    /// </summary>
    public static void Compute(ReadOnlySpan<double> signal, Span<float> bins, FftWindow window)
    {
        var size = signal.Length;
        var w = WindowOf(window, size);
        var sum = 0.0;
        var buffer = t_buffer is { } b && b.Length == size ? b : t_buffer = new Complex[size];
        for (var i = 0; i < size; i++)
        {
            buffer[i] = new Complex(signal[i] * w[i], 0);
            sum += w[i];
        }

        FftSharp.FFT.Forward(buffer);
        var scale = sum > 0 ? 1.0 / sum : 0.0;
        for (var k = 0; k < bins.Length; k++)
        {
            bins[k] = (float)(buffer[k].Magnitude * scale);
        }
    }

    private static double[] WindowOf(FftWindow window, int size) => s_windows.GetOrAdd((window, size), static key =>
    {
        FftSharp.IWindow w = key.Item1 switch
        {
            FftWindow.Rectangular => new FftSharp.Windows.Rectangular(),
            FftWindow.Triangle => new FftSharp.Windows.Bartlett(),
            FftWindow.Hamming => new FftSharp.Windows.Hamming(),
            FftWindow.Hanning => new FftSharp.Windows.Hanning(),
            _ => new FftSharp.Windows.Blackman(),
        };
        return w.Create(key.Item2);
    });
}
