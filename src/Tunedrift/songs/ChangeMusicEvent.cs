namespace Tunedrift.Songs;

/// <summary>Raised with the song id when a preview starts playing; listeners are called in order of addition.</summary>
public sealed class ChangeMusicEvent
{
    private Action<string>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<string> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(string musicId)
    {
        foreach (var listener in _listeners)
        {
            listener(musicId);
        }
    }
}
