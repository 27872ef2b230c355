/*
 * Presses F11 in the program's real window through xdotool and judges the result from the last
 * frame's screenshot and the saved settings. Shot does the work for both tests: it starts the
 * program in an 800x450 window for 400 frames, finds the window by process id, types the keys,
 * waits for the program to end by itself and returns its image. An image larger than 800x450
 * therefore means that the run ended in full screen.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tunedrift.Tests.Window;

public sealed class FullscreenKeyTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    private static readonly string[] View = ["--view", "HomeView", "--lang", "EN"];

    [XdotoolFact]
    public void Quick_F11_presses_end_in_the_state_the_last_one_asked_for()
    {
        var single = Shot("once", View, "F11");
        var twice = Shot("twice", View, "F11", "F11");

        // Once: full screen, larger than the window asked for; twice: back in that window.
        Assert.True(single.Width > 800 && single.Height > 450, $"{single.Width}x{single.Height}");
        Assert.Equal((800, 450), (twice.Width, twice.Height));
        Assert.True(Tunedrift.Engine.Rendering.BlackBars.Count(single.Pixels, single.Width, single.Height).Filled);
    }

    [XdotoolFact]
    public void In_the_game_F11_is_kept_in_the_settings()
    {
        // The game's settings load while its first frames run: the key comes once they are up.
        var shot = Shot("game", [], "F11");

        Assert.True(shot.Width > 800, $"{shot.Width}x{shot.Height}");
        var prefs = File.ReadAllText(Path.Combine(_program.Folder, "data", "prefs.json"));
        Assert.Matches("\"Tunedrift_fullscreen\":\\s*\\{\\s*\"int\":\\s*1", prefs);
    }

    /// <summary>The last frame of <paramref name="mode"/> (the game when empty) after <paramref name="keys"/> were typed into its window 30 ms apart (two frames at most).</summary>
    private PngPixels Shot(string name, string[] mode, params string[] keys)
    {
        var shot = Path.Combine(_program.Folder, name + ".png");
        using var game = _program.Start(withDisplay: true, [.. mode, "--window", "800x450", "--frames", "400", "--screenshot", shot]);
        // Both streams are redirected, so they have to be drained while the program runs. A full
        // pipe would block its next write and the frames would stop.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // With --sync the search waits until the process has a window. It can print several
            // ids, one a line, and the last is taken.
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            Thread.Sleep(3000);
            Xdotool(["windowfocus", "--sync", window, "key", "--delay", "30", .. keys]);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The window did not finish.");
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            return PngPixels.Read(shot);
        }
        finally
        {
            // Reached with the program still running only when a step above failed; without the
            // kill its window would outlive the test.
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
        // Reads to the end before waiting, because a child blocked on a full pipe would never
        // exit.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed");
        return text;
    }

    public void Dispose() => _program.Dispose();
}
