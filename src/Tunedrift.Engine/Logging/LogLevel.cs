/*
 * Lists severities in rising order, which ConsoleLogSink compares with < and >=.
 */
namespace Tunedrift.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
