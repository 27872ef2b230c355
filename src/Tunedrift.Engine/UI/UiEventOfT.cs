/*
 * Hands one value to each listener in the order added, logging an exception and going on to the
 * next.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.UI;

/// <summary>Listeners of an interface event with a value (a toggle's state, a slider's value, a text).</summary>
public sealed class UiEvent<T> : ICopiedOnInstantiate
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>
    /// Takes out one entry, so a listener added twice is still called once after this.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Looping over the list itself would throw as soon as a listener added or removed one.
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Interface listener failed");
            }
        }
    }

    public object CopyForInstance() => new UiEvent<T>();
}
