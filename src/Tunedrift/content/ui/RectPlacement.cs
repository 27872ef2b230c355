using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.UI;

/// <summary>Where an element sits in its parent: its anchors, pivot, size and position, as a value to keep and put back.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition)
{
    public static RectPlacement Of(RectTransform rect) => new(rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition);

    /// <summary>Pinned to one point of the parent at a size of its own, as <see cref="UiKit.Place"/> pins.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, anchor, size, offset);

    /// <summary>A column the parent's full height along its right edge, <paramref name="width"/> wide.</summary>
    public static RectPlacement RightColumn(float width) => new(Vector2.UnitX, Vector2.One, new Vector2(1f, 0.5f), new Vector2(width, 0f), Vector2.Zero);

    /// <summary>Across the parent, from <paramref name="top"/> under its top edge down to <paramref name="bottom"/> over its bottom edge.</summary>
    public static RectPlacement Between(float top, float bottom) => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -(top + bottom)), new Vector2(0f, bottom));

    public void ApplyTo(RectTransform rect)
    {
        rect.anchorMin = AnchorMin;
        rect.anchorMax = AnchorMax;
        rect.pivot = Pivot;
        rect.sizeDelta = SizeDelta;
        rect.anchoredPosition = AnchoredPosition;
    }
}
