using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>The one place where the program chooses where its log lines go.</summary>
internal static class DesktopLogging
{
    public static void Configure()
    {
        Log.AddSink(new ConsoleLogSink());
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
            // No data folder (no home and no override): the console still has every line.
            Log.Warning($"Log file not written: {e.Message}");
        }
    }
}
