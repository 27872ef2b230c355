/*
 * Forwards each property to the Clock of the runtime that EngineRuntime.Require() returns, looked
 * up again on each access, so nothing is cached here. Values the clock keeps as doubles are
 * narrowed to float, except through the AsDouble properties, which keep their precision in long
 * runs.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Timing;

/// <summary>Game code's view of the clock. Inside a fixed step, time and delta are those of the step.</summary>
public static class Time
{
    private static Clock C => EngineRuntime.Require().Clock;

    public static float time => (float)timeAsDouble;

    public static double timeAsDouble => C.InFixedStep ? C.FixedTime : C.Time;

    public static float deltaTime => (float)(C.InFixedStep ? Clock.FixedStep : C.DeltaTime);

    public static float unscaledTime => (float)C.UnscaledTime;

    public static double unscaledTimeAsDouble => C.UnscaledTime;

    public static float unscaledDeltaTime => (float)C.UnscaledDeltaTime;

    public static float fixedDeltaTime => (float)Clock.FixedStep;

    public static float fixedTime => (float)C.FixedTime;

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static long frameCount => C.FrameCount;

    public static float realtimeSinceStartup => (float)C.RealtimeSinceStartup;

    public static float maximumDeltaTime
    {
        get => (float)C.MaximumDeltaTime;
        // Also bounds the fixed steps of a frame: 0.25 allows ceil(0.25 / 0.02) = 13.
        set => C.MaximumDeltaTime = value;
    }
}
