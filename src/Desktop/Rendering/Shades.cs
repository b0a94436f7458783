using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>Colour arithmetic: the shades the models derive from the game's palette, and engine-to-window conversion.</summary>
public static class Shades
{
    static readonly RlColor White = new(255, 255, 255, 255);

    /// <summary>A paler shade: bellies, heads, emblems.</summary>
    public static RlColor Light(RlColor c) => Lerp(c, White, 0.42f);

    /// <summary>A deeper shade: feet, antennae, cube shadows.</summary>
    public static RlColor Dark(RlColor c) => Scale(c, 0.62f);

    /// <summary>The hue at full brightness with a touch of white: what shines (orbs, rings, flames).</summary>
    public static RlColor Glow(RlColor c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B));
        if (max == 0) return new RlColor((byte)40, (byte)40, (byte)40, c.A);
        return Lerp(Scale(c, 255f / max), White, 0.12f);
    }

    public static RlColor Lerp(RlColor a, RlColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RlColor(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Moves a colour towards grey and darkens it: things that cannot be used now.</summary>
    public static RlColor Muted(RlColor c, float amount)
    {
        int grey = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        var g = new RlColor((byte)grey, (byte)grey, (byte)grey, c.A);
        var m = Lerp(c, g, amount);
        return Scale(m, 1f - amount * 0.3f);
    }

    public static RlColor Scale(RlColor c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), c.A);

    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static Vector3 Linear(RlColor c, float strength = 1f) => new Vector3(c.R, c.G, c.B) / 255f * strength;

    /// <summary>An engine colour as the window draws it.</summary>
    public static RlColor From(MergeArena.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
