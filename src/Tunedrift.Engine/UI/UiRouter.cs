using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Hands pointer events to the interface: the topmost graphic under the pointer that catches rays decides
/// where they go, and the nearest handler on it or above it gets them. A drag begins once the pointer moved
/// a few pixels; a click is a release over the pressed handler that did not become a drag. Pointer events
/// arrive in screen pixels; handlers get them in canvas units. A press that lands on the interface is
/// consumed with its drag and release, so gameplay (<see cref="Input.GetGamePointerDown"/>) never sees it.
/// Escape goes to a focused input field, then to <see cref="Back"/>.
/// </summary>
public sealed class UiRouter
{
    /// <summary>Pixels the pointer may move before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    private readonly EngineRuntime _runtime;
    private readonly PointerEventData _data = new();
    private GameObject? _pressed;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _held;
    private bool _pressTaken;
    private Canvas? _pressCanvas;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];

    internal UiRouter(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Input.EventDispatched += OnInput;
    }

    private ITextMeasurer _textMeasurer = FixedAdvanceTextMeasurer.Instance;

    /// <summary>Measures texts for line breaks and preferred sizes; the window's backend sets the real font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            _textMeasurer = value ?? FixedAdvanceTextMeasurer.Instance;
            UiLayout.MarkDirty();
        }
    }

    private float _textScale = 1f;

    /// <summary>
    /// The player's text size as a multiple of the designed one (0.5 … 3). Texts take it where their boxes leave
    /// room and keep their designed size where they do not, so no layout breaks under it.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (scale != _textScale)
            {
                _textScale = scale;
                UiLayout.MarkDirty();
            }
        }
    }

    /// <summary>Share of its colour the graphic of a held widget is drawn with.</summary>
    public const float PressedTint = 0.82f;

    /// <summary>The graphic of the widget the pointer holds down, drawn darker while held.</summary>
    public Graphic? PressedGraphic { get; private set; }

    /// <summary>Where Escape goes first; the top open dialog registers itself.</summary>
    public BackStack Back { get; } = new();

    /// <summary>The object that has keyboard focus (an input field), if any.</summary>
    public GameObject? Focused { get; set; }

    /// <summary>True when the pointer (screen pixels) is over a graphic that catches rays.</summary>
    public bool IsPointerOverUi(Vector2 position) => Raycast(position) != null;

    /// <summary>The topmost ray-catching graphic at a screen point (pixels, origin bottom left).</summary>
    public Graphic? Raycast(Vector2 position) => RaycastWithCanvas(position).Hit;

    /// <summary>Active top-level canvases in draw order: sorting order, then the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        _ordered.Clear();
        foreach (var c in _canvases)
        {
            if (Canvas.IsTop(c))
            {
                _ordered.Add(c);
            }
        }

        // A stable sort: canvases of one sorting order keep the order they were enabled in.
        for (var i = 1; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            var j = i - 1;
            while (j >= 0 && _ordered[j].sortingOrder > c.sortingOrder)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }

            _ordered[j + 1] = c;
        }

        return _ordered;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private (Graphic? Hit, Canvas? Canvas) RaycastWithCanvas(Vector2 screen)
    {
        Graphic? hit = null;
        Canvas? hitCanvas = null;
        foreach (var canvas in CanvasesInDrawOrder())
        {
            var before = hit;
            Visit(canvas.gameObject, canvas.ScreenToCanvas(screen), true, ref hit);
            if (!ReferenceEquals(before, hit))
            {
                hitCanvas = canvas;
            }
        }

        return (hit, hitCanvas);
    }

    private static void Visit(GameObject go, Vector2 position, bool insideMasks, ref Graphic? hit)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }

        RectMask? mask = null;
        RectTransform? rt = null;
        foreach (var c in go.ComponentList)
        {
            switch (c)
            {
                case CanvasGroup { enabled: true, blocksRaycasts: false }:
                    // Nothing below a group that lets rays through can be hit.
                    return;
                case RectMask m when m.enabled:
                    mask = m;
                    break;
                case RectTransform r:
                    rt = r;
                    break;
            }
        }

        if (insideMasks && rt != null)
        {
            Rect? drawn = null;
            foreach (var c in go.ComponentList)
            {
                if (c is Graphic { enabled: true, raycastTarget: true, IsDestroyed: false } g)
                {
                    drawn ??= rt.DrawRect;
                    if (drawn.Value.Contains(position))
                    {
                        hit = g;
                    }
                }
            }
        }

        // Below a mask only the part inside it can be hit.
        var childInside = insideMasks && (mask == null || rt == null || rt.DrawRect.Contains(position));
        if (!childInside)
        {
            return;
        }

        foreach (var child in go.transform.Children)
        {
            Visit(child.gameObject, position, childInside, ref hit);
        }
    }

    /// <summary>The nearest enabled component on the object or its parents that handles <typeparamref name="T"/>.</summary>
    public static T? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<T>())
            {
                if (c is Component { isActiveAndEnabled: true } && (c is not Selectable s || s.IsInteractable()))
                {
                    return c;
                }
            }
        }

        return null;
    }

    private void OnInput(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Down(e.Position, e.PointerId);
                break;
            case InputEventKind.PointerMove:
                Move(e.Position);
                break;
            case InputEventKind.PointerUp:
                Up(e.Position);
                break;
            case InputEventKind.Scroll:
                Scroll(e.Position, e.ScrollDelta);
                break;
            case InputEventKind.Text:
                if (FocusedField() is { } typing)
                {
                    typing.OnKeyboard(e);
                    _runtime.Input.ConsumeCurrent();
                }

                break;
            case InputEventKind.KeyDown:
                Key(e);
                break;
        }
    }

    private InputField? FocusedField() => Focused is { IsDestroyed: false } f && f.activeInHierarchy ? f.GetComponent<InputField>() : null;

    private void Key(InputEvent e)
    {
        if (FocusedField() is { } field)
        {
            field.OnKeyboard(e);
            _runtime.Input.ConsumeCurrent();
            return;
        }

        if (e.Key == Engine.Inputs.Key.Escape && (e.Repeat || Back.HandleBack()))
        {
            _runtime.Input.ConsumeCurrent();
            return;
        }

        if (Navigate(e) || ScrollByKey(e.Key))
        {
            _runtime.Input.ConsumeCurrent();
        }
    }

    /// <summary>Page and Home/End keys scroll the list under the pointer, else the one holding the selection, else the topmost one shown.</summary>
    private bool ScrollByKey(Key key)
    {
        if (key is not (Engine.Inputs.Key.PageUp or Engine.Inputs.Key.PageDown or Engine.Inputs.Key.Home or Engine.Inputs.Key.End))
        {
            return false;
        }

        var scroll = FindHandler<ScrollRect>(Raycast(_runtime.Input.PointerPosition)?.gameObject)
                     ?? FindHandler<ScrollRect>(Selected)
                     ?? TopScrollView();
        return scroll != null && scroll.ScrollByKey(key);
    }

    private ScrollRect? TopScrollView()
    {
        ScrollRect? found = null;
        foreach (var canvas in CanvasesInDrawOrder())
        {
            foreach (var scroll in canvas.GetComponentsInChildren<ScrollRect>())
            {
                if (scroll is { isActiveAndEnabled: true, vertical: true, content: not null })
                {
                    found = scroll;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The widget keyboard navigation is on: Tab (Shift+Tab back) walks the usable widgets in drawing
    /// order; once one is selected, arrows move to the nearest one that way and Enter or Space presses it.
    /// A press of the pointer ends keyboard navigation, so arrows and Space are the game's again.
    /// </summary>
    public GameObject? Selected
    {
        get => _selected is { IsDestroyed: false } s && s.activeInHierarchy ? s : null;
        set => _selected = value;
    }

    private GameObject? _selected;

    /// <summary>Usable widgets of the active canvases in drawing order.</summary>
    public List<Selectable> Selectables()
    {
        var found = new List<Selectable>();
        foreach (var canvas in CanvasesInDrawOrder())
        {
            CollectSelectables(canvas.gameObject, found);
        }

        return found;
    }

    private static void CollectSelectables(GameObject go, List<Selectable> found)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is CanvasGroup { enabled: true } g && (!g.interactable || !g.blocksRaycasts))
            {
                return;
            }
        }

        if (go.GetComponent<Selectable>() is { enabled: true, interactable: true } s)
        {
            found.Add(s);
        }

        foreach (var child in go.transform.Children)
        {
            CollectSelectables(child.gameObject, found);
        }
    }

    private bool Navigate(InputEvent e)
    {
        var key = e.Key;
        var input = _runtime.Input;
        if (key == Engine.Inputs.Key.Tab)
        {
            var all = Selectables();
            if (all.Count == 0)
            {
                return false;
            }

            var back = input.GetKey(Engine.Inputs.Key.LeftShift) || input.GetKey(Engine.Inputs.Key.RightShift);
            var index = Selected is { } current ? all.FindIndex(x => ReferenceEquals(x.gameObject, current)) : -1;
            index = index < 0 ? (back ? all.Count - 1 : 0) : (index + (back ? all.Count - 1 : 1)) % all.Count;
            Selected = all[index].gameObject;
            return true;
        }

        if (Selected is not { } selected)
        {
            return false;
        }

        switch (key)
        {
            case Engine.Inputs.Key.Enter or Engine.Inputs.Key.Space:
                // A held key presses once.
                if (!e.Repeat)
                {
                    Press(selected);
                }

                return true;
            case Engine.Inputs.Key.Left or Engine.Inputs.Key.Right or Engine.Inputs.Key.Up or Engine.Inputs.Key.Down:
                var direction = key switch
                {
                    Engine.Inputs.Key.Left => -Vector2.UnitX,
                    Engine.Inputs.Key.Right => Vector2.UnitX,
                    Engine.Inputs.Key.Up => Vector2.UnitY,
                    _ => -Vector2.UnitY,
                };
                if (Nearest(selected, direction) is { } next)
                {
                    Selected = next.gameObject;
                }

                return true;
            default:
                return false;
        }
    }

    private Selectable? Nearest(GameObject from, Vector2 direction)
    {
        var origin = from.GetComponent<RectTransform>()?.DrawRect.center ?? Vector2.Zero;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in Selectables())
        {
            if (ReferenceEquals(s.gameObject, from) || s.gameObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var d = rt.DrawRect.center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            // Straight ahead beats off to the side.
            var score = along + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private void Press(GameObject go)
    {
        _data.pointerPress = go;
        _data.dragging = false;
        switch (go.GetComponent<Selectable>())
        {
            case InputField field:
                field.Focus();
                break;
            case IPointerClickHandler clickable:
                Call(clickable, h => h.OnPointerClick(_data));
                break;
        }
    }

    /// <summary>Notes the scale of the canvas the pointer works on (the pressed one, else the top one).</summary>
    private Vector2 ToCanvas(Vector2 screen, Canvas? canvas)
    {
        canvas ??= _pressCanvas is { IsDestroyed: false } ? _pressCanvas : null;
        if (canvas == null)
        {
            var all = CanvasesInDrawOrder();
            canvas = all.Count > 0 ? all[^1] : null;
        }

        var scale = canvas?.scaleFactor ?? 1f;
        _data.canvasScale = scale > 0f ? scale : 1f;
        return screen;
    }

    private void Down(Vector2 screen, int pointerId)
    {
        _selected = null;
        var (graphic, canvas) = RaycastWithCanvas(screen);
        _pressCanvas = canvas;
        var position = ToCanvas(screen, canvas);
        _held = true;
        _pressTaken = graphic != null;
        _data.pointerId = pointerId;
        _data.position = position;
        _data.pressPosition = position;
        _data.delta = Vector2.Zero;
        _data.dragging = false;
        var hit = graphic?.gameObject;
        _data.pointerPress = hit;
        var down = FindHandler<IPointerDownHandler>(hit);
        _pressed = (down as Component)?.gameObject;
        PressedGraphic = FindHandler<Selectable>(hit)?.Target;
        _clickTarget = (FindHandler<IPointerClickHandler>(hit) as Component)?.gameObject;
        _dragTarget = (FindHandler<IDragHandler>(hit) as Component)?.gameObject;
        if (Focused != null && !ReferenceEquals(Focused, hit))
        {
            Focused.GetComponent<InputField>()?.Blur();
        }

        // A press on anything that catches rays belongs to the interface, with the drag and release after it.
        if (_pressTaken)
        {
            _runtime.Input.ConsumeCurrent();
        }

        Call(down, h => h.OnPointerDown(_data));
    }

    private void Move(Vector2 screen)
    {
        var position = ToCanvas(screen, null);
        _data.delta = position - _data.position;
        _data.position = position;
        if (_held && _pressTaken)
        {
            _runtime.Input.ConsumeCurrent();
        }

        if (!_held || _dragTarget == null)
        {
            return;
        }

        if (!_data.dragging && Vector2.Distance(position, _data.pressPosition) >= DragThreshold)
        {
            _data.dragging = true;
            Call(FindHandler<IBeginDragHandler>(_dragTarget), h => h.OnBeginDrag(_data));
        }

        if (_data.dragging)
        {
            Call(FindHandler<IDragHandler>(_dragTarget), h => h.OnDrag(_data));
        }
    }

    private void Up(Vector2 screen)
    {
        var position = ToCanvas(screen, null);
        _data.delta = position - _data.position;
        _data.position = position;
        _held = false;
        PressedGraphic = null;
        if (_pressTaken)
        {
            _runtime.Input.ConsumeCurrent();
        }

        Call(FindHandler<IPointerUpHandler>(_pressed), h => h.OnPointerUp(_data));
        if (_data.dragging)
        {
            Call(FindHandler<IEndDragHandler>(_dragTarget), h => h.OnEndDrag(_data));
        }
        else if (_clickTarget != null)
        {
            var under = (FindHandler<IPointerClickHandler>(Raycast(screen)?.gameObject) as Component)?.gameObject;
            if (ReferenceEquals(under, _clickTarget))
            {
                Call(FindHandler<IPointerClickHandler>(_clickTarget), h => h.OnPointerClick(_data));
            }
        }

        _data.dragging = false;
        _pressed = null;
        _clickTarget = null;
        _dragTarget = null;
        _pressTaken = false;
        _pressCanvas = null;
    }

    private void Scroll(Vector2 screen, float delta)
    {
        // The wheel is the pointer's: keyboard navigation ends, as it does at a press.
        _selected = null;
        var (graphic, canvas) = RaycastWithCanvas(screen);
        _data.position = ToCanvas(screen, canvas);
        _data.scrollDelta = delta;
        if (graphic != null)
        {
            _runtime.Input.ConsumeCurrent();
        }

        Call(FindHandler<IScrollHandler>(graphic?.gameObject), h => h.OnScroll(_data));
    }

    private static void Call<T>(T? handler, Action<T> call)
        where T : class
    {
        if (handler == null)
        {
            return;
        }

        try
        {
            call(handler);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Interface handler failed");
        }
    }
}
