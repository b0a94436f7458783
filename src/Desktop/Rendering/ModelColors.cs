/*
 * Holds the frame's colours as raylib values, so drawing code reads ready fields instead of
 * converting the palette again. Refresh overwrites them in place, and Of and Side look up the
 * tables by enum value. A colour copied out earlier keeps its old value after the next Refresh.
 */
using MergeArena.Engine;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// The colours of one frame, taken from the world's <see cref="RenderPalette"/> with the shades derived from them.
/// Refreshed at the start of every frame (a handful of colours), so a palette change shows at once.
/// </summary>
public sealed class ModelColors
{
    readonly ElementColors[] _elements = new ElementColors[5];
    readonly RlColor[] _sides = new RlColor[3];

    public RlColor PlayerHealth, OpponentHealth, Gold, GoldDark, Steel, Wood, WoodLight, Ink, EyeWhite, Glove, Skin, Stone, Leaf, LeafDark, Grass, Sand, SandDark;

    /// <summary>
    /// Fills the tables from a default palette, so the colours can be read before the first
    /// Refresh.
    /// </summary>
    public ModelColors() => Refresh(new RenderPalette());

    /// <summary>
    /// Order matters: GoldDark, WoodLight, LeafDark and Grass need their base colour set first, and
    /// Sand needs both WoodLight and EyeWhite before SandDark can follow.
    /// </summary>
    public void Refresh(RenderPalette palette)
    {
        for (int i = 0; i < _elements.Length; i++) _elements[i] = ElementColors.From(Shades.From(palette.Element((ModelElement)i)));
        _sides[(int)ModelSide.None] = Shades.From(palette.Neutral);
        _sides[(int)ModelSide.Player] = Shades.From(palette.Player);
        _sides[(int)ModelSide.Opponent] = Shades.From(palette.Opponent);
        PlayerHealth = Shades.From(palette.PlayerHealth);
        OpponentHealth = Shades.From(palette.OpponentHealth);
        Gold = Shades.From(palette.Gold);
        GoldDark = Shades.Scale(Gold, 0.77f);
        Steel = Shades.From(palette.Steel);
        Wood = Shades.From(palette.Wood);
        WoodLight = Shades.Light(Wood);
        Ink = Shades.From(palette.Ink);
        EyeWhite = new RlColor(255, 255, 255, 255);
        Glove = Shades.From(palette.Glove);
        Skin = Shades.From(palette.Skin);
        Stone = Shades.From(palette.Stone);
        Leaf = Shades.From(palette.Leaf);
        LeafDark = Shades.Scale(Leaf, 0.85f);
        Grass = Shades.Light(Leaf);
        Sand = Shades.Lerp(WoodLight, EyeWhite, 0.55f);
        SandDark = Shades.Scale(Sand, 0.88f);
    }

    /// <summary>
    /// Clamped, so a value outside the table gives its first or last entry rather than an
    /// exception.
    /// </summary>
    public ElementColors Of(ModelElement element) => _elements[Math.Clamp((int)element, 0, _elements.Length - 1)];

    public RlColor Side(ModelSide side) => _sides[Math.Clamp((int)side, 0, _sides.Length - 1)];
}
