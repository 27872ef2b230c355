/*
 * Turns each log message into a time-stamped, tagged line and keeps the newest of them in a queue
 * of limited length, which is read back as a copy.
 */
using System.Globalization;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Desktop;

/// <summary>The last log lines of the session, kept for a crash report.</summary>
internal sealed class CrashReportLogTail(int capacity = CrashReportLogTail.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 60;

    private readonly Queue<string> _lines = new();

    public void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {LogText.Escape(message)}";
        lock (_lines)
        {
            _lines.Enqueue(line);
            // Drops from the front, so the oldest line goes first.
            while (_lines.Count > capacity)
            {
                _lines.Dequeue();
            }
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so a reader can walk the lines while other threads log.
                return _lines.ToArray();
            }
        }
    }
}
