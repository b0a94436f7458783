using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>A soft vertical gradient behind the world, drawn in screen space before the 3D pass.</summary>
public readonly record struct Sky(Color Top, Color Horizon, Color Bottom, float HorizonAt = 0.55f)
{
    public static Sky Default => new(
        Top: new Color(126, 178, 232, 255),
        Horizon: new Color(206, 226, 246, 255),
        Bottom: new Color(238, 232, 222, 255));

    /// <summary>
    /// Only the part above <paramref name="horizonY"/> (screen pixels) is painted as a gradient; below it the
    /// ground covers the view and a plain clear is all that is needed (full-screen gradients are not free on a
    /// software GL).
    /// </summary>
    public void DrawAbove(Vector2 screenSize, float horizonY)
    {
        Raylib.ClearBackground(Horizon);
        if (horizonY <= 0f) return;
        int width = (int)MathF.Ceiling(screenSize.X);
        int split = (int)MathF.Ceiling(MathF.Min(horizonY, screenSize.Y));
        Raylib.DrawRectangleGradientV(0, 0, width, split, Top, Horizon);
    }

    public void Draw(Vector2 screenSize)
    {
        int width = (int)MathF.Ceiling(screenSize.X);
        int height = (int)MathF.Ceiling(screenSize.Y);
        int split = (int)(height * HorizonAt);
        Raylib.ClearBackground(Bottom);
        Raylib.DrawRectangleGradientV(0, 0, width, split, Top, Horizon);
        Raylib.DrawRectangleGradientV(0, split, width, height - split, Horizon, Bottom);
    }
}
