using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A row: children side by side from left to right (or right to left), with <see cref="Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Give every child the same width, filling the row.</summary>
    public bool ControlChildWidth;
    /// <summary>Give every child the row's inner height.</summary>
    public bool ControlChildHeight;
    public bool ReverseArrangement;

    ((int, int, int, int, TextAnchor), int, bool, bool, bool) Settings =>
        (BaseSettings, Bits(Spacing), ControlChildWidth, ControlChildHeight, ReverseArrangement);

    ((int, int, int, int, TextAnchor), int, bool, bool, bool) _arranged;

    internal override bool SettingsAsArranged => Settings == _arranged;

    internal override void Arrange(RectTransform group, List<RectTransform> children)
    {
        _arranged = Settings;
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
