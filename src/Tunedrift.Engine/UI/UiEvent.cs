/*
 * Calls listeners in the order they were added, each in its own try, so one that throws is logged
 * and the rest still run.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.UI;

/// <summary>Listeners of an interface event. Copies of an object start with no listeners of their own.</summary>
public sealed class UiEvent : ICopiedOnInstantiate
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The copy fixes who is called: a listener removed meanwhile still runs, one added waits
        // for the next Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Interface listener failed");
            }
        }
    }

    public object CopyForInstance() => new UiEvent();
}
