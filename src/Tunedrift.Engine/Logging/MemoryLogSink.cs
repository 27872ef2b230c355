/*
 * Collects log lines in a list that also serves as its own lock, so logging threads and a reading
 * test take turns. Messages stay as given, without the escaping that the console and file sinks
 * apply.
 */
namespace Tunedrift.Engine.Logging;

/// <summary>Keeps lines in memory; tests read what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy, so the caller can enumerate it while other threads keep logging.
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
