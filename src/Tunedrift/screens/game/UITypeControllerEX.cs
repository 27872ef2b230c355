using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Game;

/// <summary>
/// Switches one element of the in-race screen between the five button layouts: the old layout shows its
/// "old" child; a new layout shows a background and an icon with that layout's pictures and takes its place.
/// </summary>
public sealed class UITypeControllerEX : Component
{
    /// <summary>Layouts by value: index 0 the old layout, 1 … 4 the new ones.</summary>
    public UITypeLayout[] layouts = [new(), new(), new(), new(), new()];

    public GameObject? old;
    public Image? background;
    public Image? icon;
    public bool isUpdatePos;

    private ViewLayoutTypeEnum _type;

    public ViewLayoutTypeEnum ViewLayoutType
    {
        get => _type;
        set
        {
            _type = value;
            Apply(value);
        }
    }

    private void Apply(ViewLayoutTypeEnum value)
    {
        Vector3 position;
        RectEdge edge;
        float inset;
        var k = (int)value;
        if (value == ViewLayoutTypeEnum.old_game_layout_type)
        {
            old?.SetActive(true);
            background?.gameObject.SetActive(false);
            icon?.gameObject.SetActive(false);
            (position, edge, inset) = (layouts[0].position, layouts[0].edge, layouts[0].inset);
        }
        else if (k >= 1 && k < layouts.Length)
        {
            var layout = layouts[k];
            old?.SetActive(false);
            Show(background, layout.background, value == ViewLayoutTypeEnum.new_game_layout_type4);
            Show(icon, layout.icon, value == ViewLayoutTypeEnum.new_game_layout_type4);
            (position, edge, inset) = (layout.position, layout.edge, layout.inset);
        }
        else
        {
            (position, edge, inset) = (Vector3.Zero, RectEdge.Top, 0f);
        }

        if (isUpdatePos && gameObject.GetComponent<RectTransform>() is { } rect)
        {
            PlaceAgainst(rect, edge, inset);
            rect.anchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    private static void Show(Image? image, Sprite? sprite, bool nativeSize)
    {
        if (image == null)
        {
            return;
        }

        image.gameObject.SetActive(true);
        if (sprite != null)
        {
            image.sprite = sprite;
        }

        if (nativeSize && image.sprite != null)
        {
            // Pictures are painted for the original screen's units: their native size is scaled to ours.
            image.SetNativeSize();
            image.rectTransform.sizeDelta *= ScreenWidgets.DesignScale;
        }
    }

    /// <summary>Anchors the element to one edge of its parent at an inset, keeping its width.</summary>
    private static void PlaceAgainst(RectTransform rect, RectEdge edge, float inset)
    {
        var size = rect.sizeDelta;
        var (anchor, pivot) = edge switch
        {
            RectEdge.Left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            RectEdge.Right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            RectEdge.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            _ => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
        };
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.sizeDelta = size;
        var offset = edge switch
        {
            RectEdge.Left => new Vector2(inset, 0f),
            RectEdge.Right => new Vector2(-inset, 0f),
            RectEdge.Bottom => new Vector2(0f, inset),
            _ => new Vector2(0f, -inset),
        };
        rect.anchoredPosition = offset;
    }
}
