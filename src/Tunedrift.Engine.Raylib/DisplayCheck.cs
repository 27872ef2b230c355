namespace Tunedrift.Engine.Raylib;

/// <summary>Whether a window can be opened at all: opening one with no display crashes the process natively.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found: DISPLAY and WAYLAND_DISPLAY are both unset. Run inside a desktop session, " +
        "under a virtual display (xvfb-run -a dotnet Tunedrift.Desktop.dll), or with --headless.";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
