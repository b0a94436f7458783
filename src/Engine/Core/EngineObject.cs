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
