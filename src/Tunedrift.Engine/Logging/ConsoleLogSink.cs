namespace Tunedrift.Engine.Logging;

/// <summary>
/// The player's console (each message escaped into one line, see <see cref="LogText"/>): lines at <see cref="MinimumLevel"/> and above, warnings and errors on standard error
/// and the rest on standard output, so that what a tool prints for its user stays readable.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimumLevel = LogLevel.Warning) : ILogSink
{
    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = $"{DateTime.Now:HH:mm:ss.fff} [{LevelTag(level)}] {LogText.Escape(message)}";
        if (level >= LogLevel.Warning)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            Console.Out.WriteLine(line);
        }
    }

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
