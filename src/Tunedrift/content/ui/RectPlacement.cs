using System.Numerics;
using Tunedrift.Engine.UI;
namespace Tunedrift.Content.UI;

/// <summary>Where an element sits in its parent: its anchors, pivot, size and position, as a value to keep and put back.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition)
{
    public static RectPlacement Of(RectTransform rect) => new(rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition);

    /// <summary>Pinned to one point of the parent at a size of its own, as <see cref="UiKit.Place"/> pins.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, anchor, size, offset);

    public void ApplyTo(RectTransform rect)
    {
        rect.anchorMin = AnchorMin;
        rect.anchorMax = AnchorMax;
        rect.pivot = Pivot;
        rect.sizeDelta = SizeDelta;
        rect.anchoredPosition = AnchoredPosition;
    }
}
