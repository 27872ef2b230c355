namespace Tunedrift.Tests.Window;

/// <summary>A table of cases that needs a display: skipped, with the reason, when neither X nor Wayland is available.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay())
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset); .ci/run provides one with xvfb-run.";
        }
    }
}
