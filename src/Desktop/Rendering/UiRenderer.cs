using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Image = MergeArena.Engine.Image;
using Transform = MergeArena.Engine.Transform;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Draws the world's UI canvases over the 3D view, in the draw order the engine's layout pass gives (sibling
/// order, later on top): images as sprites from <see cref="SpriteLibrary"/> (with their fill), text labels in
/// DejaVu Sans placed by their alignment and shrunk to fit their box, all faded by the canvas groups above.
/// </summary>
public sealed class UiRenderer
{
    static readonly RlColor Outline = new(30, 28, 46, 255);

    readonly UiText _text;
    readonly HashSet<string> _unknownSprites = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _knownSprites = new(SpriteLibrary.Known, StringComparer.OrdinalIgnoreCase);

    public UiRenderer(UiText text) => _text = text;

    /// <summary>Render pixels per window unit, for scissor rectangles (1 on most screens).</summary>
    public Vector2 PixelsPerUnit { get; set; } = Vector2.One;

    public void Draw(World world, Vector2 screen)
    {
        var ui = world.FindSystem<UiSystem>();
        if (ui is null) return;
        ui.UpdateLayout();
        var list = ui.DrawList;
        if (list.Count == 0) return;

        var focus = world.FindSystem<FocusSystem>();
        _hovered = focus?.HoveredButton?.SceneObject;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var graphic = list[i];
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled) continue;
            switch (graphic)
            {
                case Image image: DrawImage(image, screen); break;
                case Text text: DrawText(text); break;
            }
        }
        if (focus is not null) DrawFocus(focus, screen);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    SceneObject? _hovered;
    static readonly RlColor HoverTint = new(255, 255, 255, 70);
    static readonly RlColor FocusColour = new(255, 214, 64, 255);
    static readonly RlColor FocusShadow = new(20, 18, 30, 200);

    // The focus is always drawn: a thick gold frame round the focused button, a gold ring round the focused cube;
    // a cube under the pointer gets a thin white ring.
    static void DrawFocus(FocusSystem focus, Vector2 screen)
    {
        float thick = MathF.Max(3f, MathF.Min(screen.X, screen.Y) / 140f);
        if (focus.HoveredTarget is { } hovered && hovered != focus.FocusedTarget && focus.TargetRect(hovered, out var h))
            Raylib.DrawRing(h.Center, h.Width / 2f - thick * 0.5f, h.Width / 2f + thick * 0.5f, 0, 360, 48, new RlColor(255, 255, 255, 220));
        if (!focus.TryGetFocusRect(out var r)) return;
        if (focus.FocusedTarget is not null)
        {
            float radius = r.Width / 2f;
            Raylib.DrawRing(r.Center, radius - thick * 0.5f, radius + thick * 1.5f, 0, 360, 48, FocusShadow);
            Raylib.DrawRing(r.Center, radius, radius + thick, 0, 360, 48, FocusColour);
            return;
        }
        var outer = new Rectangle(r.X - thick * 1.5f, r.Y - thick * 1.5f, r.Width + thick * 3f, r.Height + thick * 3f);
        var inner = new Rectangle(r.X - thick, r.Y - thick, r.Width + thick * 2f, r.Height + thick * 2f);
        float round = MathF.Min(0.5f, 40f / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 12, thick * 1.6f, FocusShadow);
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 12, thick, FocusColour);
    }

    /// <summary>How far a UI element is turned on the screen, in degrees clockwise (screen y points down).</summary>
    public static float SpinDegrees(Transform t)
    {
        var m = t.LocalToWorld;
        if (MathF.Abs(m.M12) < 1e-6f && m.M11 >= 0f) return 0f;
        return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }

    static Rectangle ToScreen(Transform t, Rect local)
    {
        var m = t.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    void DrawImage(Image image, Vector2 screen)
    {
        var color = Shades.From(image.EffectiveColor);
        if (color.A == 0) return;
        string sprite = image.Sprite ?? "";
        if (sprite.Length > 0 && !_knownSprites.Contains(sprite) && _unknownSprites.Add(sprite))
            Log.Warning("no sprite is known by the name \"" + sprite + "\"; drawing a plain rectangle");

        var local = image.GetDrawRect(SpriteLibrary.Aspect(sprite));
        var rect = ToScreen(image.Transform, local);
        float unit = MathF.Abs(image.Transform.LossyScale.X);

        bool filled = image.Type == ImageType.Filled && image.FillAmount < 1f;
        if (!filled)
        {
            SpriteLibrary.Draw(sprite, rect, color, unit, screen);
            // The pointer is over this button: it lights up.
            if (_hovered is not null && image.SceneObject == _hovered) SpriteLibrary.Draw(sprite, rect, HoverTint, unit, screen);
            return;
        }
        if (image.FillAmount <= 0f) return;

        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            Span<Vector2> band = stackalloc Vector2[8];
            int n = image.GetFillPolygon(local, band);
            if (n < 4) return;
            var visible = ToScreen(image.Transform, Rect.FromMinMax(Vector2.Min(band[0], band[2]), Vector2.Max(band[0], band[2])));
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(visible.X / PixelsPerUnit.X), (int)MathF.Floor(visible.Y / PixelsPerUnit.Y),
                (int)MathF.Ceiling(visible.Width / PixelsPerUnit.X), (int)MathF.Ceiling(visible.Height / PixelsPerUnit.Y));
            SpriteLibrary.Draw(sprite, rect, color, unit, screen);
            Raylib.EndScissorMode();
            return;
        }

        if (SpriteLibrary.IsRound(sprite) || sprite.Length == 0)
        {
            image.RadialFill(local, out var centre, out float start, out float sweep);
            if (SpriteLibrary.IsRound(sprite))
            {
                var c = Vector3.Transform(new Vector3(centre, 0f), image.Transform.LocalToWorld);
                // A turned round sprite (a loading ring) turns its fill: the wedge starts further round, and
                // the size is the unturned one.
                float spin = SpinDegrees(image.Transform);
                if (spin != 0f)
                {
                    var scale = image.Transform.LossyScale;
                    rect = new Rectangle(0, 0, MathF.Abs(local.Width * scale.X), MathF.Abs(local.Height * scale.Y));
                    start += spin;
                }
                float radius = MathF.Min(rect.Width, rect.Height) / 2f;
                if (SpriteLibrary.IsRing(sprite))
                    Raylib.DrawRing(new Vector2(c.X, c.Y), radius * SpriteLibrary.RingInner, radius, start, start + sweep, 48, color);
                else
                    Raylib.DrawCircleSector(new Vector2(c.X, c.Y), radius, start, start + sweep, 48, color);
                return;
            }
        }
        // Any other radial fill: the filled wedge of the rectangle.
        Span<Vector2> points = stackalloc Vector2[8];
        int count = image.GetFillPolygon(local, points);
        var m = image.Transform.LocalToWorld;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(new Vector3(points[i], 0f), m);
            points[i] = new Vector2(p.X, p.Y);
        }
        for (int i = 1; i + 1 < count; i++) Raylib.DrawTriangle(points[0], points[i], points[i + 1], color);
    }

    void DrawText(Text label)
    {
        if (string.IsNullOrEmpty(label.Value)) return;
        var color = Shades.From(label.EffectiveColor);
        if (color.A == 0) return;
        var rect = ToScreen(label.Transform, label.RectTransform.Rect);
        float size = label.ScreenFontSize;
        if (size < 1f) return;

        var style = StyleFor(size, color);
        // Shrink text that would not fit its box rather than let it run over its neighbours.
        var measured = _text.Measure(label.Value, style);
        if (rect.Width > 1f && measured.X > rect.Width * 0.96f)
        {
            size *= rect.Width * 0.96f / measured.X;
            style = StyleFor(size, color);
        }
        if (rect.Height > 1f && measured.Y * (size / label.ScreenFontSize) > rect.Height * 1.05f)
        {
            size *= rect.Height * 1.05f / (measured.Y * (size / label.ScreenFontSize));
            style = StyleFor(size, color);
        }

        var fraction = label.Alignment.ToFraction();
        var at = new Vector2(rect.X + rect.Width * fraction.X, rect.Y + rect.Height * fraction.Y);
        _text.Draw(label.Value, at, style, fraction);
    }

    static TextStyle StyleFor(float size, RlColor color)
    {
        float luma = (color.R * 0.3f + color.G * 0.59f + color.B * 0.11f) / 255f;
        // Light text gets a dark rim so it reads over the 3D view; dark text sits on light pills as it is.
        if (luma > 0.55f) return TextStyle.Game(size, color, new RlColor(Outline.R, Outline.G, Outline.B, color.A));
        return new TextStyle(size, color, FontWeight.Bold);
    }
}
