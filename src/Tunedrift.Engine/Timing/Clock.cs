namespace Tunedrift.Engine.Timing;

/// <summary>Time of one runtime. Kept in doubles so that long runs do not drift.</summary>
public sealed class Clock
{
    public const double FixedStep = 0.02;

    /// <summary>Largest frame time taken into account; a stall beyond it is dropped, not caught up.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    private float _timeScale = 1f;

    public double Time { get; internal set; }

    public double DeltaTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public double UnscaledDeltaTime { get; internal set; }

    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed steps run: game code then sees the fixed time and step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Seconds of real time since start, from the host's own clock.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>
    /// How far the frame's time lies past the last fixed step, as a share of a step (0 … 1): where a pose drawn
    /// between the last two steps stands.
    /// </summary>
    public double StepShare => Math.Clamp((Time - FixedTime) / FixedStep, 0.0, 1.0);

    /// <summary>
    /// Moves the fixed steps against the frame's time by <paramref name="seconds"/> (positive: they come
    /// sooner), at most a quarter step at a time. What a step does stays the same; only the frame it falls in
    /// changes. A clock that must follow something outside (a sound device) steers the steps with it.
    /// </summary>
    public void ShiftSteps(double seconds)
    {
        var shift = Math.Clamp(seconds, -FixedStep / 4, FixedStep / 4);
        if (double.IsFinite(shift) && !InFixedStep)
        {
            FixedTime -= shift;
        }
    }

    /// <summary>Advances the frame clocks; returns how many fixed steps are due this frame.</summary>
    internal int BeginFrame(double unscaledDelta, double realtime)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0.0, unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        RealtimeSinceStartup = realtime;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;

        var steps = 0;
        // The epsilon keeps a frame of exactly one step from missing it to rounding.
        while (FixedTime + FixedStep * (steps + 1) <= Time + 1e-9)
        {
            steps++;
        }

        var maxSteps = (int)Math.Ceiling(MaximumDeltaTime / FixedStep);
        if (steps > maxSteps)
        {
            // Scaled time ran far ahead (a huge time scale): give up the backlog instead of spiralling.
            FixedTime = Time - FixedStep * maxSteps;
            steps = maxSteps;
        }

        return steps;
    }
}
