using System.Globalization;

namespace Tunedrift.Tests.Window;

/// <summary>The window's mouse as a desktop player uses it: quick clicks and the close button.</summary>
public sealed class QuickClickTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly DesktopProgram _program = new();

    [XdotoolFact]
    public void A_click_with_press_and_release_together_starts_the_ready_race()
    {
        using var game = new WatchedGame(_program, "--frames", "3000", "--verbose");
        Assert.True(game.WaitFor("=> GameReadyState", Patience), "The race never got ready.\n" + game.Output);
        var window = game.Window();

        // The loading screen stays over the ready race until its bar has run full, and takes presses meanwhile.
        Thread.Sleep(1500);

        // xdotool's click sends the press and the release back to back: both land in one frame.
        WatchedGame.Xdotool("mousemove", "--window", window, "200", "500", "click", "1");

        Assert.True(game.WaitFor("StartGameStartGameStartGame", TimeSpan.FromSeconds(20)), "The quick click did not start the run.\n" + game.Output);
        Assert.DoesNotContain("a very quick click may be missed", game.Output, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void The_window_close_button_saves_and_quits_as_quit_does()
    {
        using var game = new WatchedGame(_program, "--frames", "3000", "--verbose");
        Assert.True(game.WaitFor("=> GameReadyState", Patience), "The race never got ready.\n" + game.Output);

        WindowManagerClose.Send(long.Parse(game.Window(), CultureInfo.InvariantCulture));

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit.\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("The window was closed: the game saves and quits.", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("asking before quitting", game.Output, StringComparison.Ordinal);
    }

    public void Dispose() => _program.Dispose();
}
