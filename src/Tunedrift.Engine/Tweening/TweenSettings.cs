using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tweening;

/// <summary>Fluent settings; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>-1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time, so it plays on while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime)
        where T : Tween
    {
        tween.UsesUnscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>Runs the tween on <paramref name="clock"/> (the music's, say) instead of game time.</summary>
    public static T SetUpdate<T>(this T tween, ITweenClock clock)
        where T : Tween
    {
        tween.Clock = clock;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.OnStartAction += action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.OnUpdateAction += action;
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.OnStepCompleteAction += action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.OnCompleteAction += action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.OnKillAction += action;
        return tween;
    }
}
