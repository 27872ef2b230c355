using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Tweening;

/// <summary>Creates tweens on the current runtime; each starts playing at once.</summary>
public static class Tweens
{
    private static TweenRunner Runner => EngineRuntime.Require().Tweening;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Adopt(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Adopt(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Adopt(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Adopt(new ValueTween<Vector4>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Adopt(new ValueTween<Quaternion>(getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    /// <summary>A number counter: whole numbers from the current value to the end, as shown on a text.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Adopt(new ValueTween<int>(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t)));

    /// <summary>A float from one value to another handed to a callback, with no object behind it.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var value = from;
        return To(() => value, v =>
        {
            value = v;
            onValue(v);
        }, to, duration).From(from);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaledTime = false) =>
        Adopt(new CallbackTween(seconds, static _ => { })).SetEase(Ease.Linear).SetUpdate(unscaledTime).OnComplete(callback);

    /// <summary>Calls <paramref name="apply"/> with the eased progress; <paramref name="begin"/> runs when it starts.</summary>
    public static CallbackTween Custom(float duration, Action<float> apply, Action? begin = null) =>
        Adopt(new CallbackTween(duration, apply, begin));

    public static Sequence Sequence() => Adopt(new Sequence());

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    private static T Adopt<T>(T tween)
        where T : Tween
    {
        Runner.Adopt(tween);
        return tween;
    }
}
