/*
 * Turns presses and drags along an element into a number between two limits. A pointer position
 * becomes a 0 to 1 share of the element's width, the share becomes a value, and `Set` limits it,
 * stores it, moves the bar and knob anchors, then raises the event. Assignments from code join the
 * same path at `Set`.
 */
using System.Numerics;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the element.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;

    /// <summary>
    /// Changing a limit leaves the stored value and the anchors alone until the next assignment.
    /// </summary>
    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public UiEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>The bar that grows with the value (its right anchor follows the value).</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob that moves with the value (both anchors follow it).</summary>
    public RectTransform? handleRect { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Math.Abs(maxValue - minValue) < 1e-9f ? 0f : (_value - minValue) / (maxValue - minValue);
        // With limits 10 and 20, 0.25 gives 12.5; with limits 20 and 10 it gives 17.5, so reversed
        // limits run backwards.
        set => this.value = minValue + Mathf.Clamp01(value) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.canvasPosition);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.canvasPosition);

    private void FollowPointer(Vector2 position)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var r = rt.CanvasRect;
        var local = rt.DrawnToLayout(position);
        normalizedValue = r.width <= 0f ? 0f : (local.X - r.x) / r.width;
    }

    private void Set(float v, bool notify)
    {
        // Ordering the limits first lets a reversed pair through.
        v = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != _value;
        _value = v;
        var n = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMax = fillRect.anchorMax with { X = n };
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = n };
            handleRect.anchorMax = handleRect.anchorMax with { X = n };
        }

        // Listeners run last and see the new value and anchors; assigning an equal value still
        // refreshes the anchors but raises nothing.
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }
}
