/*
 * Sends mouse button 8 to the real game and follows its answer in the output: the ready race, the
 * question before quitting, then the confirmed quit. Each step waits for the line of the one
 * before, so no input is sent too early.
 */
namespace Tunedrift.Tests.Window;

public sealed class MouseBackButtonTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [XdotoolFact]
    public void The_mouse_back_button_is_back_and_the_ready_race_asks_before_quitting()
    {
        using var game = new WatchedGame(_program, "--frames", "3000", "--verbose");
        Assert.True(game.WaitFor("=> GameReadyState", TimeSpan.FromSeconds(60)), "The race never got ready.\n" + game.Output);
        var window = game.Window();

        // A quick click: press and release reach the window together.
        WatchedGame.Xdotool("mousemove", "--window", window, "200", "300", "click", "8");

        Assert.True(game.WaitFor("asking before quitting", TimeSpan.FromSeconds(20)), "The back button did not ask before quitting.\n" + game.Output);
        // A key goes to the window that has the focus, so the focus is set first, and --sync waits
        // until it is.
        WatchedGame.Xdotool("windowfocus", "--sync", window, "key", "Return");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit.\n" + game.Output);
        Assert.Contains("Quit confirmed: the game saves and quits.", game.Output, StringComparison.Ordinal);
        Assert.Equal(0, game.ExitCode);
    }

    public void Dispose() => _program.Dispose();
}
