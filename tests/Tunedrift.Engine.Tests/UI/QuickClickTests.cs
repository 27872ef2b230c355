/*
 * Feeds several button changes into a single frame and checks that neither the interface nor the
 * game loses or doubles any. A PointerButtonFeed turns reported presses and releases into input
 * events and remembers whether the button is held. Tests fill the queue through it, or put key
 * events in directly, then call Host.Step and read the click count or the static Input class. The
 * constructor places one button at the centre of the canvas.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

/// <summary>Presses and releases that the window reports together, within one frame.</summary>
public class QuickClickTests : EngineTest
{
    private readonly GameObject _canvas;
    private readonly PointerButtonFeed _feed = new();

    public QuickClickTests()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("button");
        go.transform.SetParent(_canvas.transform, false);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(() => Clicks++);
    }

    /// <summary>
    /// Raised by the button's listener. xUnit builds a new instance for each test case, so each
    /// starts at 0.
    /// </summary>
    private int Clicks { get; set; }

    /// <summary>
    /// Hides the static Input class inside this class, which is why the tests write
    /// Engine.Inputs.Input for the game's view.
    /// </summary>
    private InputState Input => Host.Runtime.Input;

    public static TheoryData<string, bool[], int> Sequences => new()
    {
        // Button transitions as they arrive in one frame (true = press): the clicks the button gets.
        { "press and release", [true, false], 1 },
        { "two clicks", [true, false, true, false], 2 },
        { "a press reported twice", [true, true, false], 1 },
        { "a release without a press", [false], 0 },
        { "press only", [true], 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_press_and_release_in_one_frame_reaches_the_button(string what, bool[] presses, int clicks)
    {
        var centre = new Vector2(240, 520);
        foreach (var press in presses)
        {
            if (press)
            {
                _feed.Press(Input, centre);
            }
            else
            {
                _feed.Release(Input, centre);
            }
        }

        // The only step in the test, so all the changes fall into one frame.
        Host.Step();

        Assert.True(clicks == Clicks, what);
        // The feed must end up as the last change left it: held after a press, free after a
        // release. The length check keeps an empty list from failing on the index.
        Assert.Equal(presses.Length > 0 && presses[^1], _feed.Held);
    }

    [Fact]
    public void A_quick_tap_beside_the_interface_is_a_press_and_release_for_the_game_in_the_same_frame()
    {
        // Shrinks the button to 235 to 245 across, so the tap at (30, 40) is clearly beside it.
        _canvas.GetComponentInChildren<Image>()!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(10, 10);
        _feed.Press(Input, new Vector2(30, 40));
        _feed.Release(Input, new Vector2(30, 40));
        Host.Step();

        Assert.True(Engine.Inputs.Input.GetGamePointerDown());
        Assert.True(Engine.Inputs.Input.GetGamePointerUp());
        // The press reports its position as a move first. The release at the same spot adds no
        // further move.
        Assert.Equal(
            [InputEventKind.PointerMove, InputEventKind.PointerDown, InputEventKind.PointerUp],
            Engine.Inputs.Input.gameEvents.Select(e => e.Kind));
        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void A_held_key_repeats_for_the_interface_without_being_newly_down_again()
    {
        Input.Enqueue(InputEvent.KeyDown(Key.Backspace));
        Host.Step();
        Assert.True(Engine.Inputs.Input.GetKeyDown(Key.Backspace));
        Input.Enqueue(InputEvent.KeyRepeat(Key.Backspace));
        Host.Step();

        Assert.False(Engine.Inputs.Input.GetKeyDown(Key.Backspace));
        Assert.True(Engine.Inputs.Input.GetKey(Key.Backspace));
        // A repeat arrives as another KeyDown event, so code that reads events must look at Repeat
        // to tell it from a new press.
        Assert.Contains(Engine.Inputs.Input.gameEvents, e => e is { Kind: InputEventKind.KeyDown, Repeat: true });
    }
}
