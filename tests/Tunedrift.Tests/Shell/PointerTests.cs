using Tunedrift.Engine;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Home;
namespace Tunedrift.Tests.Shell;
/// <summary>The pause dialog answers a real press of the pointer while the game stands at time scale 0.</summary>
public sealed class PointerTests : ShellFlowTest
{
    [Fact]
    public void A_pointer_press_on_home_in_the_pause_dialog_leaves_for_the_home_scene()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Host.KeyDown(Key.Escape);
        Host.Step();
        Host.KeyUp(Key.Escape);
        Until(() => Open<GamePauseView>() != null, "the pause dialog");
        Host.RunSeconds(1.0);
        var button = Open<GamePauseView>()!.FindComponent<RectTransform>(GamePauseView.ReturnPath)!;
        var c = button.DrawRect.center;
        var p = c;
        Host.PointerDown(p);
        Host.Step();
        Host.PointerUp(p);
        Host.RunFrames(10);
        Until(() => Open<HomeView>() != null, "the home screen");
    }
}
