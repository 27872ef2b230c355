namespace Tunedrift.Engine.Logging;

/// <summary>The one logger of the process. Sinks are added by the host (console, file, test capture).</summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void ClearSinks()
    {
        lock (s_lock)
        {
            s_sinks = [];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    public static void Write(LogLevel level, string message)
    {
        // Sinks are swapped, never mutated, so writers from any thread see a consistent array.
        foreach (var sink in s_sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // A broken sink must not take the game down.
            }
        }
    }
}
