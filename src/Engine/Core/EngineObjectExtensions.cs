namespace MergeArena.Engine;

public static class EngineObjectExtensions
{
    /// <summary>"Missing": a null reference or an object that has been destroyed.</summary>
    public static bool IsMissing(this EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>The opposite of <see cref="IsMissing"/>, for readable conditions.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
