using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>One element's colour family: the palette's base colour and the shades derived from it.</summary>
public readonly record struct ElementColors(RlColor Base, RlColor Light, RlColor Dark, RlColor Glow)
{
    public static ElementColors From(RlColor baseColor) =>
        new(baseColor, Shades.Light(baseColor), Shades.Dark(baseColor), Shades.Glow(baseColor));
}
