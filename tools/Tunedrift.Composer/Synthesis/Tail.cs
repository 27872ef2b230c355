namespace Tunedrift.Composer;

/// <summary>
/// The end of every voice: a raised-cosine fade over its last frames. A voice cut off while still audible
/// clicks, and a listener (or an onset detector) hears that click as a hit before the real one.
/// </summary>
internal static class Tail
{
    /// <summary>Gain for frame <paramref name="n"/> of a voice <paramref name="length"/> frames long: 1, then down to 0 over the last <paramref name="fade"/> frames.</summary>
    public static double Gain(int n, int length, int fade)
    {
        var left = length - 1 - n;
        if (left >= fade)
        {
            return 1;
        }

        return left <= 0 ? 0 : 0.5 - 0.5 * Math.Cos(Math.PI * left / fade);
    }

    /// <summary>Frames in <paramref name="seconds"/> at <paramref name="rate"/>, at least one.</summary>
    public static int Frames(int rate, double seconds) => Math.Max(1, (int)(seconds * rate));
}
