/*
 * Measures and places children in a grid of equal cells, one axis per call. Measure turns a column
 * or row count into a size through Span; Arrange settles both counts, then gives each child its
 * position on the requested axis. A flexible grid derives its rows from the element's current
 * width, so the width has to be set before the height is measured.
 */
using System.Numerics;

namespace Tunedrift.Engine.UI;

/// <summary>Children in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Working list that Measure and Arrange each have LayoutChildren fill before they read it,
    /// which spares a new list per pass.
    /// </summary>
    private readonly List<RectTransform> _children = [];
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    public Vector2 spacing { get => _spacing; set => Set(ref _spacing, value); }

    public GridCorner startCorner { get => _startCorner; set => Set(ref _startCorner, value); }

    public GridAxis startAxis { get => _startAxis; set => Set(ref _startAxis, value); }

    public GridConstraint constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>
    /// At least 1, because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    internal override LayoutSize Measure(RectTransform element, int axis)
    {
        LayoutChildren(element, _children);
        var n = _children.Count;
        if (axis == 0)
        {
            // A flexible grid can shrink to one column but prefers a roughly square shape: 10
            // children ask for 4 columns, the square root rounded up.
            var (minColumns, preferredColumns) = _constraint switch
            {
                GridConstraint.FixedColumnCount => (_constraintCount, _constraintCount),
                GridConstraint.FixedRowCount => (CeilDiv(n, _constraintCount), CeilDiv(n, _constraintCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            return new LayoutSize(Span(0, minColumns), Span(0, preferredColumns), 0f);
        }

        var rows = _constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(n, CellsThatFit(element.LayoutSizeOn(0), 0)),
        };
        var height = Span(1, rows);
        return new LayoutSize(height, height, 0f);
    }

    internal override void Arrange(RectTransform element, int axis)
    {
        LayoutChildren(element, _children);
        var n = _children.Count;
        if (n == 0)
        {
            return;
        }

        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                // Before the vertical pass the height is last pass's; only a grid filling columns first reads it.
                columns = CellsThatFit(element.LayoutSizeOn(0), 0);
                rows = CellsThatFit(element.LayoutSizeOn(1), 1);
                break;
        }

        int perLine, actualColumns, actualRows;
        if (_startAxis == GridAxis.Horizontal)
        {
            // Children wrap at the full column count, while the block that gets aligned spans only
            // the columns in use: 3 children in a grid of 5 columns form a block 3 wide.
            perLine = columns;
            actualColumns = Math.Clamp(columns, 1, n);
            actualRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            actualRows = Math.Clamp(rows, 1, n);
            actualColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }

        var count = axis == 0 ? actualColumns : actualRows;
        var cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        var gap = axis == 0 ? _spacing.X : _spacing.Y;
        // One gap fewer than cells: 3 cells of 100 with gaps of 10 make a block of 320.
        var start = StartOffset(element, axis, count * cell + (count - 1) * gap);
        // Relies on the numeric order of the corners: odd values mirror the columns, and values 2
        // and 3 mirror the rows.
        var flip = axis == 0 ? (int)_startCorner % 2 == 1 : (int)_startCorner / 2 == 1;
        for (var i = 0; i < n; i++)
        {
            // With 3 per line, child 5 lands in column 2, row 1 when rows fill first, and in
            // column 1, row 2 when columns do.
            var (x, y) = _startAxis == GridAxis.Horizontal ? (i % perLine, i / perLine) : (i / perLine, i % perLine);
            var index = axis == 0 ? x : y;
            if (flip)
            {
                // Counts from the far side, so in a block of 3 index 0 becomes 2.
                index = count - 1 - index;
            }

            Place(element, _children[i], axis, start + (cell + gap) * index, cell);
        }
    }

    private float Span(int axis, int cells)
    {
        var cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        var gap = axis == 0 ? _spacing.X : _spacing.Y;
        // Each cell brings a gap and the last one is taken back, since nothing follows it.
        return PaddingTotal(axis) + (cell + gap) * cells - gap;
    }

    private int CellsThatFit(float size, int axis)
    {
        var step = axis == 0 ? _cellSize.X + _spacing.X : _cellSize.Y + _spacing.Y;
        if (step <= 0f)
        {
            return int.MaxValue;
        }

        var gap = axis == 0 ? _spacing.X : _spacing.Y;
        // The gap is added because the last cell needs none after it: 320 wide with cells of 100
        // and gaps of 10 is 330 / 110 = 3 cells. The small extra keeps rounding from losing a cell
        // that fits exactly, and one cell is reported even when the space is too narrow.
        return Math.Max(1, (int)MathF.Floor((size - PaddingTotal(axis) + gap + 0.001f) / step));
    }

    /// <summary>
    /// Rounds up, so 7 children at 3 per line need 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
