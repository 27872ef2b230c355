namespace Tunedrift.Track;

/// <summary>An event with one theme: listeners are called in the order they were added.</summary>
public abstract class ColorConfigEvent
{
    private Action<ColorConfig>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<ColorConfig> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<ColorConfig> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(ColorConfig config)
    {
        // A listener may remove itself while the event runs: walk the list as it was.
        foreach (var listener in _listeners)
        {
            listener(config);
        }
    }
}
