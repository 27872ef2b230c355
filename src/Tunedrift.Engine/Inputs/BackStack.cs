using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// "Back" goes here before the game hears it: to the handler registered last (the top open dialog), then
/// down the stack until one takes it. Handlers that are destroyed components drop out by themselves;
/// disabled or inactive ones are skipped.
/// </summary>
public sealed class BackStack
{
    private readonly List<IBackHandler> _handlers = [];

    public int Count => _handlers.Count;

    public IBackHandler? Top => _handlers.Count == 0 ? null : _handlers[^1];

    /// <summary>Puts <paramref name="handler"/> on top (moving it there if it is already in).</summary>
    public void Push(IBackHandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    public bool Remove(IBackHandler handler) => _handlers.Remove(handler);

    public bool Contains(IBackHandler handler) => _handlers.Contains(handler);

    public void Clear() => _handlers.Clear();

    /// <summary>Offers "back" from the top down; true when a handler took it.</summary>
    public bool HandleBack()
    {
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (i >= _handlers.Count)
            {
                continue;
            }

            var h = _handlers[i];
            if (h is Component c)
            {
                if (c.IsDestroyed)
                {
                    _handlers.RemoveAt(i);
                    continue;
                }

                if (!c.isActiveAndEnabled)
                {
                    continue;
                }
            }

            try
            {
                if (h.OnBack())
                {
                    return true;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "Back handler failed");
                return true;
            }
        }

        return false;
    }
}
