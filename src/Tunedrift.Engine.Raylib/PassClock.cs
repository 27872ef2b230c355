using System.Diagnostics;
using Raylib_cs;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Where a frame's drawing time goes, pass by pass. When on, each mark sends raylib's batch, waits until the
/// renderer has drawn everything (a software renderer works behind the caller's back otherwise) and books the
/// time since the previous mark to the pass that just ended. The waits cost some speed, so it is for measuring only.
/// </summary>
internal static class PassClock
{
    private static readonly double[] s_seconds = new double[Enum.GetValues<FramePass>().Length];
    private static long s_last;

    public static bool On { get; set; }

    /// <summary>Frames booked so far (one per <see cref="FramePass.Show"/>).</summary>
    public static int Frames { get; private set; }

    /// <summary>Starts timing a frame: what ran before is nobody's.</summary>
    public static void Start()
    {
        if (!On)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.Finish();
        s_last = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the time since the last mark to <paramref name="pass"/>.</summary>
    public static void Mark(FramePass pass)
    {
        if (!On)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.Finish();
        var now = Stopwatch.GetTimestamp();
        s_seconds[(int)pass] += Stopwatch.GetElapsedTime(s_last, now).TotalSeconds;
        s_last = now;
        if (pass == FramePass.Show)
        {
            Frames++;
        }
    }

    /// <summary>Milliseconds per frame of each pass, in pass order.</summary>
    public static IEnumerable<(FramePass Pass, double Milliseconds)> PerFrame()
    {
        for (var i = 0; i < s_seconds.Length; i++)
        {
            yield return ((FramePass)i, Frames == 0 ? 0.0 : s_seconds[i] * 1000.0 / Frames);
        }
    }

    public static void Reset()
    {
        Array.Clear(s_seconds);
        Frames = 0;
    }
}
