using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Inner margins of a layout group, in the group's units.</summary>
public struct Padding
{
    public float Left, Top, Right, Bottom;
    public Padding(float left, float top, float right, float bottom) { Left = left; Top = top; Right = right; Bottom = bottom; }
    public Padding(float all) : this(all, all, all, all) { }
}

/// <summary>
/// Places the active children that have a <see cref="RectTransform"/>, in sibling order, at each layout pass.
/// Placed children are anchored at the group's top-left corner; positions set on them by hand are overwritten.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    protected internal override void OnEnable() => World.GetSystem<UiSystem>();

    internal abstract void Arrange(RectTransform group, List<RectTransform> children);

    internal static Rect Inner(Rect r, in Padding p) =>
        new(r.X + p.Left, r.Y + p.Top, MathF.Max(0, r.Width - p.Left - p.Right), MathF.Max(0, r.Height - p.Top - p.Bottom));
}

/// <summary>A row: children side by side from left to right (or right to left), with <see cref="Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Give every child the same width, filling the row.</summary>
    public bool ControlChildWidth;
    /// <summary>Give every child the row's inner height.</summary>
    public bool ControlChildHeight;
    public bool ReverseArrangement;

    internal override void Arrange(RectTransform group, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var rect = group.Rect;
        var inner = Inner(rect, Padding);
        var align = ChildAlignment.ToFraction();
        float evenWidth = (inner.Width - Spacing * (n - 1)) / n;
        float total = 0;
        for (int i = 0; i < n; i++) total += ControlChildWidth ? evenWidth : children[i].Size.X;
        total += Spacing * (n - 1);
        float x = inner.X + (inner.Width - total) * align.X;
        for (int k = 0; k < n; k++)
        {
            var child = children[ReverseArrangement ? n - 1 - k : k];
            var size = child.Size;
            if (ControlChildWidth) size.X = evenWidth;
            if (ControlChildHeight) size.Y = inner.Height;
            float y = inner.Y + (inner.Height - size.Y) * align.Y;
            child.PlaceInParent(rect, new Vector2(x, y), size);
            x += size.X + Spacing;
        }
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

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
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => CellSize.X + Spacing.X > 0 ? (int)MathF.Floor((innerWidth + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)) : childCount,
        };
        return Math.Clamp(cols, 1, childCount);
    }

    internal override void Arrange(RectTransform group, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var rect = group.Rect;
        var inner = Inner(rect, Padding);
        int cols = ColumnsFor(n, inner.Width);
        int rows = (n + cols - 1) / cols;
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = inner.Min + (inner.Size - block) * ChildAlignment.ToFraction();
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            var topLeft = origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            children[i].PlaceInParent(rect, topLeft, CellSize);
        }
    }
}
