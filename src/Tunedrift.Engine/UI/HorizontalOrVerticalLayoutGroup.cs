/*
 * Sizes and places a row's or column's children, one axis at a time. Measure reports what the
 * element asks for through Total; Arrange divides the size the element was given and hands each
 * child its place through Place. Both read children through ChildSizes, so the control and expand
 * settings count the same in each. They refill the shared _children list first, because Total
 * reads it as it stands.
 */
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>A row or a column: children one after another with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _children = [];
    private float _spacing;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _expandWidth = true;
    private bool _expandHeight = true;

    public float spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>The group sets the children's widths (from their min, preferred and flexible sizes).</summary>
    public bool childControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }

    /// <summary>
    /// When off, a child keeps its own height and the group only positions it.
    /// </summary>
    public bool childControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }

    /// <summary>Children share spare width as if each were at least flexible 1.</summary>
    public bool childForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }

    public bool childForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    /// <summary>1 for a column, 0 for a row.</summary>
    protected abstract int MainAxis { get; }

    internal override LayoutSize Measure(RectTransform element, int axis)
    {
        LayoutChildren(element, _children);
        return Total(axis);
    }

    internal override void Arrange(RectTransform element, int axis)
    {
        LayoutChildren(element, _children);
        var size = element.LayoutSizeOn(axis);
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var alignment = AlignmentOnAxis(axis);
        if (axis != MainAxis)
        {
            var inner = size - PaddingTotal(axis);
            foreach (var child in _children)
            {
                var s = ChildSizes(child, axis);
                // Across the main axis each child is sized alone: with 80 units inside the
                // padding, a child of min 20 and preferred 50 gets 50, or 80 if it is flexible.
                var required = Math.Clamp(inner, s.Min, s.Flexible > 0f ? size : MathF.Max(s.Min, s.Preferred));
                var start = StartOffset(element, axis, required);
                if (control)
                {
                    Place(element, child, axis, start, required);
                }
                else
                {
                    var own = child.OwnSizeOn(axis);
                    Place(element, child, axis, start + (required - own) * alignment, own);
                }
            }

            return;
        }

        var total = Total(axis);
        var pos = PaddingStart(axis);
        var flexMultiplier = 0f;
        var surplus = size - total.Preferred;
        if (surplus > 0f)
        {
            if (total.Flexible <= 0f)
            {
                // Nothing can grow, so the whole block is aligned instead. StartOffset subtracts
                // the padding itself, hence it is taken out here.
                pos = StartOffset(element, axis, total.Preferred - PaddingTotal(axis));
            }
            else
            {
                // Units per flexible share: 60 spare units over a total of 3 give 20 for each 1.
                flexMultiplier = surplus / total.Flexible;
            }
        }

        // How far children grow from min towards preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Below the total min it stays 0, so children keep their min and overflow. Equal
        // totals would divide by zero.
        var minToPreferred = total.Min != total.Preferred ? Mathf.Clamp01((size - total.Min) / (total.Preferred - total.Min)) : 0f;
        foreach (var child in _children)
        {
            var s = ChildSizes(child, axis);
            var childSize = s.Min + (s.Preferred - s.Min) * minToPreferred + s.Flexible * flexMultiplier;
            if (control)
            {
                Place(element, child, axis, pos, childSize);
            }
            else
            {
                var own = child.OwnSizeOn(axis);
                Place(element, child, axis, pos + (childSize - own) * alignment, own);
            }

            // Steps by the slot, not the child's own size, so an uncontrolled child in a wider
            // slot doesn't pull the next one in.
            pos += childSize + _spacing;
        }
    }

    private LayoutSize Total(int axis)
    {
        var padding = PaddingTotal(axis);
        // Starting from the padding makes an empty group ask for just that.
        float min = padding, preferred = padding, flexible = 0f;
        var across = axis != MainAxis;
        foreach (var child in _children)
        {
            var s = ChildSizes(child, axis);
            if (across)
            {
                min = MathF.Max(min, s.Min + padding);
                preferred = MathF.Max(preferred, s.Preferred + padding);
                flexible = MathF.Max(flexible, s.Flexible);
            }
            else
            {
                min += s.Min + _spacing;
                preferred += s.Preferred + _spacing;
                flexible += s.Flexible;
            }
        }

        // The loop added a spacing per child, but n children have n - 1 gaps: three at spacing 10
        // need 20, not 30.
        if (!across && _children.Count > 0)
        {
            min -= _spacing;
            preferred -= _spacing;
        }

        // A child's preferred size may be below its min; raising the total keeps the divisor in
        // Arrange from going negative.
        return new LayoutSize(min, MathF.Max(min, preferred), flexible);
    }

    private LayoutSize ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var expand = axis == 0 ? _expandWidth : _expandHeight;
        LayoutSize s;
        if (control)
        {
            s = UiLayout.Preferred(child, axis);
        }
        else
        {
            var own = child.OwnSizeOn(axis);
            // Equal min and preferred keep an uncontrolled child's slot from shrinking below its
            // own size.
            s = new LayoutSize(own, own, 0f);
        }

        return expand ? s with { Flexible = MathF.Max(s.Flexible, 1f) } : s;
    }
}
