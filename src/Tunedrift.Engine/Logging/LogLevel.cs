/*
 * Severities in ascending order, which ConsoleLogSink relies on when it compares levels.
 */
namespace Tunedrift.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
