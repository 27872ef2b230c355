using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>
/// Hands pointer events to the interface: the topmost graphic under the pointer that catches rays decides
/// where they go, and the nearest handler on it or above it gets them. A drag begins once the pointer moved
/// a few pixels; a click is a release over the pressed handler that did not become a drag.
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

    internal UiRouter(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Input.EventDispatched += OnInput;
    }

    /// <summary>The object that has keyboard focus (an input field), if any.</summary>
    public GameObject? Focused { get; set; }

    /// <summary>True when the pointer is over a graphic that catches rays.</summary>
    public bool IsPointerOverUi(Vector2 position) => Raycast(position) != null;

    /// <summary>The topmost ray-catching graphic at a canvas point.</summary>
    public Graphic? Raycast(Vector2 position)
    {
        Graphic? hit = null;
        foreach (var canvas in Canvas.AllInDrawOrder())
        {
            Visit(canvas.gameObject, position, true, ref hit);
        }

        return hit;
    }

    private static void Visit(GameObject go, Vector2 position, bool insideMasks, ref Graphic? hit)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (insideMasks)
        {
            foreach (var g in go.GetComponents<Graphic>())
            {
                if (g.enabled && g.raycastTarget && g.rectTransform.DrawRect.Contains(position) && CanvasGroup.BlocksRaycastsAt(go))
                {
                    hit = g;
                }
            }
        }

        // Below a mask only the part inside it can be hit.
        var mask = go.GetComponent<RectMask>();
        var childInside = insideMasks && (mask is not { enabled: true } || go.GetComponent<RectTransform>()?.DrawRect.Contains(position) != false);
        foreach (var child in go.transform.GetChildren())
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
            case InputEventKind.Text or InputEventKind.KeyDown:
                (Focused?.GetComponent<InputField>())?.OnKeyboard(e);
                break;
        }
    }

    private void Down(Vector2 position, int pointerId)
    {
        _held = true;
        _data.pointerId = pointerId;
        _data.position = position;
        _data.pressPosition = position;
        _data.delta = Vector2.Zero;
        _data.dragging = false;
        var hit = Raycast(position)?.gameObject;
        _data.pointerPress = hit;
        var down = FindHandler<IPointerDownHandler>(hit);
        _pressed = (down as Component)?.gameObject;
        _clickTarget = (FindHandler<IPointerClickHandler>(hit) as Component)?.gameObject;
        _dragTarget = (FindHandler<IDragHandler>(hit) as Component)?.gameObject;
        if (Focused != null && !ReferenceEquals(Focused, hit))
        {
            Focused.GetComponent<InputField>()?.Blur();
        }

        Call(down, h => h.OnPointerDown(_data));
    }

    private void Move(Vector2 position)
    {
        _data.delta = position - _data.position;
        _data.position = position;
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

    private void Up(Vector2 position)
    {
        _data.delta = position - _data.position;
        _data.position = position;
        _held = false;
        Call(FindHandler<IPointerUpHandler>(_pressed), h => h.OnPointerUp(_data));
        if (_data.dragging)
        {
            Call(FindHandler<IEndDragHandler>(_dragTarget), h => h.OnEndDrag(_data));
        }
        else if (_clickTarget != null)
        {
            var under = (FindHandler<IPointerClickHandler>(Raycast(position)?.gameObject) as Component)?.gameObject;
            if (ReferenceEquals(under, _clickTarget))
            {
                Call(FindHandler<IPointerClickHandler>(_clickTarget), h => h.OnPointerClick(_data));
            }
        }

        _data.dragging = false;
        _pressed = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void Scroll(Vector2 position, float delta)
    {
        _data.position = position;
        _data.scrollDelta = delta;
        Call(FindHandler<IScrollHandler>(Raycast(position)?.gameObject), h => h.OnScroll(_data));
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
