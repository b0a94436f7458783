namespace MergeArena.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed: scene objects and components.</summary>
public abstract class EngineObject
{
    static long _nextId;

    /// <summary>Unique per process; never reused.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>True once a requested destroy has been carried out at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destroy is requested but not yet carried out.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>"Missing": a null reference or an object that has been destroyed.</summary>
    public static bool IsMissing(this EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>The opposite of <see cref="IsMissing"/>, for readable conditions.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

/// <summary>Marks a non-public field as scene data: templates copy it into their copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute { }

/// <summary>Marks a public field as run-time state: templates do not copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute { }

/// <summary>
/// Shared authored data (catalogues, configurations). A copy of a template refers to the same asset
/// instead of a deep copy of it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
}
