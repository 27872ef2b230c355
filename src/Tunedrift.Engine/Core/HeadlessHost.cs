using System.Numerics;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Core;

/// <summary>
/// Runs the frame loop with no window: a chosen frame length, for a chosen number of frames or seconds.
/// Tests inject pointer and key events through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(double frameSeconds = 1.0 / 60.0, int? seed = 1234)
    {
        FrameSeconds = frameSeconds;
        Runtime = new EngineRuntime(seed);
    }

    public EngineRuntime Runtime { get; }

    public double FrameSeconds { get; set; }

    /// <summary>Runs one frame, with <paramref name="seconds"/> of real time passing (the frame length by default).</summary>
    public void Step(double? seconds = null) => Runtime.Frame(seconds ?? FrameSeconds);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asked to quit.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Runtime.Clock.UnscaledTime + seconds - 1e-9;
        while (Runtime.Clock.UnscaledTime < end && !Runtime.QuitRequested)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void KeyDown(Key key) => Runtime.Input.Enqueue(InputEvent.KeyDown(key));

    public void KeyUp(Key key) => Runtime.Input.Enqueue(InputEvent.KeyUp(key));

    public void PointerDown(Vector2 position) => Runtime.Input.Enqueue(InputEvent.PointerDown(position));

    public void PointerMove(Vector2 position) => Runtime.Input.Enqueue(InputEvent.PointerMove(position));

    public void PointerUp(Vector2 position) => Runtime.Input.Enqueue(InputEvent.PointerUp(position));

    /// <summary>Press, drag along the points one frame each, release.</summary>
    public void Drag(params Vector2[] path)
    {
        if (path.Length == 0)
        {
            return;
        }

        PointerDown(path[0]);
        Step();
        for (var i = 1; i < path.Length; i++)
        {
            PointerMove(path[i]);
            Step();
        }

        PointerUp(path[^1]);
        Step();
    }

    public void Dispose()
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
    }
}
