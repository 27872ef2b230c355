namespace Tunedrift.Race.Stage;

/// <summary>
/// The loading bar's shown progress. While the run loads it creeps 0.005 a frame towards the target; once
/// loading is complete it runs at 3 per second of unscaled time, so a load begun at time scale 0 still ends.
/// </summary>
public sealed class LoadProgress
{
    /// <summary>Per-frame step while the run is still loading.</summary>
    public const float LoadingStep = 0.005f;

    /// <summary>Speed once loading is complete, in progress per second.</summary>
    public const float CompleteSpeed = 3f;

    public float Value { get; private set; }

    /// <summary>True once the value has reached the target after loading completed.</summary>
    public bool Ended { get; private set; }

    /// <summary>One frame of the sequence; true when a new value was produced (report it), false when it ended.</summary>
    public bool Step(bool loadComplete, float target, float unscaledDeltaTime)
    {
        if (Ended)
        {
            return false;
        }

        float step;
        if (!loadComplete)
        {
            step = LoadingStep;
        }
        else if (Value >= target)
        {
            Ended = true;
            return false;
        }
        else
        {
            step = CompleteSpeed * unscaledDeltaTime;
        }

        Value = Math.Min(Value + step, target);
        return true;
    }
}
