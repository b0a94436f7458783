using System.Numerics;

namespace MergeArena.Engine;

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

    /// <summary>Whether the settings are those the last <see cref="Arrange"/> used (bit for bit).</summary>
    internal abstract bool SettingsAsArranged { get; }

    protected static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    protected (int, int, int, int, TextAnchor) BaseSettings => (Bits(Padding.Left), Bits(Padding.Top), Bits(Padding.Right), Bits(Padding.Bottom), ChildAlignment);

    internal static Rect Inner(Rect r, in Padding p) =>
        new(r.X + p.Left, r.Y + p.Top, MathF.Max(0, r.Width - p.Left - p.Right), MathF.Max(0, r.Height - p.Top - p.Bottom));
}
