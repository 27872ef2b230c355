/*
 * Keeps listeners in an array that is replaced on each change and never edited in place, so Invoke
 * can walk it while listeners add or remove others.
 */
namespace Tunedrift.Songs;

/// <summary>Raised once per beat passed, with its index and kind; listeners are called in order of addition.</summary>
public sealed class PassRhythmPointEvent
{
    private Action<int, PressKeyType>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<int, PressKeyType> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<int, PressKeyType> listener)
    {
        // Of duplicate registrations only the latest goes; an unknown listener is ignored.
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(int index, PressKeyType pressKeyType)
    {
        // The loop holds the array it started with, so changes made by a listener count from the
        // next Invoke.
        foreach (var listener in _listeners)
        {
            listener(index, pressKeyType);
        }
    }
}
