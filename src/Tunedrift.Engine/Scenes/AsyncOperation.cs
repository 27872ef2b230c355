using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Scenes;

/// <summary>Progress of work that finishes on a later frame. <see cref="completed"/> runs once, on the main loop.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    public float progress { get; internal set; }

    /// <summary>Subscribing after completion calls back on the next frame, never inside the subscription.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                var handler = value;
                EngineRuntime.Require().MainThread.PostNextFrame(() => handler(this));
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }

        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)d)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Completion callback failed");
            }
        }
    }
}
