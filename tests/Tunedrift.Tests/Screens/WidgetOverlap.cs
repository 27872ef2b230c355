using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Screens;

/// <summary>
/// Pairs of shown widgets (buttons, toggles, sliders, fields, and texts outside them) whose visible rectangles
/// overlap, unless one holds the other or either is marked <see cref="DesignedOverlap"/>. A text counts by the
/// lines it shows, not by its box, so a wide box with a short word beside another is no overlap.
/// </summary>
internal static class WidgetOverlap
{
    /// <summary>Canvas units two rectangles may share both ways before they count as overlapping (rounded edges, rims).</summary>
    public const float Tolerance = 2f;

    public static List<string> Find(Component view)
    {
        var root = view.transform;
        var widgets = new List<(Transform Widget, Rect Shown)>();
        foreach (var component in view.GetComponentsInChildren<Component>())
        {
            if (!IsWidget(component, root) || !component.gameObject.activeInHierarchy || Designed(component.transform, root) || Faded(component.transform))
            {
                continue;
            }

            var rect = component is Text text ? Ink(text) : component.gameObject.GetComponent<RectTransform>()!.DrawRect;
            if (RectMask.ClipFor(component.gameObject) is { } clip)
            {
                rect = RectMask.Intersect(rect, clip);
            }

            if (rect.width > Tolerance && rect.height > Tolerance)
            {
                widgets.Add((component.transform, rect));
            }
        }

        var found = new List<string>();
        for (var i = 0; i < widgets.Count; i++)
        {
            for (var j = i + 1; j < widgets.Count; j++)
            {
                var (a, ra) = widgets[i];
                var (b, rb) = widgets[j];
                if (a == b || Holds(a, b) || Holds(b, a))
                {
                    continue;
                }

                var both = RectMask.Intersect(ra, rb);
                if (both.width > Tolerance && both.height > Tolerance)
                {
                    found.Add($"{PathOf(a, root)} over {PathOf(b, root)}");
                }
            }
        }

        return found;
    }

    /// <summary>The rectangle the text's lines cover, in canvas units.</summary>
    private static Rect Ink(Text text)
    {
        var box = text.rectTransform.CanvasRect;
        var layout = text.Layout;
        if (layout.Lines.Count == 0)
        {
            return new Rect(box.x, box.y, 0f, 0f);
        }

        float left = float.MaxValue, right = float.MinValue;
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var at = layout.LineTopLeft(i, box, text.alignment);
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X + layout.Widths[i]);
            top = MathF.Max(top, at.Y);
            bottom = MathF.Min(bottom, at.Y - layout.LineHeight);
        }

        // The lines are laid out in the unscaled box; a scaled row (a garage card in a list) draws them scaled about its pivot.
        var drawn = text.rectTransform.DrawRect;
        var sx = box.width > 0f ? drawn.width / box.width : 1f;
        var sy = box.height > 0f ? drawn.height / box.height : 1f;
        return new Rect(drawn.x + (left - box.x) * sx, drawn.y + (bottom - box.y) * sy, (right - left) * sx, (top - bottom) * sy);
    }

    public static string PathOf(Transform t, Transform root) =>
        t == root || t.parent == null ? t.name : PathOf(t.parent, root) + "/" + t.name;

    private static bool IsWidget(Component component, Transform root) => component switch
    {
        Selectable => true,
        Text { enabled: true } text => text.text.Length > 0 && !InsideSelectable(text.transform, root),
        _ => false,
    };

    private static bool InsideSelectable(Transform t, Transform root)
    {
        for (var p = t.parent; p != null && p != root.parent; p = p.parent)
        {
            if (p.gameObject.GetComponent<Selectable>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Designed(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root.parent; p = p.parent)
        {
            if (p.gameObject.GetComponent<DesignedOverlap>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Faded(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CanvasGroup>() is { alpha: <= 0.01f })
            {
                return true;
            }
        }

        return false;
    }

    private static bool Holds(Transform outer, Transform inner)
    {
        for (var p = inner.parent; p != null; p = p.parent)
        {
            if (p == outer)
            {
                return true;
            }
        }

        return false;
    }
}
