/*
 * Keeps fixed colours for elements, teams and scenery, with helpers that derive further colours
 * from them. The helpers work on byte channels and return new values, so the shared constants stay
 * unchanged. Muted combines Lerp and Scale, and From brings engine colours into the same type.
 */
using System.Numerics;
using GameCore.Units;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>The game's colours: one family per element, one per side, and the scenery.</summary>
public static class Palette
{
    public readonly record struct ElementColors(RlColor Base, RlColor Light, RlColor Dark, RlColor Glow);

    // Red-orange, yellow, green and violet stay apart for most kinds of colour blindness when paired with
    // the icons and silhouettes that go with them.
    static readonly ElementColors[] Elements =
    {
        new(new RlColor(236, 84, 60, 255), new RlColor(255, 168, 96, 255), new RlColor(150, 44, 36, 255), new RlColor(255, 140, 40, 255)),   // Fiery
        new(new RlColor(250, 200, 50, 255), new RlColor(255, 240, 150, 255), new RlColor(176, 124, 20, 255), new RlColor(255, 236, 90, 255)), // Electric
        new(new RlColor(96, 178, 72, 255), new RlColor(170, 222, 120, 255), new RlColor(70, 104, 48, 255), new RlColor(140, 230, 90, 255)),   // Earthy
        new(new RlColor(150, 92, 214, 255), new RlColor(206, 160, 250, 255), new RlColor(86, 48, 140, 255), new RlColor(190, 110, 255, 255)), // Poisonous
    };

    /// <summary>
    /// The enum's number is the row index, so the rows must stay in the enum's order; numbers
    /// outside the table are clamped to the first or last row.
    /// </summary>
    public static ElementColors Of(UnitType type) => Elements[Math.Clamp((int)type, 0, Elements.Length - 1)];

    public static readonly RlColor PlayerTeam = new(64, 140, 255, 255);
    public static readonly RlColor EnemyTeam = new(240, 70, 80, 255);
    public static readonly RlColor NeutralTeam = new(235, 235, 240, 255);

    /// <summary>
    /// The dark and light variants below are set by hand, so changing a base colour does not change
    /// them.
    /// </summary>
    public static readonly RlColor Gold = new(255, 204, 64, 255);
    public static readonly RlColor GoldDark = new(196, 140, 30, 255);
    public static readonly RlColor Steel = new(214, 222, 236, 255);
    public static readonly RlColor Wood = new(150, 100, 62, 255);
    public static readonly RlColor WoodLight = new(204, 150, 98, 255);
    public static readonly RlColor Ink = new(40, 34, 56, 255);
    public static readonly RlColor EyeWhite = new(255, 255, 255, 255);
    public static readonly RlColor Glove = new(250, 246, 240, 255);

    public static readonly RlColor Grass = new(132, 196, 110, 255);
    public static readonly RlColor GrassDark = new(96, 160, 88, 255);
    public static readonly RlColor Dirt = new(156, 118, 90, 255);
    public static readonly RlColor Sand = new(240, 222, 180, 255);
    public static readonly RlColor SandDark = new(214, 188, 140, 255);
    public static readonly RlColor Stone = new(170, 164, 160, 255);

    public static RlColor Lerp(RlColor a, RlColor b, float t)
    {
        // Keeps the result between a and b, so the byte casts cannot overflow; they drop the
        // fraction.
        t = Math.Clamp(t, 0f, 1f);
        return new RlColor(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Moves a colour towards grey and darkens it: things that cannot be used now.</summary>
    public static RlColor Muted(RlColor c, float amount)
    {
        // The weights sum to 100, so grey stays within 0 to 255: Gold (255, 204, 64) gives 203.
        int grey = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        var g = new RlColor((byte)grey, (byte)grey, (byte)grey, c.A);
        var m = Lerp(c, g, amount);
        // An amount of 0 leaves the colour as it was; 1 gives pure grey at 70% brightness.
        return Scale(m, 1f - amount * 0.3f);
    }

    /// <summary>
    /// Factors above 1 brighten until a channel saturates: 200 at 1.5 gives 255. Alpha is kept.
    /// </summary>
    public static RlColor Scale(RlColor c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), c.A);

    /// <summary>
    /// Replaces the alpha instead of multiplying it; 0.5 gives 127.
    /// </summary>
    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Only divides by 255 and applies no gamma curve. Alpha is dropped, and a strength above 1 can
    /// push channels past 1.
    /// </summary>
    public static Vector3 Linear(RlColor c, float strength = 1f) => new Vector3(c.R, c.G, c.B) / 255f * strength;

    /// <summary>An engine colour as the window draws it.</summary>
    public static RlColor From(MergeArena.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
