namespace MergeArena.Engine;

/// <summary>
/// Where every world system runs within each phase of the frame, lower first. Each system takes its place
/// from this one table, so the order never depends on which system a game happened to use first. A new
/// system needs a row of its own here: a test lists the frame's systems and fails on one without a place.
/// </summary>
public static class SystemOrder
{
    /// <summary>Lays the UI out before the pointer is routed to it.</summary>
    public const int Ui = 100;
    public const int Analytics = 200;
    public const int RenderPalette = 300;
    /// <summary>How the player asked the world to be drawn; it only holds values.</summary>
    public const int RenderOptions = 350;
    public const int Sound = 400;
    public const int Cameras = 500;
    /// <summary>The game's watch that clears the ads manager's outcome events between scenes.</summary>
    public const int AdsSceneWatch = 600;
    /// <summary>Routes presses after the UI is laid out, to the UI first and then to colliders.</summary>
    public const int PointerRouter = 700;
    /// <summary>Keyboard and gamepad focus, after the layout and the pointer router, so it sees this frame's screens and clicks.</summary>
    public const int Focus = 800;
    public const int Physics = 900;
    public const int Animation = 1000;
    public const int Tweens = 1100;
    public const int Particles = 1200;
    /// <summary>Agents move after tweens and animation have advanced.</summary>
    public const int Navigation = 1300;
    /// <summary>Last: saves what the whole frame changed.</summary>
    public const int SettingsSaver = 1400;
}
