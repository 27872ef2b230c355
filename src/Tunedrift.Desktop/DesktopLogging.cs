using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>The one place where the program chooses where its log lines go.</summary>
internal static class DesktopLogging
{
    public static void Configure()
    {
        Log.AddSink(new ConsoleLogSink());

        // A log file in the data folder joins the console here, as one more sink.
    }
}
