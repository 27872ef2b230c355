/*
 * Keeps listeners in an array that is replaced, not altered, on each change.
 */
namespace Tunedrift.Data;

/// <summary>A change event: listeners taking the new value, called in order of addition.</summary>
public sealed class OnValueChangeEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // A listener added twice is called twice; this drops only the latest addition.
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        // The loop holds the array it started with, so listeners added or removed during a call
        // count from the next Invoke.
        foreach (var listener in _listeners)
        {
            listener(value);
        }
    }
}
