using System.Numerics;

namespace MergeArena.Engine;

/// <summary>The size of the screen the world is drawn to, in pixels; the host keeps it current.</summary>
public static class Screen
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");
    public static int Width => W.ScreenWidth;
    public static int Height => W.ScreenHeight;
}
