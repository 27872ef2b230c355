using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.UI;

/// <summary>
/// The layout pass. Any change that can move a rectangle bumps the runtime's layout version; the first
/// read of a rectangle after that lays out its whole tree once, top down: first every x and width
/// (children's preferred widths asked for on the way), then every y and height (so wrapped texts know
/// their width). Reads between changes cost a comparison.
/// </summary>
internal static class UiLayout
{
    private static int s_pass;

    public static void MarkDirty()
    {
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.UiLayoutVersion++;
        }
    }

    /// <summary>Brings the tree of <paramref name="rt"/> up to date if anything changed since its last pass.</summary>
    public static void Ensure(RectTransform rt)
    {
        var version = rt.gameObject.Runtime.UiLayoutVersion;
        if (rt.Stamp == version)
        {
            return;
        }

        var root = rt;
        for (var p = rt.ParentRectTransform; p != null; p = p.ParentRectTransform)
        {
            root = p;
        }

        Run(root, version);
    }

    /// <summary>Min, preferred and flexible size of an element along an axis, computed once per pass.</summary>
    public static LayoutSize Preferred(RectTransform rt, int axis)
    {
        if (rt.CachedPreferred(axis, s_pass) is { } cached)
        {
            return cached;
        }

        var size = default(LayoutSize);
        if (rt.PassGroup is { } group)
        {
            size = group.Measure(rt, axis);
        }
        else
        {
            foreach (var g in rt.PassGraphics)
            {
                size = LayoutSize.Max(size, g.ContentSize(axis, rt.LayoutSizeOn(0)));
            }
        }

        if (rt.PassElement is { } element)
        {
            size = element.Apply(size, axis);
        }

        size = size with { Preferred = MathF.Max(size.Min, size.Preferred) };
        rt.CachePreferred(axis, s_pass, size);
        return size;
    }

    /// <summary>A fresh measure outside a pass (for code that asks an element's preferred size).</summary>
    public static LayoutSize Measure(RectTransform rt, int axis)
    {
        Ensure(rt);
        s_pass++;
        return Preferred(rt, axis);
    }

    internal static LayoutGroup? ActiveGroup(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is LayoutGroup { enabled: true, IsDestroyed: false } g)
            {
                return g;
            }
        }

        return null;
    }

    private static void Run(RectTransform root, int version)
    {
        s_pass++;
        Gather(root);
        var parent = RootParentRect(root);
        var isCanvas = root.gameObject.GetComponent<Canvas>() != null;
        Place(root, 0, parent.x, parent.width, isCanvas, version);
        Place(root, 1, parent.y, parent.height, isCanvas, version);
    }

    private static Rect RootParentRect(RectTransform root)
    {
        var canvas = root.gameObject.GetComponent<Canvas>() ?? root.transform.parent?.gameObject.GetComponentInParent<Canvas>(true);
        var size = canvas?.Size ?? root.gameObject.Runtime.Input.ScreenSize;
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>One walk of the tree noting each element's layout parts and children for the two passes.</summary>
    private static void Gather(RectTransform rt)
    {
        rt.PassGroup = null;
        rt.PassFitter = null;
        rt.PassElement = null;
        rt.PassGraphics.Clear();
        foreach (var c in rt.gameObject.ComponentList)
        {
            if (c.IsDestroyed || !c.enabled)
            {
                continue;
            }

            switch (c)
            {
                case LayoutGroup g:
                    rt.PassGroup ??= g;
                    break;
                case ContentSizeFitter f:
                    rt.PassFitter ??= f;
                    break;
                case LayoutElement e:
                    rt.PassElement ??= e;
                    break;
                case Graphic gr:
                    rt.PassGraphics.Add(gr);
                    break;
            }
        }

        rt.PassChildren.Clear();
        rt.PassLayoutChildren.Clear();
        // By index: an interface's enumerator would be boxed on every element of every pass.
        var children = rt.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.IsDestroyed || go.GetComponent<RectTransform>() is not { } c)
            {
                continue;
            }

            rt.PassChildren.Add(c);
            Gather(c);
            if (go.activeSelf && c.PassElement is not { ignoreLayout: true })
            {
                rt.PassLayoutChildren.Add(c);
            }
        }
    }

    private static void Place(RectTransform rt, int axis, float parentStart, float parentSize, bool fillParent, int version)
    {
        if (fillParent)
        {
            rt.SetLayout(axis, parentStart, parentSize);
        }
        else if (!rt.TakeDriven(axis))
        {
            rt.PlaceByAnchors(axis, parentStart, parentSize);
        }

        rt.PassGroup?.Arrange(rt, axis);
        var start = rt.LayoutStartOn(axis);
        var size = rt.LayoutSizeOn(axis);
        foreach (var c in rt.PassChildren)
        {
            Place(c, axis, start, size, false, version);
        }

        if (axis == 1)
        {
            rt.Stamp = version;
        }
    }
}
