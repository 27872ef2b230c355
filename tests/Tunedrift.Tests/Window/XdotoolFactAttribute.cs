namespace Tunedrift.Tests.Window;

/// <summary>A test that drives the real window with xdotool: skipped, with the reason, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            Skip = "No X display; .ci/run provides one with xvfb-run.";
        }
        else if (Path() == null)
        {
            Skip = "xdotool is not installed (Debian: apt-get install xdotool).";
        }
    }

    /// <summary>Where xdotool is on the PATH; null when it is not.</summary>
    public static string? Path() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => System.IO.Path.Combine(folder, "xdotool"))
            .FirstOrDefault(File.Exists);
}
