using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (shares of the parent), a pivot
/// (share of itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// The object's local scale scales the element about its pivot; its z rotation turns it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Fills the parent: anchors at the corners, no size of its own.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The parent's rectangle in canvas pixels (the canvas itself for a top element).</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = transform.parent;
            var parentRect = parent?.gameObject.GetComponent<RectTransform>();
            if (parentRect != null)
            {
                return parentRect.CanvasRect;
            }

            var canvas = parent?.gameObject.GetComponentInParent<Canvas>(true) ?? gameObject.GetComponent<Canvas>();
            var size = canvas?.Size ?? EngineRuntime.Require().Input.ScreenSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>Rectangle in canvas pixels as laid out, before any scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (gameObject.GetComponent<Canvas>() is { } canvas && ParentRectTransform == null)
            {
                return new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            }

            var p = ParentRect;
            var a0 = new Vector2(p.x + p.width * anchorMin.X, p.y + p.height * anchorMin.Y);
            var a1 = new Vector2(p.x + p.width * anchorMax.X, p.y + p.height * anchorMax.Y);
            var size = a1 - a0 + sizeDelta;
            var pivotPoint = a0 + (a1 - a0) * pivot + anchoredPosition;
            return new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Laid-out size (anchors' span plus size delta).</summary>
    public Vector2 rectSize => CanvasRect.size;

    /// <summary>Rectangle as drawn: scaled about each pivot by this element's and its parents' scales.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = CanvasRect;
            var a = LayoutToDrawn(r.min);
            var b = LayoutToDrawn(new Vector2(r.xMax, r.yMax));
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Z rotation in degrees of the element on screen.</summary>
    public float DrawRotation => transform.localEulerAngles.Z + (ParentRectTransform?.DrawRotation ?? 0f);

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var p = ParentRect;
        sizeDelta = horizontal
            ? sizeDelta with { X = size - p.width * (anchorMax.X - anchorMin.X) }
            : sizeDelta with { Y = size - p.height * (anchorMax.Y - anchorMin.Y) };
    }

    /// <summary>A laid-out canvas point of this element to where it is drawn.</summary>
    public Vector2 LayoutToDrawn(Vector2 point)
    {
        for (var t = this; t != null; t = t.ParentRectTransform)
        {
            var pv = t.PivotPoint;
            point = pv + (point - pv) * t.Scale2;
        }

        return point;
    }

    /// <summary>A drawn canvas point (a pointer) back to this element's laid-out frame.</summary>
    public Vector2 DrawnToLayout(Vector2 point)
    {
        var chain = new List<RectTransform>();
        for (var t = this; t != null; t = t.ParentRectTransform)
        {
            chain.Add(t);
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var pv = chain[i].PivotPoint;
            var s = chain[i].Scale2;
            point = new Vector2(s.X == 0f ? pv.X : pv.X + (point.X - pv.X) / s.X, s.Y == 0f ? pv.Y : pv.Y + (point.Y - pv.Y) / s.Y);
        }

        return point;
    }

    internal RectTransform? ParentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    private Vector2 Scale2 => new(transform.localScale.X, transform.localScale.Y);

    private Vector2 PivotPoint
    {
        get
        {
            var r = CanvasRect;
            return new Vector2(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);
        }
    }
}
