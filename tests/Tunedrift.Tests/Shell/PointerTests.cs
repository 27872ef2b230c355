/*
 * Sends real pointer presses through the host's input instead of invoking buttons, so hit testing
 * is covered too. One test presses an empty spot of the race to start the run, the other presses
 * the home button of the pause dialog. Both have to wait for the screen to settle before they
 * choose a point.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Home;
using Tunedrift.Screens.Splash;

namespace Tunedrift.Tests.Shell;
/// <summary>The pause dialog answers a real press of the pointer while the game stands at time scale 0.</summary>
public sealed class PointerTests : ShellFlowTest
{
    [Fact]
    public void A_press_and_release_in_one_frame_on_the_race_starts_the_run()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        // The splash lies over the race, so a free spot can be looked for only after it has left.
        Until(() => GameObject.FindObjectOfType<SplashView>() == null, "the splash screen to leave");
        var free = FreeSpot();

        // Both events arrive before the frame is stepped; a press that is already released must
        // still count, and exactly once.
        Host.PointerDown(free);
        Host.PointerUp(free);
        Host.Step();

        Assert.Equal(1, Logs.Lines.Count(l => l.Message == "StartGameStartGameStartGame"));
        Until(() => Race.gameState is GameRunningState, "the running state");
    }

    /// <summary>A point of the screen, nearest its middle, where no widget catches the pointer: the race's own.</summary>
    private System.Numerics.Vector2 FreeSpot()
    {
        // Tries a grid of 9 by 19 points inside the screen edges. The middle itself, x = 5 and y =
        // 10, comes first if it is free.
        var size = Host.Runtime.Input.ScreenSize;
        var spots = from y in Enumerable.Range(1, 19)
                    from x in Enumerable.Range(1, 9)
                    let p = new System.Numerics.Vector2(size.X * x / 10f, size.Y * y / 20f)
                    where Host.Runtime.Ui.Raycast(p) == null
                    orderby System.Numerics.Vector2.Distance(p, size / 2f)
                    select p;
        // Fails the test when widgets cover the whole grid.
        return Assert.Single(spots.Take(1));
    }

    [Fact]
    public void A_pointer_press_on_home_in_the_pause_dialog_leaves_for_the_home_scene()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Host.KeyDown(Key.Escape);
        // The key is held for one frame, so that frame sees it down.
        Host.Step();
        Host.KeyUp(Key.Escape);
        Until(() => Open<GamePauseView>() != null, "the pause dialog");
        // The button's place is read after another second, so the press goes to where the button
        // then stands.
        Host.RunSeconds(1.0);
        var button = Open<GamePauseView>()!.FindComponent<RectTransform>(GamePauseView.ReturnPath)!;
        var c = button.DrawRect.center;
        var p = c;
        Host.PointerDown(p);
        // Here press and release fall in different frames, unlike in the test above.
        Host.Step();
        Host.PointerUp(p);
        Host.RunFrames(10);
        Until(() => Open<HomeView>() != null, "the home screen");
    }
}
