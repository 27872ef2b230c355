using Tunedrift.Content.Shell;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;

namespace Tunedrift.Tests.Desktop;

/// <summary>The game as a player starts it, played with a gamepad alone on the headless host.</summary>
public sealed class GamepadRaceTests : GameTest
{
    private GamepadInput Pads => Host.Runtime.Gamepads;

    private static GameManager? Race => GameObject.FindObjectOfType<GameManager>();

    private void Tap(GamepadButton button)
    {
        Pads.Enqueue(GamepadEvent.ButtonDown(button));
        Host.Step();
        Pads.Enqueue(GamepadEvent.ButtonUp(button));
        Host.Step();
    }

    private void Hold(GamepadButton button, int frames)
    {
        Pads.Enqueue(GamepadEvent.ButtonDown(button));
        Host.RunFrames(frames);
        Pads.Enqueue(GamepadEvent.ButtonUp(button));
        Host.Step();
    }

    [Fact]
    public void A_starts_the_run_the_stick_and_dpad_steer_Start_pauses_and_the_pause_dialog_is_worked_by_pad()
    {
        // A returning player, who gets the pre-race menu rather than the tutorial.
        Store.SetInt("Tunedrift_isNewUser", 0);
        Pads.Enqueue(GamepadEvent.Connected(0, "Test Pad"));
        GameBoot.Start();
        Assert.True(Host.RunUntil(() => Race?.fsm?.currentState is GameReadyState && Race.move != null, 3000), "the race did not get ready");
        Host.RunFrames(10);

        // The ring comes up on the pre-race menu; B puts it away (nothing to close, and the game stays), so A
        // is the first touch again.
        Tap(GamepadButton.DpadDown);
        Assert.NotNull(Host.Runtime.Ui.Selected);
        Tap(GamepadButton.B);
        Assert.Null(Host.Runtime.Ui.Selected);
        Assert.False(Host.Runtime.QuitRequested);

        Tap(GamepadButton.A);
        Assert.True(Host.RunUntil(() => Race!.fsm?.currentState is GameRunningState, 500), "A did not start the run");
        var move = Race!.move!;
        var start = move.targetValue;

        // Half a push glides right at half the keys' rate; the d-pad glides back at the full rate.
        Pads.Enqueue(GamepadEvent.StickX(0.575f));
        Host.RunFrames(10);
        Pads.Enqueue(GamepadEvent.StickX(0f));
        Host.Step();
        var pushed = move.targetValue - start;
        Assert.True(pushed > 0f, $"the stick did not steer right ({pushed})");

        Hold(GamepadButton.DpadLeft, 10);
        var back = move.targetValue - start - pushed;
        Assert.True(back < 0f, $"the d-pad did not steer left ({back})");
        Assert.InRange(-back / pushed, 1.6f, 2.4f);

        Tap(GamepadButton.Start);
        Assert.True(Race.isGamePause);
        Assert.True(UISystem.Instance.openUIDic.ContainsKey(nameof(GamePauseView)));

        // The d-pad brings up the focus ring on the dialog; A presses the first button, Continue.
        Tap(GamepadButton.DpadDown);
        var selected = Host.Runtime.Ui.Selected;
        Assert.NotNull(selected);
        Assert.Equal(GamePauseView.ContinuePath.Split('/')[^1], selected.name);
        Tap(GamepadButton.A);
        Assert.True(Host.RunUntil(() => !Race.isGamePause, 300), "the run did not go on after the count-down");
        Assert.False(UISystem.Instance.openUIDic.ContainsKey(nameof(GamePauseView)));

        // Start again pauses, and B (back) resumes.
        Tap(GamepadButton.Start);
        Assert.True(Race.isGamePause);
        Tap(GamepadButton.B);
        Assert.True(Host.RunUntil(() => !Race.isGamePause, 300), "the run did not go on after the count-down");
    }
}
