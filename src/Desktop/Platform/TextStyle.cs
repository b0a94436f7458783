using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>How a piece of UI text looks. Outline and shadow are skipped when their alpha is 0.</summary>
public readonly record struct TextStyle(
    float Size,
    Color Color,
    FontWeight Weight = FontWeight.Regular,
    Color Outline = default,
    float OutlineWidth = 0f,
    Color Shadow = default,
    Vector2 ShadowOffset = default)
{
    public static TextStyle Plain(float size, Color color) => new(size, color);

    /// <summary>Bold text with a dark rim, readable on any background.</summary>
    public static TextStyle Game(float size, Color color, Color outline) =>
        new(size, color, FontWeight.Bold, outline, MathF.Max(1f, size / 14f),
            new Color(0, 0, 0, 90), new Vector2(0, MathF.Max(1f, size / 12f)));
}
