namespace Tunedrift.Sdk.Core;

/// <summary>Holds one callback taking a value; invoking with <c>clear</c> drops it, so a later invocation does nothing.</summary>
public sealed class ActionHandler<T>
{
    public ActionHandler(Action<T>? complete = null)
    {
        Complete = complete;
    }

    public Action<T>? Complete { get; set; }

    public bool IsEmpty => Complete == null;

    public void Invoke(T value, bool clear)
    {
        var callback = Complete;
        if (clear)
        {
            Complete = null;
        }

        callback?.Invoke(value);
    }

    public void Clear() => Complete = null;
}
