/*
 * Measures and draws single pieces of text with the atlas UiFonts picks for their size, weight and
 * letters. Draw measures first, turns the pivot into a top-left origin, then paints the layers
 * from back to front.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>Draws UI text placed by a pivot: (0,0) puts the text's top-left on the point, (0.5,0.5) centres it.</summary>
public sealed class UiText
{
    /// <summary>
    /// Twelve unit vectors, 30 degrees apart, computed once and shared by all outlined text.
    /// </summary>
    static readonly Vector2[] OutlineDirections = BuildDirections(12);

    readonly UiFonts _fonts;

    public UiText(UiFonts fonts) => _fonts = fonts;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>
    /// Measuring and drawing must both use this value, or the box would not fit the drawn text.
    /// </summary>
    static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, in TextStyle style)
    {
        var font = _fonts.Get(style.Size, style.Weight, text);
        return Raylib.MeasureTextEx(font, text, style.Size, Spacing(style.Size));
    }

    /// <summary>Draws <paramref name="text"/> so that the point <paramref name="pivot"/> of its box lands on <paramref name="at"/>.</summary>
    public void Draw(string text, Vector2 at, in TextStyle style, Vector2 pivot)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = _fonts.Get(style.Size, style.Weight, text);
        float spacing = Spacing(style.Size);
        // A 100 x 20 box with pivot (0.5,0.5) at (200,50) starts at (150,40). Outline and shadow
        // aren't part of the box.
        var box = Raylib.MeasureTextEx(font, text, style.Size, spacing);
        // Whole pixels keep small text from blurring.
        var origin = new Vector2(MathF.Round(at.X - box.X * pivot.X), MathF.Round(at.Y - box.Y * pivot.Y));

        if (style.Shadow.A > 0)
            Raylib.DrawTextEx(font, text, origin + style.ShadowOffset, style.Size, spacing, style.Shadow);
        // The outline is the same text drawn once per direction, so the face must come last to
        // cover the middle.
        if (style.Outline.A > 0 && style.OutlineWidth > 0f)
            foreach (var direction in OutlineDirections)
                Raylib.DrawTextEx(font, text, origin + direction * style.OutlineWidth, style.Size, spacing, style.Outline);
        Raylib.DrawTextEx(font, text, origin, style.Size, spacing, style.Color);
    }

    public void DrawCentred(string text, Vector2 centre, in TextStyle style) => Draw(text, centre, style, Centre);

    static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            // For count 12, i = 3 gives a quarter turn, about (0,1), which is downwards on screen.
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
