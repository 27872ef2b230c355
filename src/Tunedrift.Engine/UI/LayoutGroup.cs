using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Places the active children of its element (those not marked <see cref="LayoutElement.ignoreLayout"/>),
/// overriding their anchors; the element's own preferred size comes from the children.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>Min, preferred and flexible size of the group's element along <paramref name="axis"/> (0 across, 1 up).</summary>
    internal abstract LayoutSize Measure(RectTransform element, int axis);

    /// <summary>Sets the children's rectangles along <paramref name="axis"/>; the element's own is already known.</summary>
    internal abstract void Arrange(RectTransform element, int axis);

    /// <summary>Children taking part in the layout, in sibling order, as the current pass found them.</summary>
    internal static void LayoutChildren(RectTransform element, List<RectTransform> into)
    {
        into.Clear();
        into.AddRange(element.PassLayoutChildren);
    }

    /// <summary>Share of the spare room before a child: 0 at the left (or top), 1 at the right (or bottom).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var index = (int)_childAlignment;
        return axis == 0 ? index % 3 * 0.5f : index / 3 * 0.5f;
    }

    protected float PaddingStart(int axis) => axis == 0 ? _padding.left : _padding.top;

    protected float PaddingTotal(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;

    /// <summary>Offset from the start edge (left or top) of a block of <paramref name="required"/> units, aligned.</summary>
    protected float StartOffset(RectTransform element, int axis, float required)
    {
        var surplus = element.LayoutSizeOn(axis) - required - PaddingTotal(axis);
        return PaddingStart(axis) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Gives a child its place: <paramref name="offset"/> from the element's left (or top) edge.</summary>
    protected static void Place(RectTransform element, RectTransform child, int axis, float offset, float size)
    {
        var start = axis == 0
            ? element.LayoutStartOn(0) + offset
            : element.LayoutStartOn(1) + element.LayoutSizeOn(1) - offset - size;
        child.Drive(axis, start, size);
    }

    protected internal override void OnEnable() => UiLayout.MarkDirty();

    protected internal override void OnDisable() => UiLayout.MarkDirty();

    protected static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiLayout.MarkDirty();
        }
    }
}
