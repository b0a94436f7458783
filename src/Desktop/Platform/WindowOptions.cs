namespace MergeArena.Desktop;

/// <summary>How the game window is opened. Portrait by default, like a phone held upright.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Merge Arena";
    /// <summary>Frames per second to aim for; 0 runs as fast as the machine allows.</summary>
    public int TargetFps { get; init; } = 60;
    public bool Resizable { get; init; } = true;
    public bool Msaa { get; init; } = true;
    /// <summary>Smooths the world's edges with a filter after drawing (for windows without multisampling).</summary>
    public bool SmoothEdges { get; init; }
    public bool HighDpi { get; init; } = true;
    public bool VSync { get; init; } = false;
    /// <summary>Open the sound device; a machine without one just plays silently.</summary>
    public bool Audio { get; init; } = false;
}
