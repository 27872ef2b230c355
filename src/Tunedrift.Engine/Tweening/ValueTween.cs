namespace Tunedrift.Engine.Tweening;

/// <summary>Animates one value from where it is when the tween starts (or a given start) to an end.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T? _from;
    private bool _hasFrom;
    private T? _start;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        _from = value;
        _hasFrom = true;
        if (HasStarted)
        {
            _start = value;
        }

        return this;
    }

    protected override void OnFirstStart() => _start = _hasFrom ? _from : _getter();

    protected override void Apply(float easedProgress, float linearProgress) => _setter(_lerp(_start!, _end, easedProgress));
}
