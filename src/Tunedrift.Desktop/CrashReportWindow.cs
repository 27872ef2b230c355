namespace Tunedrift.Desktop;

/// <summary>A small window that tells the player the game stopped and where the crash report is.</summary>
internal static class CrashReportWindow
{
    /// <summary>Shows the message if a window can still be opened; false when it could not.</summary>
    public static bool TryShow(string reportPath) =>
        MessageWindow.TryShow("Tunedrift has stopped", ["Tunedrift stopped because of an error.", "The crash report is here:", reportPath]);
}
