using System.Numerics;
using Tunedrift.Content;
using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// Keyboard use of the topmost shown view: Tab, Down or Right move the focus to the next button, toggle, slider
/// or text field (by place on screen, top to bottom, left to right), Shift+Tab, Up or Left to the previous;
/// Enter or Space presses the focused one; Left and Right move a focused slider. A focused element inside a scroll
/// view is scrolled into sight. Escape is the back key, handled by the view system. One navigator lives on the
/// interface root; views call <see cref="Ensure"/>.
/// </summary>
public sealed class KeyboardNavigator : Component
{
    public const string RingName = "FocusRing";
    public const float SliderStep = 0.1f;

    private Selectable? _focused;
    private BaseView? _focusedView;
    private RectTransform? _ring;

    /// <summary>The element with the keyboard focus, if any.</summary>
    public Selectable? Focused => _focused;

    /// <summary>True while a view holds the keyboard focus (gameplay can leave the keys to it).</summary>
    public static bool IsActive => UISystem.HasLiveInstance && UISystem.Instance.GetComponent<KeyboardNavigator>() is { _focused: not null } n && n.IsAlive;

    public static KeyboardNavigator Ensure() => UISystem.Instance.gameObject.GetOrAddComponent<KeyboardNavigator>();

    protected override void Update()
    {
        var view = TopView();
        if (!ReferenceEquals(view, _focusedView) || (_focused != null && !Usable(_focused)))
        {
            _focused = null;
            _focusedView = view;
        }

        if (view == null)
        {
            return;
        }

        var back = Input.GetKeyDown(Key.Up) || (Input.GetKeyDown(Key.Tab) && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)));
        var forward = Input.GetKeyDown(Key.Down) || (Input.GetKeyDown(Key.Tab) && !back);
        if (_focused is Slider slider && (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right)))
        {
            var step = (slider.maxValue - slider.minValue) * SliderStep;
            slider.value += Input.GetKeyDown(Key.Right) ? step : -step;
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            back = true;
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            forward = true;
        }

        if (forward || back)
        {
            Move(view, forward ? 1 : -1);
        }
        else if (_focused != null && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            Press(_focused);
        }
    }

    protected override void LateUpdate() => DrawRing();

    /// <summary>
    /// The view keys go to: the last shown view of the highest layer holding one (toasts left out), when it takes
    /// keys (<see cref="IKeyboardNavigable"/>).
    /// </summary>
    public static BaseView? TopView()
    {
        if (!UISystem.HasLiveInstance)
        {
            return null;
        }

        var ui = UISystem.Instance;
        foreach (var layer in Enum.GetValues<UISystem.Layer>().Reverse())
        {
            if (!ui.layers.TryGetValue(layer, out var container))
            {
                continue;
            }

            for (var i = container.childCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i).gameObject;
                if (!child.activeSelf || child.GetComponent<BaseView>() is not { } view || view is TipsView || Selectables(view).Count == 0)
                {
                    continue;
                }

                // Keys never reach past the top view: one that does not take them leaves them to the game.
                return view is IKeyboardNavigable ? view : null;
            }
        }

        return null;
    }

    /// <summary>The view's usable elements in keyboard order.</summary>
    public static List<Selectable> Selectables(BaseView view) =>
        view.GetComponentsInChildren<Selectable>()
            .Where(Usable)
            .OrderByDescending(s => MathF.Round(Rect(s).yMax))
            .ThenBy(s => Rect(s).x)
            .ToList();

    public void Move(BaseView view, int direction)
    {
        var all = Selectables(view);
        if (all.Count == 0)
        {
            return;
        }

        var index = _focused == null ? (direction > 0 ? -1 : 0) : all.IndexOf(_focused);
        var wraps = index + direction >= all.Count || index + direction < 0;
        var next = all[((index + direction) % all.Count + all.Count) % all.Count];
        if (_focused != null && LeavesListWithRowsLeft(_focused, next, direction, wraps))
        {
            return;
        }

        _focused = next;
        _focusedView = view;
        ScrollIntoSight(_focused);
    }

    /// <summary>
    /// Leaving a recycling list that holds more rows that way scrolls it one row instead: the rows beyond exist
    /// only once the list has scrolled to them.
    /// </summary>
    private static bool LeavesListWithRowsLeft(Selectable from, Selectable to, int direction, bool wraps)
    {
        var list = from.GetComponentInParent<Music.VirtualListComponent>();
        if (list?.content == null || list.Items.Count == 0 || (!wraps && ReferenceEquals(to.GetComponentInParent<Music.VirtualListComponent>(), list)))
        {
            return false;
        }

        var more = direction > 0 ? list.Items.Last().sortIndex < list.DataCount - 1 : list.Items.First().sortIndex > 0;
        if (!more)
        {
            return false;
        }

        var pitch = list.itemSize.Y + list.itemSpace.Y;
        list.content.anchoredPosition += new Vector2(0f, direction > 0 ? pitch : -pitch);
        list.scrollRect?.StopMovement();
        return true;
    }

    private static void Press(Selectable target)
    {
        switch (target)
        {
            case Button button:
                button.onClick.Invoke();
                break;
            case Toggle toggle:
                toggle.isOn = toggle.group != null || !toggle.isOn;
                break;
            case InputField field:
                field.Focus();
                break;
        }
    }

    private static bool Usable(Selectable s) =>
        s.IsAlive && s.gameObject.activeInHierarchy && s.IsInteractable() && s.GetComponent<RectTransform>() != null && Visible(s);

    // Elements scrolled out of sight still take the focus: focusing scrolls them in (and a recycling list then
    // brings the rows after them).
    private static bool Visible(Selectable s)
    {
        var rect = Rect(s);
        return rect.width > 0f && rect.height > 0f;
    }

    private static Rect Rect(Component c) => c.GetComponent<RectTransform>()!.DrawRect;

    private static void ScrollIntoSight(Selectable target)
    {
        var scroll = target.GetComponentInParent<ScrollRect>();
        if (scroll?.content == null)
        {
            return;
        }

        var view = (scroll.viewport ?? scroll.GetComponent<RectTransform>())!.DrawRect;
        var rect = Rect(target);
        var shift = Vector2.Zero;
        if (scroll.vertical)
        {
            shift.Y = rect.yMax > view.yMax ? view.yMax - rect.yMax : rect.y < view.y ? view.y - rect.y : 0f;
        }

        if (scroll.horizontal)
        {
            shift.X = rect.x < view.x ? view.x - rect.x : rect.xMax > view.xMax ? view.xMax - rect.xMax : 0f;
        }

        if (shift != Vector2.Zero)
        {
            scroll.content.anchoredPosition += shift;
            scroll.StopMovement();
        }
    }

    private void DrawRing()
    {
        if (_focused == null || !Usable(_focused))
        {
            _ring?.gameObject.SetActive(false);
            return;
        }

        if (_ring == null || !_ring.IsAlive)
        {
            var holder = UISystem.Instance.layers[UISystem.Layer.Tip];
            var panel = UiKit.Panel(holder, RingName, Color.clear);
            panel.raycastTarget = false;
            UiKit.Frame(panel.transform);
            _ring = panel.rectTransform;
            _ring.anchorMin = Vector2.Zero;
            _ring.anchorMax = Vector2.Zero;
            _ring.pivot = Vector2.Zero;
        }

        var r = Rect(_focused);
        var pad = UiStyle.SpaceXS;
        _ring.gameObject.SetActive(true);
        _ring.transform.SetAsLastSibling();
        var parent = _ring.ParentRect;
        _ring.anchoredPosition = new Vector2(r.x - pad - parent.x, r.y - pad - parent.y);
        _ring.sizeDelta = new Vector2(r.width + 2f * pad, r.height + 2f * pad);
    }
}
