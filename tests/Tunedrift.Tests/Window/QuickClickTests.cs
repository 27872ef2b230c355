using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tunedrift.Tests.Window;

/// <summary>A click whose press and release reach the window together, as a touchpad tap does.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [XdotoolFact]
    public void A_click_with_press_and_release_together_starts_the_ready_race()
    {
        using var game = _program.Start(withDisplay: true, "--frames", "3000", "--verbose");
        var output = new StringBuilder();
        var ready = new ManualResetEventSlim();
        var started = new ManualResetEventSlim();
        void Read(string? line)
        {
            lock (output)
            {
                output.AppendLine(line);
            }

            if (line?.Contains("=> GameReadyState", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }

            if (line?.Contains("StartGameStartGameStartGame", StringComparison.Ordinal) == true)
            {
                started.Set();
            }
        }

        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "The race never got ready.\n" + Text(output));
            var window = Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

            // The loading screen stays over the ready race until its bar has run full, and takes presses meanwhile.
            Thread.Sleep(1500);
            // xdotool's click sends the press and the release back to back: both land in one frame.
            Xdotool("mousemove", "--window", window, "200", "500", "click", "1");

            Assert.True(started.Wait(TimeSpan.FromSeconds(20)), "The quick click did not start the run.\n" + Text(output));
            Assert.DoesNotContain("a very quick click may be missed", Text(output), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    [XdotoolFact]
    public void The_window_close_button_saves_and_quits_as_quit_does()
    {
        using var game = _program.Start(withDisplay: true, "--frames", "3000", "--verbose");
        var output = new StringBuilder();
        var ready = new ManualResetEventSlim();
        void Read(string? line)
        {
            lock (output)
            {
                output.AppendLine(line);
            }

            if (line?.Contains("=> GameReadyState", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }
        }

        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "The race never got ready.\n" + Text(output));
            var window = Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

            WindowManagerClose.Send(long.Parse(window, CultureInfo.InvariantCulture));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit.\n" + Text(output));
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("The window was closed: the game saves and quits.", Text(output), StringComparison.Ordinal);
            Assert.DoesNotContain("asking before quitting", Text(output), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    public void Dispose() => _program.Dispose();

    private static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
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
}
