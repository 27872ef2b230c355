/*
 * Checks which input the interface keeps and which goes on to the game. Each test queues pointer,
 * key or text events on the host, and Host.Step then handles the queue as one frame. Afterwards
 * the static Input class shows the game's view, while click counters, logs and the field's text
 * show the interface's. The constructor builds the stretched canvas that the widgets hang from.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

public class InputConsumptionTests : EngineTest
{
    private readonly GameObject _canvas;

    public InputConsumptionTests()
    {
        // At this size canvas units equal screen pixels, so tests can use one set of coordinates
        // for widgets and pointer.
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// Places a button by its screen position. The anchored position counts from the canvas centre
    /// (240, 520), so a centre of (100, 520) becomes (-140, 0). The Image comes first because it
    /// brings the RectTransform that is read next.
    /// </summary>
    private Button ButtonAt(Vector2 centre)
    {
        var go = new GameObject("button");
        go.transform.SetParent(_canvas.transform, false);
        go.AddComponent<Image>();
        go.GetComponent<RectTransform>()!.anchoredPosition = centre - new Vector2(240, 520);
        return go.AddComponent<Button>();
    }

    [Fact]
    public void A_press_on_a_button_is_the_interfaces_and_a_press_beside_it_is_the_games()
    {
        var clicks = 0;
        ButtonAt(new Vector2(240, 520)).onClick.AddListener(() => clicks++);

        Host.PointerDown(new Vector2(240, 520));
        Host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        // GetMouseButtonDown still reports the raw press; only the game pointer calls leave out
        // what the interface took.
        Assert.False(Input.GetGamePointerDown());
        Assert.False(Input.gamePointerHeld);
        // Leaving the button and coming back before the release still makes one click, and none of
        // these events reach the game.
        Host.PointerMove(new Vector2(100, 100));
        Host.PointerUp(new Vector2(240, 520));
        Host.Step();
        Assert.False(Input.GetGamePointerUp());
        Assert.Empty(Input.gameEvents);
        Assert.Equal(1, clicks);

        Host.PointerDown(new Vector2(50, 50));
        Host.Step();
        Assert.True(Input.GetGamePointerDown());
        Assert.True(Input.gamePointerHeld);
        // The place of the press decides the owner: this release lands on the button, yet it goes
        // to the game and adds no click.
        Host.PointerMove(new Vector2(240, 520));
        Host.PointerUp(new Vector2(240, 520));
        Host.Step();
        Assert.True(Input.GetGamePointerUp());
        // The press belonged to the previous step, so gameEvents holds only what this frame
        // brought.
        Assert.Equal([InputEventKind.PointerMove, InputEventKind.PointerUp], Input.gameEvents.Select(e => e.Kind));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_on_a_scroll_view_never_reaches_the_game()
    {
        var view = new GameObject("view");
        view.transform.SetParent(_canvas.transform, false);
        view.AddComponent<Image>();
        view.GetComponent<RectTransform>()!.Stretch();
        view.AddComponent<ScrollRect>();

        // The whole drag is queued before a single step, so the view must claim it from the press
        // on, within one frame.
        Host.PointerDown(new Vector2(200, 200));
        Host.PointerMove(new Vector2(200, 260));
        Host.PointerMove(new Vector2(200, 320));
        Host.PointerUp(new Vector2(200, 320));
        Host.Step();
        Assert.Empty(Input.gameEvents);
        Assert.False(Input.GetGamePointerDown());
    }

    /// <summary>
    /// Logs that it was asked, then returns whether it takes the key; false passes the question to
    /// the handler below.
    /// </summary>
    private sealed class Dialog(List<string> log, string name, bool takes) : IBackHandler
    {
        public bool OnBack()
        {
            log.Add(name);
            return takes;
        }
    }

    [Fact]
    public void Escape_goes_to_the_top_dialog_first_and_only_what_nothing_takes_reaches_the_game()
    {
        var log = new List<string>();
        var back = Host.Runtime.Ui.Back;
        var lower = new Dialog(log, "lower", takes: true);
        var upper = new Dialog(log, "upper", takes: false);
        back.Push(lower);
        back.Push(upper);

        Host.KeyDown(Key.Escape);
        Host.Step();
        Assert.Equal(["upper", "lower"], log);
        Assert.False(Input.GetKeyDown(Key.Escape));

        back.Remove(lower);
        back.Remove(upper);
        // The key is still held from the first half, so it must go up before a key down counts as
        // a new press.
        Host.KeyUp(Key.Escape);
        Host.KeyDown(Key.Escape);
        Host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_focused_input_field_takes_typing_and_keys()
    {
        var go = new GameObject("field");
        go.transform.SetParent(_canvas.transform, false);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.Focus();

        Host.Runtime.Input.Enqueue(InputEvent.TextEntered("ab"));
        // Typed text arrives as text events, so this key down adds no space to the field; it is
        // only kept from the game.
        Host.KeyDown(Key.Space);
        Host.Step();
        Assert.Equal("ab", field.text);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.Empty(Input.gameEvents);
    }

    [Fact]
    public void Tab_walks_the_widgets_arrows_move_and_Enter_presses_until_the_pointer_is_used()
    {
        var log = new List<string>();
        ButtonAt(new Vector2(100, 520)).onClick.AddListener(() => log.Add("left"));
        ButtonAt(new Vector2(380, 520)).onClick.AddListener(() => log.Add("right"));

        Host.KeyDown(Key.Space);
        Host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.Null(Host.Runtime.Ui.Selected);

        // One frame handles these in order: Tab starts the selection, Right moves it to the right
        // button and Enter clicks that one.
        Host.KeyUp(Key.Space);
        Host.KeyDown(Key.Tab);
        Host.KeyDown(Key.Right);
        Host.KeyDown(Key.Enter);
        Host.Step();
        Assert.Equal(["right"], log);
        Assert.False(Input.GetKeyDown(Key.Right));

        Host.KeyUp(Key.Tab);
        Host.KeyDown(Key.Tab);
        Host.Step();
        // From the right button Tab wraps round to the left one, whose centre is at 240 - 140 =
        // 100.
        Assert.Equal(240 - 140, Host.Runtime.Ui.Selected!.GetComponent<RectTransform>()!.CanvasRect.center.X);

        // A press on an empty spot drops the selection, which hands the arrow keys back to the
        // game.
        Host.PointerDown(new Vector2(10, 10));
        Host.KeyUp(Key.Right);
        Host.KeyDown(Key.Right);
        Host.Step();
        Assert.Null(Host.Runtime.Ui.Selected);
        Assert.True(Input.GetKeyDown(Key.Right));
    }
}
