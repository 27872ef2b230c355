using System.Collections.Concurrent;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Core;

/// <summary>
/// Work handed to the main loop. Anything posted runs at the start of a later frame, never inside the
/// call that posted it, so completion callbacks always come after the caller returned.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _incoming = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _incoming.Enqueue(action);

    /// <summary>Same as <see cref="Post"/>; named for callers that care that it is the next frame.</summary>
    public void PostNextFrame(Action action) => _incoming.Enqueue(action);

    /// <summary>Runs what was posted before this frame began. Items posted while running wait for the next frame.</summary>
    internal void RunDue()
    {
        for (var n = _incoming.Count; n > 0 && _incoming.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-loop callback failed");
            }
        }
    }

    internal int Pending => _incoming.Count;
}
