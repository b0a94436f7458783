namespace MergeArena.Engine;

/// <summary>How the player asked the world to be drawn; the game keeps these current from its settings.</summary>
public sealed class RenderOptions : WorldSystem
{
    /// <summary>Each side told apart by shape too: a solid ring and outline for the player, spikes for the opponent, edged tables.</summary>
    public bool SideShapes = true;

    /// <summary>No camera shake, no screen-wide flashes, fewer particles.</summary>
    public bool ReducedMotion;
}
