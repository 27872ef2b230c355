namespace Tunedrift.Tests.Window;

/// <summary>A test that needs a display: skipped, with the reason, when neither X nor Wayland is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay())
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset); .ci/run provides one with xvfb-run.";
        }
    }

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
