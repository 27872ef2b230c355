using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Scrolls a content element inside a viewport by dragging (gliding on after a fling), the wheel or the page keys.
/// Normalized positions run 0 … 1: 0 is the bottom (or left) end, 1 the top (or right) end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this element when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public Vector2 velocity => _velocity;

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content by <paramref name="delta"/> canvas units, kept within its ends, and stops any glide.</summary>
    public void ScrollBy(Vector2 delta)
    {
        MoveContent(Mask(delta));
        _velocity = Vector2.Zero;
    }

    /// <summary>Page Up and Page Down move by most of a window, Home and End to the ends; false for other keys.</summary>
    public bool ScrollByKey(Key key)
    {
        if (content == null || !vertical)
        {
            return false;
        }

        var page = View.rectSize.Y * 0.9f;
        switch (key)
        {
            case Key.PageDown:
                MoveContent(new Vector2(0f, page));
                break;
            case Key.PageUp:
                MoveContent(new Vector2(0f, -page));
                break;
            case Key.Home:
                verticalNormalizedPosition = 1f;
                break;
            case Key.End:
                verticalNormalizedPosition = 0f;
                break;
            default:
                return false;
        }

        _velocity = Vector2.Zero;
        return true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var d = Mask(eventData.canvasDelta);
        MoveContent(d);
        var dt = Math.Max(Time.unscaledDeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        MoveContent(Mask(new Vector2(0f, -eventData.scrollDelta * scrollSensitivity)));
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || !inertia || _velocity == Vector2.Zero)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        MoveContent(_velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (_velocity.Length() < 1f)
        {
            _velocity = Vector2.Zero;
        }
    }

    private Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    private RectTransform View => viewport ?? gameObject.GetComponent<RectTransform>()!;

    /// <summary>How far the content can move along an axis (0 when it fits inside the viewport).</summary>
    private float Range(int axis)
    {
        if (content == null)
        {
            return 0f;
        }

        var c = content.rectSize;
        var v = View.rectSize;
        return MathF.Max(0f, axis == 0 ? c.X - v.X : c.Y - v.Y);
    }

    private float Normalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }

        var range = Range(axis);
        if (range <= 0f)
        {
            return 0f;
        }

        var c = content.CanvasRect;
        var v = View.CanvasRect;
        // Vertical: content's top at the viewport's top is 1, its bottom at the viewport's bottom is 0.
        return axis == 1
            ? Mathf.Clamp01(1f - (c.yMax - v.yMax) / range)
            : Mathf.Clamp01((v.x - c.x) / range);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null)
        {
            return;
        }

        value = Mathf.Clamp01(value);
        var delta = (value - Normalized(axis)) * Range(axis);
        MoveContent(axis == 1 ? new Vector2(0f, -delta) : new Vector2(-delta, 0f));
    }

    private void MoveContent(Vector2 delta)
    {
        if (content == null)
        {
            return;
        }

        content.anchoredPosition += delta;
        Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    private void Clamp()
    {
        var c = content!.CanvasRect;
        var v = View.CanvasRect;
        var shift = Vector2.Zero;
        // Short content sticks to the top (or left); long content may not leave a gap at either end.
        if (c.height <= v.height || c.yMax < v.yMax)
        {
            shift.Y = v.yMax - c.yMax;
        }
        else if (c.y > v.y)
        {
            shift.Y = v.y - c.y;
        }

        if (c.width <= v.width)
        {
            shift.X = v.x - c.x;
        }
        else if (c.x > v.x)
        {
            shift.X = v.x - c.x;
        }
        else if (c.xMax < v.xMax)
        {
            shift.X = v.xMax - c.xMax;
        }

        if (shift != Vector2.Zero)
        {
            content.anchoredPosition += shift;
            if (shift.Y != 0f)
            {
                _velocity.Y = 0f;
            }

            if (shift.X != 0f)
            {
                _velocity.X = 0f;
            }
        }
    }
}
