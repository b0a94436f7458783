namespace MergeArena.Engine;

// Copies of templates and of live objects.
public sealed partial class World
{
    /// <summary>
    /// Copies a template (or a live object) with its children. Passing a component returns the copy of that
    /// component. The copy takes the original's active flag and gets its creation step at once.
    /// </summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        InstantiateCore(original, parent, posed: false, default, default);

    /// <summary>
    /// A copy placed at a world pose before its creation step, so Awake and OnEnable already see where it stands.
    /// The template itself is never touched.
    /// </summary>
    public T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        InstantiateCore(original, parent, posed: true, position, rotation);

    Copying? _spareCopying;

    T InstantiateCore<T>(T original, Transform? parent, bool posed, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var (rootObj, originalComponent) = original switch
        {
            SceneObject o => (o, (Component?)null),
            Component c => (c.SceneObject, c),
            _ => throw new ArgumentException("Only scene objects and components can be copied.", nameof(original)),
        };
        var prevCurrent = Current;
        Current = this;
        int mark = PendingCreationCount;
        // One copy's bookkeeping is kept for the next; a copy made from inside another (a constructor that
        // copies) gets its own.
        var copying = _spareCopying ?? new Copying();
        _spareCopying = null;
        var copy = Cloner.CloneHierarchy(this, rootObj, parent, CopyPlans.Shared, copying);
        _spareCopying = copying;
        if (posed)
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        CommitCreations(mark);
        if (prevCurrent is not null) Current = prevCurrent;
        if (originalComponent is null) return (T)(EngineObject)copy;
        int index = rootObj.ComponentList.IndexOf(originalComponent);
        return (T)(EngineObject)copy.ComponentList[index];
    }
}
