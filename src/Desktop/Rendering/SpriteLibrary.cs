/*
 * Turns a sprite name into flat raylib shapes laid back to front, so the order of calls inside
 * each drawing decides what stays visible. Draw normalizes the name and passes the rectangle to a
 * private drawing method; names outside its switch go to ItemSprites and, failing that, become a
 * plain rectangle. Star, gear and emblem outlines are triangulated once, when the type is
 * initialised, and Polygon then only scales and moves them. UiRenderer asks Aspect for the
 * proportions before it calls Draw, and turns back-face culling off around the calls, because the
 * triangles come in either winding.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// The UI's pictures, drawn from shapes: each sprite name of an <c>Image</c> maps to a small drawing that
/// fills a screen rectangle and takes the image's colour. Names are matched without regard to case;
/// an unknown or empty name draws a plain rectangle of the colour.
/// </summary>
public static class SpriteLibrary
{
    /// <summary>
    /// UiRenderer warns about a sprite name missing from this list, so a new case in Draw needs its
    /// name here too. Entries are lower case because Draw compares them after Normalize.
    /// </summary>
    public static readonly string[] Known = new[]
    {
        "panel", "button", "pill", "banner", "coin", "banknote", "star", "star.empty", "gem", "heart", "check", "cross", "lock",
        "gift", "skull", "play", "timer", "arrow.left", "arrow.right", "circle", "ring", "glow", "bar", "side.player", "side.opponent", "gear",
        "element.fiery", "element.electric", "element.earthy", "element.poisonous",
    }.Concat(ItemSprites.Names).ToArray();

    /// <summary>
    /// The position is the emblem index that Draw passes to Element: 0 flame, 1 bolt, 2 leaf, 3
    /// drop. Reordering the entries swaps the pictures unless those calls change as well.
    /// </summary>
    static readonly Vector2[][] EmblemTriangles =
    {
        Triangles(Outlines.Flame()), Triangles(Outlines.Bolt()), Triangles(Outlines.Leaf()), Triangles(Outlines.Drop()),
    };
    static readonly Vector2[] StarTriangles = Triangles(Outlines.Star(5, 0.5f, 0.22f));
    static readonly Vector2[] SpikedTriangles = Triangles(Outlines.Star(9, 0.5f, 0.36f));
    /// <summary>
    /// Kept as a loop of corners rather than triangles, because the empty star is stroked edge by
    /// edge. Y is negated here just as Triangles does for the filled shapes, so both stars point
    /// the same way.
    /// </summary>
    static readonly Vector2[] StarOutline = Outlines.Star(5, 0.5f, 0.22f).Select(p => new Vector2(p.X, -p.Y)).ToArray();

    /// <summary>
    /// Flattens the index list from Shapes.Triangulate into corner positions, three in a row per
    /// triangle, which is the layout Polygon steps through. Negating y also mirrors the winding of
    /// each triangle.
    /// </summary>
    static Vector2[] Triangles(List<Vector2> outline)
    {
        var indices = Shapes.Triangulate(outline);
        var result = new Vector2[indices.Count];
        for (int i = 0; i < indices.Count; i++) result[i] = new Vector2(outline[indices[i]].X, -outline[indices[i]].Y); // y down on screen
        return result;
    }

    /// <summary>Width over height the sprite is drawn at when its image keeps its aspect; 0 when it stretches.</summary>
    public static float Aspect(string name) => Normalize(name) switch
    {
        "banknote" => 1.6f,
        "coin" or "star" or "star.empty" or "gem" or "heart" or "check" or "cross" or "lock" or "gift" or "skull" or "play" or "timer"
            or "arrow.left" or "arrow.right" or "circle" or "ring" or "glow" or "side.player" or "side.opponent" or "gear" => 1f,
        var n when n.StartsWith("element.", StringComparison.Ordinal) => 1f,
        var n when n.StartsWith("item.", StringComparison.Ordinal) => 1f,
        _ => 0f,
    };

    /// <summary>
    /// UiRenderer uses this to choose how a radial fill is drawn: a round sprite gets a circle
    /// sector or ring arc, other named sprites get a wedge of their rectangle.
    /// </summary>
    public static bool IsRound(string name) => Normalize(name) is "coin" or "circle" or "ring" or "glow" || Normalize(name).StartsWith("element.", StringComparison.Ordinal);

    /// <summary>
    /// A ring also counts as round; UiRenderer tests this second, to leave the middle open with
    /// RingInner instead of drawing a full sector.
    /// </summary>
    public static bool IsRing(string name) => Normalize(name) == "ring";

    /// <summary>Inner radius of the ring sprite as a fraction of its outer radius.</summary>
    public const float RingInner = 0.74f;

    /// <summary>
    /// The name must not be null, since Trim is called on it directly; UiRenderer turns a null
    /// sprite into an empty string first. The invariant culture keeps the result the same under
    /// every system language.
    /// </summary>
    static string Normalize(string name) => name.Trim().ToLowerInvariant();

    /// <param name="unit">Pixels per canvas unit, so corner radii and outlines follow the UI's scale.</param>
    public static void Draw(string name, Rectangle r, RlColor color, float unit, Vector2 screen)
    {
        // Fully transparent images and slivers of half a pixel or less draw nothing, so the
        // methods below can count on a positive width and height.
        if (color.A == 0 || r.Width <= 0.5f || r.Height <= 0.5f) return;
        switch (Normalize(name))
        {
            case "panel": Panel(r, color, unit, screen); break;
            case "button": Button(r, color, unit); break;
            // Half the shorter side is the largest radius Rounded can show, which makes both short
            // ends full semicircles.
            case "pill" or "bar": Rounded(r, MathF.Min(r.Width, r.Height) / 2f, color); break;
            case "banner": Banner(r, color, unit); break;
            case "coin": Coin(r, color); break;
            case "banknote": Banknote(r, color); break;
            case "star": Star(r, color, filled: true); break;
            case "star.empty": Star(r, color, filled: false); break;
            case "gem": Gem(r, color); break;
            case "heart": Heart(r, color); break;
            case "check": Check(r, color); break;
            case "cross": Cross(r, color); break;
            case "lock": Lock(r, color); break;
            case "gift": Gift(r, color); break;
            case "skull": Skull(r, color); break;
            case "play": Play(r, color); break;
            case "timer": TimerFace(r, color); break;
            case "arrow.left": Arrow(r, color, -1); break;
            case "arrow.right": Arrow(r, color, 1); break;
            case "circle": Raylib.DrawCircleV(Centre(r), MathF.Min(r.Width, r.Height) / 2f, color); break;
            case "ring":
                float outer = MathF.Min(r.Width, r.Height) / 2f;
                // UiRenderer draws a partly filled ring with the same RingInner and 48 segments,
                // so the band keeps its thickness when the fill reaches the full circle.
                Raylib.DrawRing(Centre(r), outer * RingInner, outer, 0f, 360f, 48, color);
                break;
            case "glow": Glow(r, color); break;
            case "side.player": SideMark(r, color, spiked: false); break;
            case "gear": Gear(r, color); break;
            case "side.opponent": SideMark(r, color, spiked: true); break;
            case "element.fiery": Element(r, color, 0); break;
            case "element.electric": Element(r, color, 1); break;
            case "element.earthy": Element(r, color, 2); break;
            case "element.poisonous": Element(r, color, 3); break;
            default:
                // TryDraw reports whether it knew the name; when it returns false, the plain
                // rectangle is the fallback.
                if (!ItemSprites.TryDraw(Normalize(name), r, color)) Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>
    /// Scales the channels and keeps alpha, so a shaded part fades with its image: a channel of 200
    /// at 0.5 becomes 100. The clamp keeps a factor above 1 from overflowing the byte.
    /// </summary>
    static RlColor Shade(RlColor c, float f) => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
    /// <summary>
    /// Moves each channel the fraction t of the way to 255: 100 at 0.25 gives 100 + 155 * 0.25, cut
    /// to 138. There is no clamp, so t has to stay within 0 to 1.
    /// </summary>
    static RlColor Lighten(RlColor c, float t) => new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);
    /// <summary>
    /// Multiplies the existing alpha instead of replacing it, so highlights fade along with the
    /// image: 255 at 0.35 gives 89, and half that opacity gives about half the result.
    /// </summary>
    static RlColor Alpha(RlColor c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));

    /// <summary>A rounded rectangle with a corner radius in pixels.</summary>
    public static void Rounded(Rectangle r, float radius, RlColor color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // Very small radii and sizes take the plain rectangle, which also keeps the division below
        // away from a zero side.
        if (radius <= 0.5f || shorter <= 1f) { Raylib.DrawRectangleRec(r, color); return; }
        // raylib takes roundness as a fraction of half the shorter side, not pixels. For a 100 by
        // 40 rectangle and radius 10 this is 2 * 10 / 40 = 0.5, which raylib turns back into 10
        // pixels; larger radii stop at 1.
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 12, color);
    }

    static void Panel(Rectangle r, RlColor color, float unit, Vector2 screen)
    {
        // A panel over the whole screen is a backdrop: no corners, no shadow.
        if (r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= screen.X - 0.5f && r.Y + r.Height >= screen.Y - 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        // The corner is 40 canvas units but at most a quarter of the shorter side: at unit 0.5 it
        // is 20 pixels, yet a panel 60 pixels high gets 15.
        float radius = MathF.Min(40f * unit, MathF.Min(r.Width, r.Height) / 4f);
        // A translucent panel would let the shadow show through its body, so only nearly opaque
        // ones cast it. It goes first, so just the strip below the panel remains visible.
        if (color.A > 200)
            Rounded(new Rectangle(r.X, r.Y + 10f * unit, r.Width, r.Height), radius, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.25f)));
        Rounded(r, radius, color);
    }

    static void Button(Rectangle r, RlColor color, float unit)
    {
        // The darker copy is shifted down by this much and reaches below the rectangle; the
        // minimum of 2 pixels keeps the edge visible at small scales.
        float lip = MathF.Max(2f, 10f * unit);
        float radius = MathF.Min(r.Height / 2f, 36f * unit);
        Rounded(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, Shade(color, 0.68f));
        Rounded(r, radius, color);
        // A soft shine on the upper half.
        var shine = new Rectangle(r.X + radius * 0.6f, r.Y + r.Height * 0.1f, r.Width - radius * 1.2f, r.Height * 0.32f);
        // Half the height as radius makes the shine a pill, and its low alpha lets the button's
        // own colour come through.
        Rounded(shine, shine.Height / 2f, Alpha(Lighten(color, 0.6f), 0.35f));
    }

    static void Banner(Rectangle r, RlColor color, float unit)
    {
        var dark = Shade(color, 0.62f);
        float tail = r.Height * 0.42f;
        float drop = r.Height * 0.22f;
        // Ribbon ends folded behind the middle.
        for (int side = -1; side <= 1; side += 2)
        {
            // Each tail sticks out 0.55 of its width past the banner and tucks 0.45 behind it.
            // With a height of 100 the tail is 42 wide, so about 23 pixels lie outside the
            // rectangle on either side.
            float x0 = side < 0 ? r.X - tail * 0.55f : r.X + r.Width - tail * 0.45f;
            var end = new Rectangle(x0, r.Y + drop, tail, r.Height - drop * 0.5f);
            Raylib.DrawRectangleRec(end, dark);
            float notchX = side < 0 ? end.X : end.X + end.Width;
            // The notch tip lies 0.45 of the tail in from its outer edge, short of the 0.55 that
            // shows, so the body drawn later does not cover it.
            float inner = side < 0 ? end.X + tail * 0.45f : end.X + end.Width - tail * 0.45f;
            // The swallowtail notch, in the shade of the fold.
            TriangleAny(new Vector2(notchX, end.Y), new Vector2(inner, end.Y + end.Height / 2f), new Vector2(notchX, end.Y + end.Height), Shade(color, 0.45f));
        }
        Rounded(r, r.Height * 0.18f, color);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height - MathF.Max(3f, 8f * unit), r.Width, MathF.Max(3f, 8f * unit)), Shade(color, 0.8f));
        Rounded(new Rectangle(r.X + r.Width * 0.06f, r.Y + r.Height * 0.1f, r.Width * 0.88f, r.Height * 0.22f), r.Height * 0.11f, Alpha(Lighten(color, 0.5f), 0.35f));
    }

    static void Coin(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c + new Vector2(0f, radius * 0.08f), radius, Shade(color, 0.62f));
        Raylib.DrawCircleV(c, radius, Shade(color, 0.82f));
        Raylib.DrawCircleV(c, radius * 0.8f, color);
        Polygon(StarTriangles, c, radius * 0.95f, Shade(color, 0.78f));
        // Angles run clockwise from the right because y points down, so 200 to 250 degrees puts
        // the glint at the upper left.
        Raylib.DrawCircleSector(c, radius * 0.68f, 200f, 250f, 10, Alpha(RlColor.White, 0.5f));
    }

    // A note: a darker rim, a lighter frame inside it and a round seal in the middle.
    static void Banknote(Rectangle r, RlColor color)
    {
        float h = r.Height;
        Rounded(new Rectangle(r.X, r.Y + h * 0.06f, r.Width, r.Height), h * 0.14f, Shade(color, 0.6f));
        Rounded(r, h * 0.14f, color);
        float inset = h * 0.13f;
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, 8, MathF.Max(1.5f, h * 0.06f), Lighten(color, 0.45f));
        Raylib.DrawCircleV(Centre(r), h * 0.24f, Lighten(color, 0.55f));
        Raylib.DrawCircleV(Centre(r), h * 0.14f, Shade(color, 0.85f));
    }

    // A round watch face with a knob on top and one hand: time, not a video.
    static void TimerFace(Rectangle r, RlColor color)
    {
        // The face moves down to leave room for the knob. In a 100 pixel square the centre is at
        // 56 and the radius 42, so the knob starts near 0.6 and the face ends at 98.
        var c = Centre(r) + new Vector2(0f, r.Height * 0.06f);
        float s = MathF.Min(r.Width, r.Height) * 0.42f;
        float w = MathF.Max(2f, s * 0.18f);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.16f, c.Y - s * 1.32f, s * 0.32f, s * 0.26f), color);
        Raylib.DrawLineEx(c + new Vector2(0f, -s), c + new Vector2(0f, -s * 1.1f), w, color);
        Raylib.DrawRing(c, s - w, s, 0f, 360f, 36, color);
        Raylib.DrawLineEx(c, c + new Vector2(s * 0.45f, -s * 0.5f), w, color);
        Raylib.DrawCircleV(c, w * 0.7f, color);
    }

    static void Star(Rectangle r, RlColor color, bool filled)
    {
        var c = Centre(r);
        float size = MathF.Min(r.Width, r.Height);
        if (filled)
        {
            // The darker copy is slightly larger and lower, so it shows as an edge round the star
            // drawn over it.
            Polygon(StarTriangles, c + new Vector2(0f, size * 0.04f), size * 1.04f, Shade(color, 0.6f));
            Polygon(StarTriangles, c, size, color);
            Polygon(StarTriangles, c - new Vector2(size * 0.04f, size * 0.05f), size * 0.5f, Alpha(Lighten(color, 0.55f), 0.6f));
        }
        else
        {
            // The modulo joins the last corner to the first, closing the outline.
            for (int i = 0; i < StarOutline.Length; i++)
                Raylib.DrawLineEx(c + StarOutline[i] * size, c + StarOutline[(i + 1) % StarOutline.Length] * size, MathF.Max(2f, size * 0.06f), color);
        }
    }

    static void Gem(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var top = c + new Vector2(0, -s); var left = c + new Vector2(-s * 0.85f, -s * 0.25f); var right = c + new Vector2(s * 0.85f, -s * 0.25f);
        var bottom = c + new Vector2(0, s);
        TriangleAny(top, left, right, Lighten(color, 0.25f));
        TriangleAny(left, bottom, right, color);
        // Covers the right half of the lower triangle just drawn, giving the gem a lit and a
        // shaded facet.
        TriangleAny(c + new Vector2(0, -s * 0.25f), bottom, right, Shade(color, 0.8f));
    }

    static void Heart(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c + new Vector2(-s * 0.45f, -s * 0.25f), s * 0.5f, color);
        Raylib.DrawCircleV(c + new Vector2(s * 0.45f, -s * 0.25f), s * 0.5f, color);
        // The corners sit just inside the outer edges of the two lobes, 0.93 against 0.95 of the
        // half side, so the sides run on from the circles down to the tip.
        TriangleAny(c + new Vector2(-s * 0.93f, -s * 0.1f), c + new Vector2(s * 0.93f, -s * 0.1f), c + new Vector2(0, s * 0.9f), color);
    }

    static void Check(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        float w = MathF.Max(2f, s * 0.28f);
        Raylib.DrawLineEx(c + new Vector2(-s * 0.65f, 0f), c + new Vector2(-s * 0.15f, s * 0.5f), w, color);
        // Starts slightly left of where the short stroke ends, so the two overlap and leave no gap
        // at the corner.
        Raylib.DrawLineEx(c + new Vector2(-s * 0.2f, s * 0.5f), c + new Vector2(s * 0.7f, -s * 0.55f), w, color);
    }

    static void Cross(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        // The 0.7 pulls the stroke ends in, so their thickness stays inside the square.
        float s = MathF.Min(r.Width, r.Height) / 2f * 0.7f;
        float w = MathF.Max(2f, s * 0.36f);
        Raylib.DrawLineEx(c + new Vector2(-s, -s), c + new Vector2(s, s), w, color);
        Raylib.DrawLineEx(c + new Vector2(-s, s), c + new Vector2(s, -s), w, color);
    }

    static void Lock(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        // With y down, 180 to 360 degrees is the upper half circle. Its centre is level with the
        // top of the body, so the shackle's ends meet it.
        Raylib.DrawRing(c + new Vector2(0, -s * 0.2f), s * 0.32f, s * 0.5f, 180f, 360f, 16, color);
        Rounded(new Rectangle(c.X - s * 0.7f, c.Y - s * 0.2f, s * 1.4f, s * 1.1f), s * 0.2f, color);
        Raylib.DrawCircleV(c + new Vector2(0, s * 0.3f), s * 0.14f, Shade(color, 0.5f));
    }

    static void Gift(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var ribbon = Lighten(color, 0.55f);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.2f, s * 1.6f, s), color);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.9f, c.Y - s * 0.5f, s * 1.8f, s * 0.36f), Shade(color, 0.85f));
        // Drawn after the box and lid, so the ribbon crosses both, from the lid's top to the box's
        // bottom.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.12f, c.Y - s * 0.5f, s * 0.24f, s * 1.3f), ribbon);
        Raylib.DrawCircleV(c + new Vector2(-s * 0.25f, -s * 0.62f), s * 0.2f, ribbon);
        Raylib.DrawCircleV(c + new Vector2(s * 0.25f, -s * 0.62f), s * 0.2f, ribbon);
    }

    static void Skull(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var hole = Shade(color, 0.3f);
        Raylib.DrawCircleV(c + new Vector2(0f, -s * 0.15f), s * 0.78f, color);
        Rounded(new Rectangle(c.X - s * 0.46f, c.Y + s * 0.2f, s * 0.92f, s * 0.72f), s * 0.16f, color);
        Raylib.DrawCircleV(c + new Vector2(-s * 0.33f, -s * 0.12f), s * 0.22f, hole);
        Raylib.DrawCircleV(c + new Vector2(s * 0.33f, -s * 0.12f), s * 0.22f, hole);
        TriangleAny(c + new Vector2(0f, s * 0.12f), c + new Vector2(-s * 0.1f, s * 0.3f), c + new Vector2(s * 0.1f, s * 0.3f), hole);
        float w = MathF.Max(1f, s * 0.07f);
        // Three lines at -0.2, 0 and 0.2 of the half side mark the teeth, ending just inside the
        // jaw.
        for (int i = -1; i <= 1; i++)
            Raylib.DrawLineEx(c + new Vector2(i * s * 0.2f, s * 0.56f), c + new Vector2(i * s * 0.2f, s * 0.9f), w, hole);
    }

    static void Play(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c, s, color);
        // The corners' x offsets of -0.3, -0.3 and 0.5 nearly cancel out, so the triangle looks
        // centred in the disc.
        TriangleAny(c + new Vector2(-s * 0.3f, -s * 0.45f), c + new Vector2(-s * 0.3f, s * 0.45f), c + new Vector2(s * 0.5f, 0f), RlColor.White);
    }

    static void Arrow(Rectangle r, RlColor color, int direction)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        float d = direction;
        // The direction must be 1 or -1, as it mirrors the x offsets and would otherwise also
        // scale them.
        TriangleAny(c + new Vector2(d * s * 0.8f, 0f), c + new Vector2(-d * s * 0.1f, -s * 0.7f), c + new Vector2(-d * s * 0.1f, s * 0.7f), color);
        // A rectangle needs its left edge, so that is chosen by direction. With s at 50, the right
        // arrow's shaft runs from -40 to -5 and its head from -5 to 40; the left arrow is the
        // mirror image.
        Raylib.DrawRectangleRec(new Rectangle(c.X - (d > 0 ? s * 0.8f : -s * 0.1f), c.Y - s * 0.22f, s * 0.7f, s * 0.44f), color);
    }

    static void Glow(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        // The discs overlap, so opacity builds up towards the middle: the rim gets one layer of
        // about 0.16, while the centre gets all six, roughly 0.64 for an opaque colour.
        for (int i = 6; i >= 1; i--) Raylib.DrawCircleV(c, s * i / 6f, Alpha(color, 0.16f));
    }

    static void Element(Rectangle r, RlColor color, int emblem)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c + new Vector2(0f, radius * 0.07f), radius, Shade(color, 0.6f));
        Raylib.DrawCircleV(c, radius, color);
        // The emblem stays white whatever the tint, but takes the image's alpha so it fades with
        // the disc.
        Polygon(EmblemTriangles[emblem], c, radius * 1.35f, new RlColor((byte)255, (byte)255, (byte)255, color.A));
    }

    /// <summary>Triangles in unit space (about -0.5..0.5) scaled by <paramref name="size"/> round <paramref name="centre"/>.</summary>
    static readonly Vector2[] GearTriangles = Triangles(Outlines.Star(8, 0.5f, 0.38f));

    // A cog: a toothed wheel with a hole.
    static void Gear(Rectangle r, RlColor color)
    {
        var c = Centre(r);
        float outer = MathF.Min(r.Width, r.Height) / 2f;
        // Unit shapes reach about 0.5 from their centre, so the size is a diameter, twice the
        // outer radius.
        Polygon(GearTriangles, c, outer * 2f, color);
        Raylib.DrawCircleV(c, outer * 0.78f, color);
        // An inner radius of 0 makes this a full disc; the hole is painted in a dark shade, not
        // cut out, so the background does not show through.
        Raylib.DrawRing(c, 0f, outer * 0.32f, 0f, 360f, 24, Shade(color, 0.45f));
    }

    // The sides' marks, as under their units: a solid ring round a dot, or a spiked ring.
    static void SideMark(Rectangle r, RlColor color, bool spiked)
    {
        var c = Centre(r);
        float outer = MathF.Min(r.Width, r.Height) / 2f;
        var white = new RlColor((byte)255, (byte)255, (byte)255, color.A);
        if (spiked)
        {
            Polygon(SpikedTriangles, c, outer * 2f, white);
            Raylib.DrawCircleV(c, outer * 0.56f, color);
            return;
        }
        // Each smaller disc covers the middle of the one before: white leaves the outer rim, the
        // colour leaves a ring, and white again makes the dot.
        Raylib.DrawCircleV(c, outer, white);
        Raylib.DrawCircleV(c, outer * 0.72f, color);
        Raylib.DrawCircleV(c, outer * 0.34f, white);
    }

    static void Polygon(Vector2[] triangles, Vector2 centre, float size, RlColor color)
    {
        // Takes three corners at a time; an empty array draws nothing, and leftover corners that
        // do not make a triangle are ignored.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            TriangleAny(centre + triangles[i] * size, centre + triangles[i + 1] * size, centre + triangles[i + 2] * size, color);
    }

    /// <summary>A triangle whatever its winding (the UI pass draws without face culling).</summary>
    static void TriangleAny(Vector2 a, Vector2 b, Vector2 c, RlColor color) => Raylib.DrawTriangle(a, b, c, color);
}
