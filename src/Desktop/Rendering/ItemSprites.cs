/*
 * Draws small shop pictures straight to the screen from circles, rounded boxes and triangles, with
 * no image files. TryDraw is the entry: it turns the rectangle into a centre c and a half-size s,
 * then either hands glove names to Glove or picks the shapes by name. Offsets are in units of s
 * from c, with y growing downwards, so -1 to 1 spans the largest centred square. Nothing is kept
 * between calls, but raylib must be in a drawing pass. Later shapes cover earlier ones, so the
 * order of calls inside each picture matters.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Pictures of the shop's items, drawn in the image's colour with lighter and darker touches: the unit looks
/// (recruit, knight, wizard, viking, halo, pirate, ninja, cowboy, chef), the table decorations (table, flowers,
/// banners, gold, candles, lanterns, crystals) and the gloves, each glove in its own colour so they tell apart.
/// </summary>
public static class ItemSprites
{
    /// <summary>
    /// TryDraw checks only glove names against this list; the others are matched by its switch. A
    /// new glove therefore needs an entry here to be drawn at all, while another kind of picture
    /// needs a case there, with this list kept in step by hand.
    /// </summary>
    public static readonly string[] Names =
    {
        "item.recruit", "item.knight", "item.wizard", "item.viking", "item.halo",
        "item.pirate", "item.ninja", "item.cowboy", "item.chef",
        "item.table", "item.flowers", "item.banners", "item.gold", "item.candles", "item.lanterns", "item.crystals",
        "item.glove", "item.glove.leather", "item.glove.boxing", "item.glove.frost", "item.glove.lava",
        "item.glove.spiked", "item.glove.star", "item.glove.royal", "item.glove.golden",
    };

    // A glove picture keeps its own colour (only the image's alpha), the colour it has on the board.
    static RlColor GloveColour(string name) => name switch
    {
        "item.glove.leather" => new(160, 100, 58, 255),
        "item.glove.boxing" => new(214, 40, 46, 255),
        "item.glove.frost" => new(150, 210, 255, 255),
        "item.glove.lava" => new(255, 106, 30, 255),
        "item.glove.spiked" => new(90, 84, 92, 255),
        "item.glove.star" => new(130, 76, 200, 255),
        "item.glove.royal" => new(112, 58, 176, 255),
        "item.glove.golden" => new(255, 200, 60, 255),
        _ => new(245, 245, 240, 255),
    };

    /// <summary>
    /// Draws one base hand for every glove, then adds a mark for some names. A listed name without
    /// an arm in GloveColour comes out in the pale default colour, and one without a case below has
    /// no mark, as with leather.
    /// </summary>
    static void Glove(string name, Vector2 c, float s, byte alpha)
    {
        var g = GloveColour(name);
        // Set before the two tones are made, because Shade and Lighten copy the alpha of the
        // colour they are given.
        g.A = alpha;
        var dark = Shade(g, 0.6f);
        var light = Lighten(g, 0.5f);
        // Cuff, palm, four fingers and a thumb, fingers up.
        Box(c, -0.5f, 0.45f, 1.0f, 0.42f, s, name == "item.glove.boxing" ? new RlColor(250, 246, 236, (int)alpha) : dark);
        Raylib.DrawCircleV(c + new Vector2(0, 0.05f * s), 0.5f * s, g);
        // Fingers are 0.22 wide at steps of 0.25, leaving gaps of 0.03. The middle two sit 0.08
        // higher, and all end inside the palm circle, whose top is at -0.45, so no seam shows.
        for (int i = 0; i < 4; i++)
            Box(c, -0.48f + i * 0.25f, -0.75f + (i is 1 or 2 ? -0.08f : 0f), 0.22f, 0.7f, s, g);
        Tri(c + new Vector2(0.38f * s, 0.2f * s), c + new Vector2(0.48f * s, -0.2f * s), c + new Vector2(0.9f * s, -0.25f * s), g);
        var gold = new RlColor(255, 214, 80, (int)alpha);
        switch (name)
        {
            case "item.glove.spiked":
                // Spike tips fall at x = -0.35, -0.1, 0.15 and 0.4, within 0.02 of the finger
                // centres; change the 0.25 step together with the fingers' step.
                for (int i = 0; i < 4; i++)
                    Tri(c + new Vector2((-0.42f + i * 0.25f) * s, -0.12f * s), c + new Vector2((-0.28f + i * 0.25f) * s, -0.12f * s), c + new Vector2((-0.35f + i * 0.25f) * s, -0.4f * s), light);
                break;
            case "item.glove.star":
                Star(c + new Vector2(0, 0.1f * s), 0.3f * s, gold);
                break;
            case "item.glove.royal":
                // A crown from three triangles on one base line at 0.25: a middle point, and two
                // outer ones leaning outwards.
                Tri(c + new Vector2(-0.28f * s, 0.25f * s), c + new Vector2(0.28f * s, 0.25f * s), c + new Vector2(0f, -0.15f * s), gold);
                Tri(c + new Vector2(-0.28f * s, 0.25f * s), c + new Vector2(-0.1f * s, 0.25f * s), c + new Vector2(-0.3f * s, -0.12f * s), gold);
                Tri(c + new Vector2(0.1f * s, 0.25f * s), c + new Vector2(0.28f * s, 0.25f * s), c + new Vector2(0.3f * s, -0.12f * s), gold);
                break;
            case "item.glove.frost":
            case "item.glove.lava":
                // Frost and lava share these three points; only the glove colour, and the light
                // tone made from it, tells them apart.
                for (int i = 0; i < 3; i++)
                    Tri(c + new Vector2((-0.3f + i * 0.25f) * s, 0.3f * s), c + new Vector2((-0.14f + i * 0.25f) * s, 0.3f * s), c + new Vector2((-0.22f + i * 0.25f) * s, -0.05f * s), light);
                break;
            case "item.glove.golden":
                Raylib.DrawCircleV(c + new Vector2(0.15f * s, -0.05f * s), 0.1f * s, light);
                break;
        }
    }

    /// <summary>
    /// Fills a five-pointed star of outer radius r as five kites, each made of an outer triangle to
    /// the tip and an inner one back to the centre. The inner corners lie at 0.42 of r.
    /// </summary>
    static void Star(Vector2 c, float r, RlColor color)
    {
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first tip straight up, since y grows downwards;
            // tips are 72 degrees apart, and b and d lie 36 degrees to either side.
            float a = MathF.Tau * i / 5f - MathF.PI / 2f;
            float b = a + MathF.Tau / 10f, d = a - MathF.Tau / 10f;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Tri(tip, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.42f, c + new Vector2(MathF.Cos(d), MathF.Sin(d)) * r * 0.42f, color);
            Tri(c, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.42f, c + new Vector2(MathF.Cos(d), MathF.Sin(d)) * r * 0.42f, color);
        }
    }

    /// <summary>
    /// Multiplies each channel and drops the fraction, keeping alpha: 200 at 0.6 gives 120. The
    /// clamp also lets f go above 1 without the byte wrapping.
    /// </summary>
    static RlColor Shade(RlColor c, float f) => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
    /// <summary>
    /// Moves each channel the share t of its way to white: 100 at 0.45 gives 100 + 155 * 0.45 =
    /// 169. There is no clamp, so t must stay within 0 to 1. White stays white, so on a white tint
    /// the light parts match the main colour.
    /// </summary>
    static RlColor Lighten(RlColor c, float t) => new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // Either winding: raylib draws only counter-clockwise triangles.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y downwards, a negative cross product means counter-clockwise on screen. The
        // flower's mirrored leaves show both cases: the left gives +0.05 and has its last two
        // corners swapped, the right gives -0.05 and passes as it is.
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color); else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Here x and y are the top left corner, not the middle, in units of s from c. The rounding is
    /// a quarter of the shorter side, so it scales with the picture: at s = 50 a 1.0 by 0.42 box is
    /// 50 by 21 pixels, rounded by 5.25.
    /// </summary>
    static void Box(Vector2 c, float x, float y, float w, float h, float s, RlColor color) =>
        SpriteLibrary.Rounded(new Rectangle(c.X + x * s, c.Y + y * s, w * s, h * s), MathF.Min(w, h) * s * 0.25f, color);

    /// <summary>Draws the item picture <paramref name="name"/>; false when the name is not an item picture.</summary>
    public static bool TryDraw(string name, Rectangle r, RlColor color)
    {
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // The shorter side decides, so a picture keeps its proportions and is centred: a 200 by
        // 100 rectangle gives s = 50. This is not a hard edge, as the gold picture's corner
        // circles reach 0.95 + 0.16 = 1.11.
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var dark = Shade(color, 0.55f);
        var light = Lighten(color, 0.45f);
        if (name.StartsWith("item.glove", StringComparison.Ordinal))
        {
            // Without this check an unknown glove name would be drawn as the pale default glove.
            // Returning before any drawing leaves the area untouched for the caller.
            if (Array.IndexOf(Names, name) < 0) return false;
            Glove(name, c, s, color.A);
            return true;
        }
        switch (name)
        {
            case "item.pirate":
                // A three-cornered hat with a skull badge.
                Tri(c + new Vector2(-0.95f * s, 0.2f * s), c + new Vector2(0.95f * s, 0.2f * s), c + new Vector2(0f, -0.7f * s), color);
                Box(c, -0.8f, 0.1f, 1.6f, 0.3f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0, -0.2f * s), 0.16f * s, light);
                Box(c, -0.1f, -0.08f, 0.2f, 0.1f, s, light);
                return true;
            case "item.ninja":
                // A masked face: a dark hood with an eye slit and a headband's tails.
                Raylib.DrawCircleV(c, 0.62f * s, dark);
                Box(c, -0.5f, -0.2f, 1.0f, 0.24f, s, light);
                Raylib.DrawCircleV(c + new Vector2(-0.2f * s, -0.08f * s), 0.07f * s, dark);
                Raylib.DrawCircleV(c + new Vector2(0.2f * s, -0.08f * s), 0.07f * s, dark);
                // As wide as the hood's diameter, 2 * 0.62, so the band runs edge to edge and the
                // tail can start at its right end.
                Box(c, -0.62f, -0.44f, 1.24f, 0.16f, s, color);
                Tri(c + new Vector2(0.55f * s, -0.44f * s), c + new Vector2(0.6f * s, -0.28f * s), c + new Vector2(0.98f * s, -0.1f * s), color);
                return true;
            case "item.cowboy":
                // A wide-brimmed hat with a band.
                Box(c, -0.95f, 0.2f, 1.9f, 0.26f, s, dark);
                Box(c, -0.45f, -0.55f, 0.9f, 0.82f, s, color);
                Box(c, -0.45f, 0.02f, 0.9f, 0.16f, s, dark);
                return true;
            case "item.chef":
                // A puffed toque.
                Box(c, -0.45f, 0.05f, 0.9f, 0.7f, s, color);
                Box(c, -0.45f, 0.55f, 0.9f, 0.2f, s, dark);
                for (int i = -1; i <= 1; i++) Raylib.DrawCircleV(c + new Vector2(i * 0.32f * s, -0.25f * s), 0.36f * s, light);
                return true;
            case "item.candles":
                for (int i = -1; i <= 1; i++)
                {
                    float h = i == 0 ? 1.0f : 0.7f;
                    // The top is set from the height so that every candle stands on 0.85. The
                    // flame's centre at 0.7 - h is then 0.15 above the wick end, whichever height
                    // is used.
                    Box(c, i * 0.55f - 0.14f, 0.85f - h, 0.28f, h, s, color);
                    Raylib.DrawCircleV(c + new Vector2(i * 0.55f * s, (0.7f - h) * s), 0.13f * s, light);
                }
                return true;
            case "item.lanterns":
                Box(c, -0.06f, -0.95f, 0.12f, 0.3f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0, 0.05f * s), 0.58f * s, color);
                // The caps come after the round body to cover its top and bottom edges; the upper
                // one starts at -0.65, just where the hook ends.
                Box(c, -0.3f, -0.65f, 0.6f, 0.16f, s, dark);
                Box(c, -0.3f, 0.6f, 0.6f, 0.16f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0, 0.05f * s), 0.26f * s, light);
                return true;
            case "item.crystals":
                Tri(c + new Vector2(-0.25f * s, 0.8f * s), c + new Vector2(0.25f * s, 0.8f * s), c + new Vector2(0f, -0.95f * s), color);
                Tri(c + new Vector2(-0.75f * s, 0.8f * s), c + new Vector2(-0.3f * s, 0.8f * s), c + new Vector2(-0.7f * s, -0.3f * s), light);
                Tri(c + new Vector2(0.3f * s, 0.8f * s), c + new Vector2(0.75f * s, 0.8f * s), c + new Vector2(0.7f * s, -0.3f * s), dark);
                return true;
            case "item.recruit":
                Box(c, -0.7f, 0.25f, 1.4f, 0.7f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0, -0.15f * s), 0.5f * s, color);
                Raylib.DrawCircleV(c + new Vector2(-0.18f * s, -0.2f * s), 0.08f * s, dark);
                Raylib.DrawCircleV(c + new Vector2(0.18f * s, -0.2f * s), 0.08f * s, dark);
                return true;
            case "item.knight":
                // A helmet with a visor slit and a plume.
                Tri(c + new Vector2(-0.1f * s, -0.55f * s), c + new Vector2(0.1f * s, -0.55f * s), c + new Vector2(0.45f * s, -0.98f * s), light);
                Raylib.DrawCircleV(c + new Vector2(0, -0.1f * s), 0.55f * s, color);
                // Starts at the circle's centre line and is as wide as its diameter, 1.1, so the
                // dome runs smoothly into straight sides.
                Box(c, -0.55f, -0.1f, 1.1f, 0.85f, s, color);
                Box(c, -0.42f, 0.05f, 0.84f, 0.14f, s, dark);
                Box(c, -0.06f, 0.19f, 0.12f, 0.42f, s, dark);
                return true;
            case "item.wizard":
                // A pointed hat with a brim and a star.
                Tri(c + new Vector2(-0.45f * s, 0.5f * s), c + new Vector2(0.45f * s, 0.5f * s), c + new Vector2(0.15f * s, -0.95f * s), color);
                Box(c, -0.85f, 0.45f, 1.7f, 0.3f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(0.02f * s, 0.05f * s), 0.12f * s, light);
                return true;
            case "item.viking":
                // A round helmet with a band and two horns.
                Tri(c + new Vector2(-0.45f * s, -0.05f * s), c + new Vector2(-0.62f * s, 0.2f * s), c + new Vector2(-0.95f * s, -0.8f * s), light);
                Tri(c + new Vector2(0.45f * s, -0.05f * s), c + new Vector2(0.62f * s, 0.2f * s), c + new Vector2(0.95f * s, -0.8f * s), light);
                // Raylib's angles turn clockwise on screen, so 180 to 360 is the upper half. Its
                // flat edge at 0.3 is hidden by the band, and it covers the inner roots of the
                // horns drawn before it.
                Raylib.DrawCircleSector(c + new Vector2(0, 0.3f * s), 0.62f * s, 180f, 360f, 24, color);
                Box(c, -0.68f, 0.22f, 1.36f, 0.24f, s, dark);
                return true;
            case "item.halo":
                // A glowing ring over a head.
                Raylib.DrawCircleV(c + new Vector2(0, 0.35f * s), 0.5f * s, dark);
                Raylib.DrawRing(c + new Vector2(0, -0.55f * s), 0.28f * s, 0.42f * s, 0f, 360f, 32, light);
                // Narrower than the light ring by 0.04 on both sides, which leaves a bright rim
                // inside and out.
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
                    float a = MathF.Tau * i / 5f - MathF.PI / 2f;
                    // Petal centres are about 0.38 apart with a radius of 0.24, so neighbours
                    // overlap; the hole left in the middle is covered by the disc drawn next.
                    Raylib.DrawCircleV(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.32f * s) + new Vector2(0, -0.3f * s), 0.24f * s, color);
                }
                Raylib.DrawCircleV(c + new Vector2(0, -0.3f * s), 0.18f * s, light);
                return true;
            case "item.banners":
                // A flag on a pole, its free end notched.
                Box(c, -0.62f, -0.9f, 0.12f, 1.8f, s, dark);
                Raylib.DrawCircleV(c + new Vector2(-0.56f * s, -0.9f * s), 0.12f * s, light);
                // A plain rectangle, not Box, because the notch triangle starts exactly at the two
                // right-hand corners, which rounding would cut away. The notch is painted dark
                // over the flag, so the background does not show through.
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.5f * s, c.Y - 0.75f * s, 1.3f * s, 0.8f * s), color);
                Tri(c + new Vector2(0.8f * s, -0.75f * s), c + new Vector2(0.8f * s, 0.05f * s), c + new Vector2(0.45f * s, -0.35f * s), dark);
                return true;
            case "item.gold":
                // A table top in a shining frame, with sparkles.
                Box(c, -0.95f, -0.45f, 1.9f, 0.9f, s, light);
                Box(c, -0.78f, -0.3f, 1.56f, 0.6f, s, dark);
                for (int i = -1; i <= 1; i += 2)
                    Raylib.DrawCircleV(c + new Vector2(i * 0.95f * s, -0.45f * s), 0.16f * s, color);
                Raylib.DrawCircleV(c + new Vector2(0.55f * s, -0.7f * s), 0.1f * s, light);
                return true;
        }
        // Reached with nothing drawn, when no case matched the name.
        return false;
    }
}
