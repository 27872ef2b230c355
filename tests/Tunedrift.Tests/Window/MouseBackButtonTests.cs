using System.Diagnostics;

namespace Tunedrift.Tests.Window;

public sealed class MouseBackButtonTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [XdotoolFact]
    public void The_mouse_back_button_is_back_and_the_ready_race_asks_before_quitting()
    {
        using var game = _program.Start(withDisplay: true, "--frames", "3000", "--verbose");
        var output = new System.Text.StringBuilder();
        var ready = new ManualResetEventSlim();
        var asked = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains("=> GameReadyState", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }

            if (e.Data?.Contains("asking before quitting", StringComparison.Ordinal) == true)
            {
                asked.Set();
            }
        };
        game.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "The race never got ready.\n" + Text(output));
            var window = Xdotool("search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

            // A quick click: press and release reach the window together.
            Xdotool("mousemove", "--window", window, "200", "300", "click", "8");

            Assert.True(asked.Wait(TimeSpan.FromSeconds(20)), "The back button did not ask before quitting.\n" + Text(output));
            Xdotool("windowfocus", "--sync", window, "key", "Return");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit.\n" + Text(output));
            game.WaitForExit();
            Assert.Contains("Quit confirmed: the game saves and quits.", Text(output));
            Assert.Equal(0, game.ExitCode);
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

    private static string Text(System.Text.StringBuilder output)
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
