/*
 * Holds the two sample arrays that voices add into and that the renderer sums, measures and
 * scales. Writes accumulate, so overlapping sounds mix by themselves, and values may exceed 1
 * until Scale brings them down.
 */
namespace Tunedrift.Composer;

/// <summary>A stereo mix bus of float samples.</summary>
internal sealed class StereoBuffer
{
    public StereoBuffer(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Frames => Left.Length;

    public void Add(long frame, double left, double right)
    {
        // The cast turns a negative frame into a huge number, so one comparison rejects both ends.
        // Voices rely on this to run their tails past the end of the buffer.
        if ((ulong)frame < (ulong)Left.Length)
        {
            Left[frame] += (float)left;
            Right[frame] += (float)right;
        }
    }

    /// <summary>Adds a mono sample placed by <paramref name="pan"/> (-1 left … 1 right) at constant power.</summary>
    public void AddPanned(long frame, double value, double pan)
    {
        // Maps pan to 0 to 90 degrees: -1 is left only, 0 gives both sides 0.707, 1 is right only.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        Add(frame, value * Math.Cos(angle), value * Math.Sin(angle));
    }

    public void MixInto(StereoBuffer target, float[]? gain = null, double level = 1)
    {
        // The target and the gain curve, if given, must have at least as many entries as this
        // buffer.
        for (var i = 0; i < Frames; i++)
        {
            var g = level * (gain?[i] ?? 1f);
            target.Left[i] += (float)(Left[i] * g);
            target.Right[i] += (float)(Right[i] * g);
        }
    }

    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Frames; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }

        return peak;
    }

    public void Scale(double factor)
    {
        for (var i = 0; i < Frames; i++)
        {
            Left[i] = (float)(Left[i] * factor);
            Right[i] = (float)(Right[i] * factor);
        }
    }
}
