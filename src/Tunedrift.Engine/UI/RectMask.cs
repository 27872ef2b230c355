using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>Clips its descendants to its rectangle, both when drawn and when the pointer looks for a target.</summary>
public sealed class RectMask : Component
{
    /// <summary>The visible area of <paramref name="go"/>: the intersection of the masks above it (null: no mask).</summary>
    public static Rect? ClipFor(GameObject go)
    {
        Rect? clip = null;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask>();
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (mask is { enabled: true } && rt != null)
            {
                clip = clip is { } c ? Intersect(c, rt.DrawRect) : rt.DrawRect;
            }
        }

        return clip;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
