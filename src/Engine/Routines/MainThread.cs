namespace MergeArena.Engine;

/// <summary>
/// Wall-clock delays whose callbacks run on the main thread inside the frame. Not bound to any object:
/// they survive scene loads.
/// </summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="milliseconds"/> of wall-clock time; 0 runs it at once.</summary>
    public static void After(int milliseconds, Action action)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        world.WallTimers.Schedule(milliseconds, action);
    }
}
