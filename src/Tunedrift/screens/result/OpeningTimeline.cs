using Tunedrift.Engine.Tweening;

namespace Tunedrift.Screens.Result;

/// <summary>
/// The result screens' opening: the dialog pops in, the numbers count up, then the follow-up dialogs open.
/// It runs on unscaled time, so a result shown at time scale 0 still completes.
/// </summary>
public static class OpeningTimeline
{
    /// <summary>When the count-up starts, after the dialog has popped in.</summary>
    public const float CountUpAt = 0.25f;

    /// <summary>When the opening ends and the follow-ups run.</summary>
    public const float EndAt = CountUpAt + CountUp.Seconds;

    public static Sequence Run(object target, Action countUp, Action end) =>
        Tweens.Sequence()
            .AppendInterval(CountUpAt)
            .AppendCallback(countUp)
            .AppendInterval(CountUp.Seconds)
            .AppendCallback(end)
            .SetUpdate(true)
            .SetTarget(target);
}
