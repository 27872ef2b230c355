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
        var shot = Shot("game", [], "F11");

        Assert.True(shot.Width > 800, $"{shot.Width}x{shot.Height}");
        var prefs = File.ReadAllText(Path.Combine(_program.Folder, "data", "prefs.json"));
        Assert.Matches("\"Tunedrift_fullscreen\":\\s*\\{\\s*\"int\":\\s*1", prefs);
    }

    /// <summary>
    /// The last frame of <paramref name="mode"/> (the game when empty) after <paramref name="keys"/> were typed into its
    /// window about 30 ms apart, once the window has kept its size for a while; the window is then closed, which
    /// ends the run and writes that frame.
    /// </summary>
    private PngPixels Shot(string name, string[] mode, params string[] keys)
    {
        var shot = Path.Combine(_program.Folder, name + ".png");
        using var game = _program.Start(withDisplay: true, [.. mode, "--window", "800x450", "--frames", "6000", "--screenshot", shot]);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            // The game's first frames load its settings: the keys come once they are up.
            Settled(window, Patience);
            Thread.Sleep(2000);
            for (var i = 0; i < keys.Length; i++)
            {
                // One xdotool run per key: it ends only once the display has taken its key, so the next one is
                // stamped later. Keys sent back to back by one run can share a millisecond under load, and the
                // window library then reports a single press.
                if (i > 0)
                {
                    Thread.Sleep(30);
                }

                Xdotool(i == 0 ? ["windowfocus", "--sync", window, "key", keys[i]] : ["key", keys[i]]);
            }

            Thread.Sleep(500);
            Settled(window, Patience);
            WindowManagerClose.Send(long.Parse(window, CultureInfo.InvariantCulture));
            Assert.True(game.WaitForExit(Patience), "The window did not finish.");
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

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Waits until the window has shown the same size for a second (the game has stopped switching).</summary>
    private static void Settled(string window, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        var size = string.Empty;
        var since = clock.Elapsed;
        while (clock.Elapsed < timeout)
        {
            var now = Xdotool("getwindowgeometry", "--shell", window);
            var shown = string.Join(' ', now.Split('\n').Where(l => l.StartsWith("WIDTH=", StringComparison.Ordinal) || l.StartsWith("HEIGHT=", StringComparison.Ordinal)));
            if (shown != size)
            {
                size = shown;
                since = clock.Elapsed;
            }
            else if (clock.Elapsed - since >= TimeSpan.FromSeconds(1))
            {
                return;
            }

            Thread.Sleep(100);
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
