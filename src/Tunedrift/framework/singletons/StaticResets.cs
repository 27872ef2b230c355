namespace Tunedrift.Framework.Singletons;

/// <summary>
/// Reset actions of class-level state that lives for the process (singleton instances, caches). A new
/// runtime in the same process (tests, a restarted host) runs them so nothing leaks from the previous one.
/// </summary>
internal static class StaticResets
{
    private static readonly object s_lock = new();
    private static readonly List<Action> s_resets = [];

    internal static void Register(Action reset)
    {
        lock (s_lock)
        {
            s_resets.Add(reset);
        }
    }

    internal static void RunAll()
    {
        Action[] resets;
        lock (s_lock)
        {
            resets = s_resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
