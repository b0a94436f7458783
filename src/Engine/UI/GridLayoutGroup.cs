/*
 * Places children in fixed-size cells, row by row. Arrange first records the settings it used,
 * which SettingsAsArranged later compares with the current ones, then gets a column count from
 * ColumnsFor, sizes the whole block and places each child by its index. Children's own sizes are
 * ignored.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A grid of equal cells filled row by row from the top left; the block of cells is placed by <see cref="LayoutGroup.ChildAlignment"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    /// <summary>The number of columns used for <paramref name="childCount"/> children in a group of <paramref name="innerWidth"/>.</summary>
    public int ColumnsFor(int childCount, float innerWidth)
    {
        if (childCount <= 0) return 0;
        // A fixed row count is turned into columns by rounding up: 7 children in 3 rows give (7 +
        // 2) / 3 = 3. Flexible adds one spacing to the width because the last column has no gap
        // after it: width 320, cells 100, spacing 10 give 330 / 110 = 3.
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => CellSize.X + Spacing.X > 0 ? (int)MathF.Floor((innerWidth + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)) : childCount,
        };
        return Math.Clamp(cols, 1, childCount);
    }

    ((int, int, int, int, TextAnchor), (int, int, int, int), GridConstraint, int) Settings =>
        (BaseSettings, (Bits(CellSize.X), Bits(CellSize.Y), Bits(Spacing.X), Bits(Spacing.Y)), Constraint, ConstraintCount);

    ((int, int, int, int, TextAnchor), (int, int, int, int), GridConstraint, int) _arranged;

    internal override bool SettingsAsArranged => Settings == _arranged;

    internal override void Arrange(RectTransform group, List<RectTransform> children)
    {
        _arranged = Settings;
        int n = children.Count;
        if (n == 0) return;
        var rect = group.Rect;
        var inner = Inner(rect, Padding);
        int cols = ColumnsFor(n, inner.Width);
        int rows = (n + cols - 1) / cols;
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        // A block larger than the inner area makes this difference negative, so it overflows
        // according to the alignment.
        var origin = inner.Min + (inner.Size - block) * ChildAlignment.ToFraction();
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            var topLeft = origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            children[i].PlaceInParent(rect, topLeft, CellSize);
        }
    }
}
