using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (shares of the parent), a pivot
/// (share of itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// A layout group on the parent or a size fitter on the element overrides that. The object's local scale
/// scales the element about its pivot; its z rotation turns it. Rectangles are in canvas units and are
/// computed by the layout pass, once after each change.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Results of the last layout pass.
    private float _x, _y, _width, _height;
    private bool _drivenX, _drivenY;
    private float _drivenStartX, _drivenStartY, _drivenSizeX, _drivenSizeY;
    private LayoutSize _preferredX, _preferredY;
    private int _preferredPassX = -1, _preferredPassY = -1;

    internal int Stamp { get; set; } = -1;

    // What the layout pass found on this element and under it, gathered once at the start of each pass.
    internal LayoutGroup? PassGroup;
    internal ContentSizeFitter? PassFitter;
    internal LayoutElement? PassElement;
    internal readonly List<RectTransform> PassChildren = [];
    internal readonly List<RectTransform> PassLayoutChildren = [];
    internal readonly List<Graphic> PassGraphics = [];

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Fills the parent: anchors at the corners, no size of its own.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The parent's rectangle in canvas units (the canvas itself for a top element).</summary>
    public Rect ParentRect
    {
        get
        {
            if (ParentRectTransform is { } parent)
            {
                return parent.CanvasRect;
            }

            var canvas = transform.parent?.gameObject.GetComponentInParent<Canvas>(true) ?? gameObject.GetComponent<Canvas>();
            var size = canvas?.Size ?? EngineRuntime.Require().Input.ScreenSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>Rectangle in canvas units as laid out, before any scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            UiLayout.Ensure(this);
            return new Rect(_x, _y, _width, _height);
        }
    }

    /// <summary>Same as <see cref="CanvasRect"/>.</summary>
    public Rect rect => CanvasRect;

    /// <summary>Laid-out size (anchors' span plus size delta, or what the layout gave it).</summary>
    public Vector2 rectSize => CanvasRect.size;

    /// <summary>Rectangle as drawn: scaled about each pivot by this element's and its parents' scales.</summary>
    public Rect DrawRect
    {
        get
        {
            UiLayout.Ensure(this);
            var a = LayoutToDrawnCurrent(new Vector2(_x, _y));
            var b = LayoutToDrawnCurrent(new Vector2(_x + _width, _y + _height));
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Z rotation in degrees of the element on screen.</summary>
    public float DrawRotation
    {
        get
        {
            var angle = 0f;
            for (var t = this; t != null; t = t.ParentRectTransform)
            {
                var q = t.transform.localRotation;
                if (q != Quaternion.Identity)
                {
                    angle += Rotation.ToEuler(q).Z;
                }
            }

            return angle;
        }
    }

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
        UiLayout.Ensure(this);
        return LayoutToDrawnCurrent(point);
    }

    /// <summary>A drawn canvas point (a pointer) back to this element's laid-out frame.</summary>
    public Vector2 DrawnToLayout(Vector2 point)
    {
        UiLayout.Ensure(this);
        return UndoScales(this, point);
    }

    internal RectTransform? ParentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Left (axis 0) or bottom (axis 1) edge from the last pass.</summary>
    internal float LayoutStartOn(int axis) => axis == 0 ? _x : _y;

    internal float LayoutSizeOn(int axis) => axis == 0 ? _width : _height;

    internal void SetLayout(int axis, float start, float size)
    {
        if (axis == 0)
        {
            _x = start;
            _width = size;
        }
        else
        {
            _y = start;
            _height = size;
        }
    }

    /// <summary>A layout group decides this element's place along an axis for the current pass.</summary>
    internal void Drive(int axis, float start, float size)
    {
        if (axis == 0)
        {
            _drivenX = true;
            _drivenStartX = start;
            _drivenSizeX = size;
        }
        else
        {
            _drivenY = true;
            _drivenStartY = start;
            _drivenSizeY = size;
        }
    }

    /// <summary>Applies and clears a place a group gave; false when none was given.</summary>
    internal bool TakeDriven(int axis)
    {
        if (axis == 0 && _drivenX)
        {
            _drivenX = false;
            SetLayout(0, _drivenStartX, _drivenSizeX);
            return true;
        }

        if (axis == 1 && _drivenY)
        {
            _drivenY = false;
            SetLayout(1, _drivenStartY, _drivenSizeY);
            return true;
        }

        return false;
    }

    internal void PlaceByAnchors(int axis, float parentStart, float parentSize)
    {
        var min = axis == 0 ? _anchorMin.X : _anchorMin.Y;
        var max = axis == 0 ? _anchorMax.X : _anchorMax.Y;
        var pivotShare = axis == 0 ? _pivot.X : _pivot.Y;
        var a0 = parentStart + parentSize * min;
        var a1 = parentStart + parentSize * max;
        var size = FittedSize(axis) ?? a1 - a0 + (axis == 0 ? _sizeDelta.X : _sizeDelta.Y);
        var pivotPoint = a0 + (a1 - a0) * pivotShare + (axis == 0 ? _anchoredPosition.X : _anchoredPosition.Y);
        SetLayout(axis, pivotPoint - size * pivotShare, size);
    }

    /// <summary>The size the element keeps inside a group that does not control it.</summary>
    internal float OwnSizeOn(int axis) => FittedSize(axis) ?? (axis == 0 ? _sizeDelta.X : _sizeDelta.Y);

    internal LayoutSize? CachedPreferred(int axis, int pass) =>
        axis == 0 ? (_preferredPassX == pass ? _preferredX : null) : (_preferredPassY == pass ? _preferredY : null);

    internal void CachePreferred(int axis, int pass, LayoutSize size)
    {
        if (axis == 0)
        {
            _preferredX = size;
            _preferredPassX = pass;
        }
        else
        {
            _preferredY = size;
            _preferredPassY = pass;
        }
    }

    private float? FittedSize(int axis)
    {
        if (PassFitter is not { } fitter)
        {
            return null;
        }

        return fitter.Fit(axis) switch
        {
            FitMode.MinSize => UiLayout.Preferred(this, axis).Min,
            FitMode.PreferredSize => UiLayout.Preferred(this, axis).Preferred,
            _ => null,
        };
    }

    private Vector2 LayoutToDrawnCurrent(Vector2 point)
    {
        for (var t = this; t != null; t = t.ParentRectTransform)
        {
            var s = t.Scale2;
            if (s != Vector2.One)
            {
                var pv = t.PivotPoint;
                point = pv + (point - pv) * s;
            }
        }

        return point;
    }

    /// <summary>Undoes the outermost scale first, then each one inside it.</summary>
    private static Vector2 UndoScales(RectTransform t, Vector2 point)
    {
        if (t.ParentRectTransform is { } parent)
        {
            point = UndoScales(parent, point);
        }

        var s = t.Scale2;
        var pv = t.PivotPoint;
        return new Vector2(s.X == 0f ? pv.X : pv.X + (point.X - pv.X) / s.X, s.Y == 0f ? pv.Y : pv.Y + (point.Y - pv.Y) / s.Y);
    }

    private Vector2 Scale2 => new(transform.localScale.X, transform.localScale.Y);

    /// <summary>The pivot in canvas units; valid while the tree's layout is current.</summary>
    private Vector2 PivotPoint => new(_x + _width * _pivot.X, _y + _height * _pivot.Y);

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            UiLayout.MarkDirty();
        }
    }
}
