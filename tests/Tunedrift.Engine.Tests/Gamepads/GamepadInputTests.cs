/*
 * Drives fake gamepad events through a headless engine and checks what the game and the interface
 * see of them. Press and Release queue one button event on the runtime's GamepadInput and step one
 * frame, after which the tests read Input for the matching key or the Ui for its selection and
 * focus. Stick values are read back from Steer without stepping. The dialog test adds a second
 * layer, where the interface and its back handlers get a button first and the game gets what they
 * leave.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Gamepads;

public class GamepadInputTests : EngineTest
{
    private GamepadInput Pads => Host.Runtime.Gamepads;

    /// <summary>
    /// Queues the press and runs the frame that handles it, so on return GetKeyDown still reports
    /// the fresh press. Another step ends that state and leaves the key merely held.
    /// </summary>
    private void Press(GamepadButton button, int pad = 0)
    {
        Pads.Enqueue(GamepadEvent.ButtonDown(button, pad));
        Host.Step();
    }

    private void Release(GamepadButton button, int pad = 0)
    {
        Pads.Enqueue(GamepadEvent.ButtonUp(button, pad));
        Host.Step();
    }

    [Theory]
    [InlineData(GamepadButton.A, Key.Enter)]
    [InlineData(GamepadButton.B, Key.Escape)]
    [InlineData(GamepadButton.DpadLeft, Key.Left)]
    [InlineData(GamepadButton.DpadRight, Key.Right)]
    public void Buttons_are_the_keys_the_game_already_answers(GamepadButton button, Key key)
    {
        // A press must show in one frame as down and held, in the next as held alone, and after
        // the release as up and no longer held.
        Press(button);
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        Assert.True(Pads.IsHeld(button));

        Host.Step();
        Assert.True(Input.GetKey(key));
        Assert.False(Input.GetKeyDown(key));

        Release(button);
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the rest stretched back to the full range: 0.575 gives
    /// (0.575 - 0.15) / 0.85 = 0.5. Values past 1 are clamped, so -1.3 steers -1, and NaN counts as
    /// a centred stick.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_steers_by_how_far_it_is_pushed_past_a_small_dead_zone(float stick, float steer)
    {
        Pads.Enqueue(GamepadEvent.StickX(stick));
        Assert.Equal(steer, Pads.Steer, 3);
    }

    [Fact]
    public void The_pad_pushed_furthest_steers()
    {
        // Distance from the centre decides, whatever the sign: 0.9 beats 0.4, so the result is
        // negative and is neither the sum nor the mean of the two pads.
        Pads.Enqueue(GamepadEvent.StickX(0.4f, pad: 0));
        Pads.Enqueue(GamepadEvent.StickX(-0.9f, pad: 1));
        Assert.Equal(GamepadInput.ApplyDeadZone(-0.9f), Pads.Steer, 4);
    }

    [Fact]
    public void A_pad_plugged_in_or_out_while_running_is_picked_up_or_let_go()
    {
        Assert.Empty(Pads.Connected);
        Pads.Enqueue(GamepadEvent.Connected(1, "Test Pad"));
        Assert.Equal([1], Pads.Connected);
        Assert.True(Logs.Contains("Gamepad 1 connected: Test Pad"));

        // Both a stick and a button are active on pad 1, so the unplugging below has two kinds of
        // state to clear.
        Pads.Enqueue(GamepadEvent.StickX(1f, pad: 1));
        Press(GamepadButton.DpadRight, pad: 1);
        Assert.True(Input.GetKey(Key.Right));

        // Unplugged mid-press: the key is let go and the stick no longer steers.
        Pads.Enqueue(GamepadEvent.Disconnected(1));
        Host.Step();
        Assert.True(Input.GetKeyUp(Key.Right));
        Assert.False(Input.GetKey(Key.Right));
        Assert.Equal(0f, Pads.Steer);
        Assert.Empty(Pads.Connected);
        Assert.True(Logs.Contains("Gamepad 1 disconnected: Test Pad"));

        // Its late release changes nothing; plugged in again, it works at once.
        Release(GamepadButton.DpadRight, pad: 1);
        Assert.False(Input.GetKeyUp(Key.Right));
        Pads.Enqueue(GamepadEvent.Connected(1, "Test Pad"));
        Press(GamepadButton.A, pad: 1);
        Assert.True(Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void The_dpad_brings_up_the_focus_ring_on_the_top_dialog_moves_it_and_A_presses_B_goes_back()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var screen = NewCanvas("Screen");
        var canvas = NewCanvas("Dialog");
        var log = new List<string>();
        // The first canvas made lies beneath the second, so the order of the two calls above makes
        // "Dialog" the top one.
        GameObject NewCanvas(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<Canvas>();
            go.AddComponent<RectTransform>().Stretch();
            return go;
        }

        Button ButtonAt(Vector2 centre, string name, GameObject? on = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent((on ?? canvas).transform, false);
            go.AddComponent<Image>();
            // Turns a screen position into an offset from the middle of the 480 by 1040 screen:
            // (240, 700) becomes (0, 180). A larger y is higher up.
            go.GetComponent<RectTransform>()!.anchoredPosition = centre - new Vector2(240, 520);
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(() => log.Add(name));
            return button;
        }

        // This button is higher than both dialog buttons, so it would be the natural first choice
        // if the ring looked beyond the top canvas.
        ButtonAt(new Vector2(240, 900), "under the dialog", screen);
        var top = ButtonAt(new Vector2(240, 700), "top");
        var bottom = ButtonAt(new Vector2(240, 300), "bottom");
        var back = new BackLog();
        Host.Runtime.Ui.Back.Push(back);

        // With nothing selected yet, the first press brings up the ring on the upper button
        // instead of moving past it. The second press moves it, and the game does not see the Down
        // key.
        Press(GamepadButton.DpadDown);
        Assert.Same(top.gameObject, Host.Runtime.Ui.Selected);
        Release(GamepadButton.DpadDown);

        Press(GamepadButton.DpadDown);
        Assert.Same(bottom.gameObject, Host.Runtime.Ui.Selected);
        Assert.False(Input.GetKeyDown(Key.Down));
        Release(GamepadButton.DpadDown);

        Press(GamepadButton.A);
        Assert.Equal(["bottom"], log);
        Assert.False(Input.GetKeyDown(Key.Enter));
        Release(GamepadButton.A);

        Press(GamepadButton.B);
        Assert.Equal(1, back.Calls);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Release(GamepadButton.B);
        Assert.Same(bottom.gameObject, Host.Runtime.Ui.Selected);

        // Start offers "back" to the screens too, but what they leave never reaches the game as Escape.
        Press(GamepadButton.Start);
        Assert.Equal(2, back.Calls);
        // From here OnBack returns false, so the handler is still asked and counted but the press
        // goes on to whatever comes next.
        back.Takes = false;
        Release(GamepadButton.Start);
        Press(GamepadButton.Start);
        Assert.Equal(3, back.Calls);
        Assert.DoesNotContain(Input.gameEvents, e => e.Key == Key.Escape);
        Assert.False(Input.GetKey(Key.Escape));
        Release(GamepadButton.Start);

        // B that no screen takes puts the ring away first (a pad has no pointer for it); then it is the game's Escape.
        Press(GamepadButton.B);
        Assert.Null(Host.Runtime.Ui.Selected);
        Assert.DoesNotContain(Input.gameEvents, e => e.Key == Key.Escape);
        Release(GamepadButton.B);
        Press(GamepadButton.B);
        Assert.True(Input.GetKeyDown(Key.Escape));
        // Five calls: B, Start, the declined Start, the B that cleared the ring, and the B that
        // became Escape.
        Assert.Equal(5, back.Calls);
    }

    [Fact]
    public void B_goes_to_a_typing_field_first_as_Escape_does()
    {
        var go = new GameObject("field");
        go.AddComponent<InputField>().Focus();

        // The first B takes the focus from the field and is used up by that, so the game sees no
        // Escape in the same frame.
        Press(GamepadButton.B);
        Assert.Null(Host.Runtime.Ui.Focused);
        Assert.False(Input.GetKeyDown(Key.Escape));
    }

    /// <summary>
    /// Counts how often it is offered "back" and answers with Takes, where true means the press was
    /// used and must go no further.
    /// </summary>
    private sealed class BackLog : IBackHandler
    {
        public int Calls { get; private set; }

        public bool Takes { get; set; } = true;

        public bool OnBack()
        {
            Calls++;
            return Takes;
        }
    }
}
