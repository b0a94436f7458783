using MergeArena.Engine;

namespace Pooling;

/// <summary>
/// One pool of identical objects made from a template. Authored; the queue of idle objects and the
/// container they live under are run-time state kept on the asset.
/// </summary>
public sealed class Pool : DataAsset
{
    public SceneObject? template;
    /// <summary>When set, the tag becomes the template's name at initialization.</summary>
    public bool nameAsTag = true;
    public string poolTag = "";
    /// <summary>When set, every object handed out comes back by itself after <see cref="autoReturnDelay"/>.</summary>
    public bool autoReturn;
    /// <summary>Seconds of wall-clock time.</summary>
    public float autoReturnDelay = 1f;

    [RuntimeState] public Queue<SceneObject> poolQueue = new();
    [RuntimeState] public Transform? parent;
}
