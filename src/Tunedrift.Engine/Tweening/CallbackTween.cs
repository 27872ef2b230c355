namespace Tunedrift.Engine.Tweening;

/// <summary>Calls a function with the eased progress; for shakes, paths and anything custom.</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _begin;

    internal CallbackTween(float duration, Action<float> apply, Action? begin = null)
    {
        Duration = Math.Max(0f, duration);
        _apply = apply;
        _begin = begin;
    }

    protected override void OnFirstStart() => _begin?.Invoke();

    protected override void Apply(float easedProgress, float linearProgress) => _apply(easedProgress);
}
