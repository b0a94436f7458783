namespace MergeArena.Engine;

/// <summary>How the player asked the world to be drawn; the game keeps these current from its settings.</summary>
public sealed class RenderOptions : WorldSystem
{
    public override int Order => SystemOrder.RenderOptions;

    /// <summary>Each side told apart by shape too: a solid ring and outline for the player, spikes for the opponent, edged tables.</summary>
    public bool SideShapes = true;

    /// <summary>No camera shake, no screen-wide flashes, fewer particles.</summary>
    public bool ReducedMotion;

    /// <summary>The window fills its monitor. The window follows this and writes it back when F11 or Alt+Enter switch it.</summary>
    public bool Fullscreen;

    /// <summary>Smooth edges (the edge filter where the window has no multisampling); the window sets it as it opens.</summary>
    public bool SmoothEdges;

    /// <summary>Stored keys of the window: its size and place when last windowed, and whether it was fullscreen (1 or 0).</summary>
    public const string WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight", WindowXKey = "WindowX", WindowYKey = "WindowY",
        FullscreenKey = "Fullscreen", SmoothEdgesKey = "SmoothEdges";
}
