namespace Tunedrift.Engine.Core;

/// <summary>Process-level facts and requests.</summary>
public static class Application
{
    /// <summary>Running on a desktop build; the game was made for phones and asks this in places.</summary>
    public static string platform => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    public static bool isPlaying => EngineRuntime.Current != null;

    public static string version { get; set; } = "1.0.0";

    public static int targetFrameRate { get; set; } = 60;

    public static void Quit() => EngineRuntime.Current?.RequestQuit();
}
