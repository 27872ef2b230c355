namespace Tunedrift.Sdk.Core;

/// <summary>Holds one callback; invoking with <c>clear</c> drops it, so a later invocation does nothing.</summary>
public sealed class ActionHandler
{
    public ActionHandler(Action? complete = null)
    {
        Complete = complete;
    }

    public Action? Complete { get; set; }

    public bool IsEmpty => Complete == null;

    public void Invoke(bool clear)
    {
        var callback = Complete;
        if (clear)
        {
            Complete = null;
        }

        callback?.Invoke();
    }

    public void Clear() => Complete = null;
}
