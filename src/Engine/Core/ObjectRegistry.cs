using System.Runtime.InteropServices;

namespace MergeArena.Engine;

/// <summary>
/// The world's live objects in creation order, and the scene each belongs to: registration, the scenes' root
/// lists through re-parenting and kept-across-loads objects, and finding objects and components.
/// </summary>
internal sealed class ObjectRegistry
{
    readonly List<SceneObject> _objects = new(1024);
    long _creationCounter;
    long _destroyedCount;

    public List<SceneObject> Objects => _objects;

    /// <summary>Counts objects made and destroyed; equal values mean nothing was spawned or removed in between.</summary>
    public long StructureVersion => _creationCounter + _destroyedCount;

    public void Register(SceneObject obj, Scene scene)
    {
        obj.CreationOrder = ++_creationCounter;
        _objects.Add(obj);
        obj.Scene = scene;
        if (obj.Transform.Parent is null) scene.Roots.Add(obj);
    }

    public void CountDestroyed() => _destroyedCount++;

    // The creation order of the oldest object destroyed since the list was last compacted: the list is in
    // creation order, so nothing before it needs looking at (what dies in play is mostly what was made last).
    long _oldestDestroyed = long.MaxValue;

    /// <summary>Notes an object that has just been destroyed, for <see cref="RemoveDestroyed"/>.</summary>
    public void NoteDestroyed(SceneObject obj)
    {
        if (obj.CreationOrder > 0 && obj.CreationOrder < _oldestDestroyed) _oldestDestroyed = obj.CreationOrder;
    }

    public void RemoveDestroyed()
    {
        if (_oldestDestroyed == long.MaxValue) return;
        var objects = CollectionsMarshal.AsSpan(_objects);
        int lo = 0, hi = objects.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (objects[mid].CreationOrder < _oldestDestroyed) lo = mid + 1; else hi = mid;
        }
        int kept = lo;
        for (int i = lo; i < objects.Length; i++)
            if (!objects[i].IsDestroyed) objects[kept++] = objects[i];
        _objects.RemoveRange(kept, objects.Length - kept);
        _oldestDestroyed = long.MaxValue;
    }

    /// <summary>Keeps the scenes' root lists and every object's scene right after a re-parenting.</summary>
    public static void OnParentChanged(SceneObject obj, bool hadParent)
    {
        var parent = obj.Transform.Parent;
        var scene = parent is null ? obj.Scene : parent.SceneObject.Scene;
        if (!hadParent) obj.Scene?.Roots.Remove(obj);
        if (scene is not null && scene != obj.Scene)
            foreach (var t in Descendants(obj)) t.SceneObject.Scene = scene;
        if (parent is null && scene is not null && !scene.Roots.Contains(obj)) scene.Roots.Add(obj);
    }

    /// <summary>Moves a root object and its hierarchy into the scene of kept objects.</summary>
    public static void MoveToScene(SceneObject obj, Scene kept)
    {
        obj.Scene?.Roots.Remove(obj);
        foreach (var t in Descendants(obj)) t.SceneObject.Scene = kept;
        kept.Roots.Add(obj);
    }

    public static IEnumerable<Transform> Descendants(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public void CollectObjectsOfType<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var list = o.ComponentList;
            for (int j = 0; j < list.Count; j++)
                if (TypeMatch<T>.As(list[j]) is { } t && !list[j].IsDestroyed) into.Add(t);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Tag == tag && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }
}
