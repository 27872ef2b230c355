/*
 * Drives UI components through a headless host on a 480x1040 canvas whose origin is at the bottom
 * left, so the centre is (240, 520). The constructor builds the canvas, Element hangs rectangles
 * under it, and Click or Host.Drag sends pointer input at canvas coordinates. The tests then read
 * rectangles, component values or what listeners recorded. Elements made with default arguments
 * cover the same spot in the centre, which several tests rely on.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

public class UiTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees elements another one left on
    /// the canvas.
    /// </summary>
    private readonly GameObject _canvas;

    public UiTests()
    {
        // The stretched canvas takes its size from the screen, and the coordinates in the tests
        // are worked out for this one.
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// With defaults the element is 100x100 in the middle of the canvas, covering (190, 470) to
    /// (290, 570). Elements under one parent stack in the order they are made, the latest on top.
    /// </summary>
    private RectTransform Element(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? _canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100, 100);
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Press and release both come before the single Step, so one frame has to handle the whole
    /// click.
    /// </summary>
    private void Click(Vector2 p)
    {
        Host.PointerDown(p);
        Host.PointerUp(p);
        Host.Step();
    }

    /// <summary>
    /// In the last row the anchors span the full width, so the size adds to it: 480 + 100 = 580,
    /// and the centred pivot puts the left edge at -50. The pivot at the top hangs the rectangle
    /// from y 1040, so it starts at 940.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition → rect in the 480x1040 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Rect(190, 470, 100, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new Rect(10, 20, 100, 100) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Rect(380, 940, 100, 100) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Rect(-50, 940, 580, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_position_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Rect expected)
    {
        var rt = Element("e");
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        Assert.Equal(expected, rt.CanvasRect);
    }

    [Fact]
    public void Scale_shrinks_about_the_pivot_and_children_follow()
    {
        var parent = Element("p", size: new Vector2(200, 200));
        var child = Element("c", parent.transform, new Vector2(100, 100), new Vector2(50, 0));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        // The parent halves about its centre (240, 520). The child's offset of 50 becomes 25, so
        // its centre is drawn at (265, 520) and its 50 units start at (240, 495).
        Assert.Equal(new Rect(190, 470, 100, 100), parent.DrawRect);
        Assert.Equal(new Rect(240, 495, 50, 50), child.DrawRect);
        var drawnCentre = child.DrawRect.center;
        // DrawnToLayout has to undo the scale and bring the drawn centre back to the centre of the
        // layout rectangle. Distance with a tolerance absorbs float rounding.
        Assert.True(Vector2.Distance(child.CanvasRect.center, child.DrawnToLayout(drawnCentre)) < 1e-3f);
    }

    [Fact]
    public void Click_goes_to_the_topmost_button_under_the_pointer()
    {
        var clicks = new List<string>();
        // Both buttons get the same rectangle, so order alone decides which one is hit. A click
        // reaching both would add two names.
        foreach (var name in new[] { "under", "over" })
        {
            var rt = Element(name);
            rt.gameObject.AddComponent<Image>();
            rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
        }

        Click(new Vector2(240, 520));
        Assert.Equal(["over"], clicks);
        // This point is outside both buttons, so the list must stay as it was.
        Click(new Vector2(10, 10));
        Assert.Equal(["over"], clicks);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group-blocks")]
    [InlineData("group-locked")]
    [InlineData("inactive")]
    public void Locked_or_hidden_buttons_do_not_click(string how)
    {
        var rt = Element("b");
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        var clicked = false;
        button.onClick.AddListener(() => clicked = true);
        // The two group cases put the CanvasGroup on the canvas, not on the button, so they also
        // show that its settings reach down to children.
        switch (how)
        {
            case "interactable":
                button.interactable = false;
                break;
            case "group-blocks":
                _canvas.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "group-locked":
                _canvas.AddComponent<CanvasGroup>().interactable = false;
                break;
            default:
                rt.gameObject.SetActive(false);
                break;
        }

        Click(new Vector2(240, 520));
        Assert.False(clicked);
    }

    [Fact]
    public void A_drag_is_not_a_click()
    {
        var list = Element("list", size: new Vector2(480, 1040));
        list.gameObject.AddComponent<Image>();
        var content = Element("content", list.transform, new Vector2(480, 3000));
        // Content hangs from the top edge of the list, so an anchored y of 0 means scrolled to the
        // top. It can move up by 3000 - 1040 = 1960.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // Without inertia the content stays where the drag leaves it, which makes the positions
        // below exact.
        scroll.inertia = false;
        list.gameObject.AddComponent<RectMask>();
        var item = Element("item", content.transform, new Vector2(400, 100), new Vector2(0, -100));
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1f);
        item.gameObject.AddComponent<Image>();
        var hidden = Element("hidden", content.transform, new Vector2(400, 100), new Vector2(0, -2000));
        hidden.anchorMin = hidden.anchorMax = new Vector2(0.5f, 1f);
        hidden.gameObject.AddComponent<Image>();
        // The hidden item's centre lies at y 1040 - 2000 = -960, outside the masked list, so the
        // raycast must find nothing although the item has an image.
        Assert.Null(Host.Runtime.Ui.Raycast(hidden.DrawRect.center));
        var clicked = false;
        item.gameObject.AddComponent<Button>().onClick.AddListener(() => clicked = true);

        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        var start = item.DrawRect.center;
        // The pointer ends 300 above its start and the content follows by the same amount, while
        // the button pressed at the start must not click.
        Host.Drag(start, start + new Vector2(0, 100), start + new Vector2(0, 300));
        Assert.False(clicked);
        Assert.Equal(300f, content.anchoredPosition.Y, 1);

        // Dragging down by 1000 from an offset of 300 would go past the top, so the position is
        // clamped to 0.
        Host.Drag(start, start - new Vector2(0, 1000));
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        // A normalized position of 1 is the top and 0 the bottom, which is the full 1960 of
        // travel.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1960f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        var group = _canvas.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = Element($"t{i}", position: new Vector2(0, i * 150 - 150));
            rt.gameObject.AddComponent<Image>();
            var t = rt.gameObject.AddComponent<Toggle>();
            t.group = group;
            // ToArray below runs this selector once for each toggle. A lazy sequence would build
            // new toggles every time it was enumerated.
            return t;
        }).ToArray();
        toggles[0].isOn = true;

        Click(toggles[2].GetComponent<RectTransform>()!.DrawRect.center);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Clicking the toggle that is already on must leave it on, so the group keeps a selection.
        Click(toggles[2].GetComponent<RectTransform>()!.DrawRect.center);
        Assert.True(toggles[2].isOn);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_snaps_to_whole_numbers()
    {
        var rt = Element("s", size: new Vector2(200, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = 1;
        slider.maxValue = 11;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The slider spans x 140 to 340 for values 1 to 11, so the middle gives 1 + 0.5 * 10 = 6.
        // The press itself must already report 1, before the pointer moves.
        Host.Drag(new Vector2(140, 520), new Vector2(240, 520), new Vector2(340, 520));
        Assert.Equal(11f, slider.value);
        Assert.Equal([1f, 6f, 11f], seen);
    }

    [Fact]
    public void Input_field_takes_text_until_enter_and_respects_the_limit()
    {
        var rt = Element("field", size: new Vector2(300, 60));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.characterLimit = 5;
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);

        // The click gives the field focus, which it needs before it takes typed text.
        Click(new Vector2(240, 520));
        Host.Runtime.Input.Enqueue(InputEvent.TextEntered("节奏ab"));
        // Four characters are in, so the limit of 5 lets just "c" through, and Backspace removes
        // it again. Without the limit "节奏abcde" would be left, and if the whole piece were
        // refused, "节奏a".
        Host.Runtime.Input.Enqueue(InputEvent.TextEntered("cdef"));
        Host.KeyDown(Key.Backspace);
        Host.Step();
        Assert.Equal("节奏ab", field.text);
        Host.KeyDown(Key.Enter);
        Host.Step();
        Assert.Equal("节奏ab", ended);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void Copies_of_a_button_have_their_own_listeners()
    {
        var rt = Element("b");
        rt.gameObject.AddComponent<Image>();
        var original = rt.gameObject.AddComponent<Button>();
        var copy = EngineObject.Instantiate(original);
        copy.onClick.AddListener(() => { });
        // If the copy shared the event object of the original, the listener would be counted on
        // both.
        Assert.Equal(0, original.onClick.ListenerCount);
        Assert.Equal(1, copy.onClick.ListenerCount);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        var parent = Element("p");
        parent.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var child = Element("c", parent.transform);
        child.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = child.gameObject.AddComponent<Image>();
        image.color = Color.white.WithAlpha(0.8f);
        // 0.8 * 0.5 * 0.5 = 0.2: the image's own alpha times the group on its object and the group
        // on the parent.
        Assert.Equal(0.2f, image.DrawColor.a, 4);
    }
}
