using Tunedrift.Engine.Logging;

namespace Tunedrift.Desktop;

/// <summary>
/// The one place where the program chooses where its log lines go: every line to the log file in the data
/// folder; on the console warnings and errors only, or everything with --verbose.
/// </summary>
internal static class DesktopLogging
{
    public static void Configure(bool verbose)
    {
        Log.AddSink(new ConsoleLogSink(verbose ? LogLevel.Info : LogLevel.Warning));
        SoundLibraryMessages.Install();
        try
        {
            var file = FileLogSink.OpenDefault();
            Log.AddSink(file);
            if (file.OpenError != null)
            {
                Log.Warning($"Log file not written: {file.OpenError}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // No data folder (no home and no override): the console still has the warnings and errors.
            Log.Warning($"Log file not written: {e.Message}");
        }
    }
}
