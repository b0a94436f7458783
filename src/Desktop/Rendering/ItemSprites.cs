/*
 * Draws small item pictures from raylib circles, rings, triangles and rounded boxes. TryDraw turns
 * the target rectangle into a centre and a half-size, derives a dark and a light shade from the
 * given colour, and picks a picture by name. Offsets and sizes are fractions of that half-size
 * with y pointing down, so a picture scales with its rectangle. Shapes are painted back to front,
 * so the order of calls within a case decides what stays visible.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Pictures of the shop's items, drawn in the image's colour with lighter and darker touches: the unit looks
/// (recruit, knight, wizard, viking, halo) and the table decorations (table, flowers, banners, gold).
/// </summary>
public static class ItemSprites
{
    /// <summary>
    /// These names match the cases in TryDraw one for one; a name added here also needs a case
    /// there, or TryDraw returns false for it.
    /// </summary>
    public static readonly string[] Names =
    {
        "item.recruit", "item.knight", "item.wizard", "item.viking", "item.halo",
        "item.table", "item.flowers", "item.banners", "item.gold",
    };

    /// <summary>
    /// Scales the colour channels and keeps alpha; the clamp lets a factor above 1 saturate at 255
    /// instead of wrapping in the byte cast.
    /// </summary>
    static RlColor Shade(RlColor c, float f) => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
    /// <summary>
    /// Moves each colour channel towards 255 by the share t: 100 at 0.45 becomes 169. With t in
    /// 0..1 the result stays within a byte, so no clamp is needed.
    /// </summary>
    static RlColor Lighten(RlColor c, float t) => new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // Either winding: raylib draws only counter-clockwise triangles.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y pointing down, a negative cross product means counter-clockwise on screen: (0,0),
        // (0,1), (1,0) gives -1 and is drawn as it stands. Otherwise b and c are swapped.
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color); else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Here x and y place the top-left corner relative to the centre c, in units of s. The last
    /// factor asks for a corner radius of a quarter of the shorter side.
    /// </summary>
    static void Box(Vector2 c, float x, float y, float w, float h, float s, RlColor color) =>
        SpriteLibrary.Rounded(new Rectangle(c.X + x * s, c.Y + y * s, w * s, h * s), MathF.Min(w, h) * s * 0.25f, color);

    /// <summary>Draws the item picture <paramref name="name"/>; false when the name is not an item picture.</summary>
    public static bool TryDraw(string name, Rectangle r, RlColor color)
    {
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Half the shorter side, so in an oblong rectangle the picture keeps its proportions and
        // sits centred.
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var dark = Shade(color, 0.55f);
        var light = Lighten(color, 0.45f);
        switch (name)
        {
            case "item.recruit":
                Box(c, -0.7f, 0.25f, 1.4f, 0.7f, s, dark);
                // The head reaches down to 0.35 and so overlaps the body, which starts at 0.25;
                // the eyes must come after it.
                Raylib.DrawCircleV(c + new Vector2(0, -0.15f * s), 0.5f * s, color);
                Raylib.DrawCircleV(c + new Vector2(-0.18f * s, -0.2f * s), 0.08f * s, dark);
                Raylib.DrawCircleV(c + new Vector2(0.18f * s, -0.2f * s), 0.08f * s, dark);
                return true;
            case "item.knight":
                // A helmet with a visor slit and a plume.
                Tri(c + new Vector2(-0.1f * s, -0.55f * s), c + new Vector2(0.1f * s, -0.55f * s), c + new Vector2(0.45f * s, -0.98f * s), light);
                // The dome's top is at -0.65, so it hides the plume's foot at -0.55; the plume has
                // to be drawn earlier.
                Raylib.DrawCircleV(c + new Vector2(0, -0.1f * s), 0.55f * s, color);
                Box(c, -0.55f, -0.1f, 1.1f, 0.85f, s, color);
                Box(c, -0.42f, 0.05f, 0.84f, 0.14f, s, dark);
                // Starts at 0.19, just where the eye slit ends (0.05 + 0.14), so the two join into
                // a T.
                Box(c, -0.06f, 0.19f, 0.12f, 0.42f, s, dark);
                return true;
            case "item.wizard":
                // A pointed hat with a brim and a star.
                Tri(c + new Vector2(-0.45f * s, 0.5f * s), c + new Vector2(0.45f * s, 0.5f * s), c + new Vector2(0.15f * s, -0.95f * s), color);
                // Overlaps the foot of the hat, which ends at 0.5, and hides its straight edge.
                Box(c, -0.85f, 0.45f, 1.7f, 0.3f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0.02f * s, 0.05f * s), 0.12f * s, light);
                return true;
            case "item.viking":
                // A round helmet with a band and two horns.
                Tri(c + new Vector2(-0.45f * s, -0.05f * s), c + new Vector2(-0.62f * s, 0.2f * s), c + new Vector2(-0.95f * s, -0.8f * s), light);
                Tri(c + new Vector2(0.45f * s, -0.05f * s), c + new Vector2(0.62f * s, 0.2f * s), c + new Vector2(0.95f * s, -0.8f * s), light);
                // Angles grow clockwise on screen, so 180 to 360 degrees is the upper half; the
                // band drawn next covers its flat edge at 0.3.
                Raylib.DrawCircleSector(c + new Vector2(0, 0.3f * s), 0.62f * s, 180f, 360f, 24, color);
                Box(c, -0.68f, 0.22f, 1.36f, 0.24f, s, dark);
                return true;
            case "item.halo":
                // A glowing ring over a head.
                Raylib.DrawCircleV(c + new Vector2(0, 0.35f * s), 0.5f * s, dark);
                Raylib.DrawRing(c + new Vector2(0, -0.55f * s), 0.28f * s, 0.42f * s, 0f, 360f, 32, light);
                // Narrower than the light ring beneath, leaving a light rim of 0.04 on both its
                // inner and outer edge.
                Raylib.DrawRing(c + new Vector2(0, -0.55f * s), 0.32f * s, 0.38f * s, 0f, 360f, 32, color);
                return true;
            case "item.table":
                Box(c, -0.9f, -0.3f, 1.8f, 0.36f, s, color);
                Box(c, -0.75f, 0.02f, 0.18f, 0.7f, s, dark);
                Box(c, 0.57f, 0.02f, 0.18f, 0.7f, s, dark);
                return true;
            case "item.flowers":
                // A flower on a stem with two leaves.
                Box(c, -0.06f, 0.05f, 0.12f, 0.9f, s, dark);
                Tri(c + new Vector2(0, 0.55f * s), c + new Vector2(-0.5f * s, 0.3f * s), c + new Vector2(-0.1f * s, 0.4f * s), dark);
                Tri(c + new Vector2(0, 0.7f * s), c + new Vector2(0.5f * s, 0.45f * s), c + new Vector2(0.1f * s, 0.55f * s), dark);
                for (int i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart; the quarter turn taken off puts the first one
                    // straight up.
                    float a = MathF.Tau * i / 5f - MathF.PI / 2f;
                    Raylib.DrawCircleV(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.32f * s) + new Vector2(0, -0.3f * s), 0.24f * s, color);
                }
                // Drawn last to fill the middle: the petals only reach to within 0.08 of the
                // centre (0.32 - 0.24).
                Raylib.DrawCircleV(c + new Vector2(0, -0.3f * s), 0.18f * s, light);
                return true;
            case "item.banners":
                // A flag on a pole, its free end notched.
                Box(c, -0.62f, -0.9f, 0.12f, 1.8f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(-0.56f * s, -0.9f * s), 0.12f * s, light);
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.5f * s, c.Y - 0.75f * s, 1.3f * s, 0.8f * s), color);
                // The notch is a dark triangle painted over the flag, not a cut-out; its tip lies
                // at half the flag's height.
                Tri(c + new Vector2(0.8f * s, -0.75f * s), c + new Vector2(0.8f * s, 0.05f * s), c + new Vector2(0.45f * s, -0.35f * s), dark);
                return true;
            case "item.gold":
                // A table top in a shining frame, with sparkles.
                Box(c, -0.95f, -0.45f, 1.9f, 0.9f, s, light);
                Box(c, -0.78f, -0.3f, 1.56f, 0.6f, s, dark);
                // Runs for -1 and 1 only, putting a spot on both upper corners of the frame.
                for (int i = -1; i <= 1; i += 2)
                    Raylib.DrawCircleV(c + new Vector2(i * 0.95f * s, -0.45f * s), 0.16f * s, color);
                Raylib.DrawCircleV(c + new Vector2(0.55f * s, -0.7f * s), 0.1f * s, light);
                return true;
        }
        return false;
    }
}
