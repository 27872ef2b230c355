/*
 * Assembles overlay objects in code: Canvas makes the root, and Panel and Label each put one
 * drawing component on a child made by Element. Callers pass the transform of one piece as the
 * parent of the next, as SdkToast does with its canvas, panel and text.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Sdk.Core;

/// <summary>Small pieces of interface for the SDK's own overlays (toasts).</summary>
internal static class OverlayBuilder
{
    /// <summary>Above every game screen.</summary>
    public const int TopSortingOrder = 30000;

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Equal anchors give a box of exactly sizeDelta around that point. Anchors from zero to one
    /// follow the parent, and sizeDelta is added to its size: (-20, 0) inside a panel 420 wide
    /// leaves 400.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>
    /// By default the panel takes pointer hits, which lets even a transparent one shield what lies
    /// beneath it; pass false for a purely visual one.
    /// </summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default, bool catchesPointer = true)
    {
        var image = Element(name, parent, anchorMin, anchorMax, sizeDelta, anchoredPosition).gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float fontSize, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        var label = Element(name, parent, anchorMin, anchorMax, sizeDelta, anchoredPosition).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
