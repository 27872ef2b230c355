using System.Diagnostics;
using System.Globalization;

namespace Tunedrift.Tests.Window;

public sealed class FullscreenKeyTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [XdotoolFact]
    public void Quick_F11_presses_end_in_the_state_the_last_one_asked_for()
    {
        var single = Shot("once", "F11");
        var twice = Shot("twice", "F11", "F11");

        // Once: full screen, larger than the window asked for; twice: back in that window.
        Assert.True(single.Width > 800 && single.Height > 450, $"{single.Width}x{single.Height}");
        Assert.Equal((800, 450), (twice.Width, twice.Height));
        Assert.True(Tunedrift.Engine.BlackBars.Count(single.Pixels, single.Width, single.Height).Filled);
    }

    /// <summary>The view's last frame after <paramref name="keys"/> were typed into its window in one go (within one frame).</summary>
    private PngPixels Shot(string name, params string[] keys)
    {
        var shot = Path.Combine(_program.Folder, name + ".png");
        using var game = _program.Start(withDisplay: true, "--view", "HomeView", "--lang", "EN", "--window", "800x450", "--frames", "360", "--screenshot", shot);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            Thread.Sleep(1500);
            Xdotool(["windowfocus", "--sync", window, "key", "--delay", "0", .. keys]);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The view did not finish.");
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            return PngPixels.Read(shot);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolFactAttribute.Path()!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed");
        return text;
    }

    public void Dispose() => _program.Dispose();
}
