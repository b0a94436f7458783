namespace MergeArena.Engine;

/// <summary>Application-wide settings of the current world.</summary>
public static class Application
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get => W.TargetFrameRate; set => W.TargetFrameRate = value; }
    public static void Quit() => W.QuitRequested = true;
}
