namespace MergeArena.Engine;

/// <summary>A named object in a scene: a transform and an ordered list of components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The Transform goes in first; the order here is the order in which components wake and are
    /// found.
    /// </summary>
    internal readonly List<Component> ComponentList = new(4);
    bool _activeSelf = true;
    /// <summary>
    /// Set by the creation step. Until then, added components are not woken one by one.
    /// </summary>
    internal bool CreationDone;
    /// <summary>
    /// Numbered from 1 on registration; stays 0 for templates.
    /// </summary>
    internal long CreationOrder;
    internal int RoutineStopStamp;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// A non-negative number of this object's own for looks that vary from object to object (a tree's shape, an
    /// idle sway's phase): the same on every run of the same game, unlike a hash code.
    /// </summary>
    public int Seed { get; }

    /// <summary>Templates live outside every scene: they never wake or update.</summary>
    public bool IsTemplate { get; }

    /// <summary>
    /// A live view of the list, not a snapshot: adding or removing a component during a foreach
    /// over it throws.
    /// </summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Creates an object in the scene being built, or in the active scene; under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent?.SceneObject.IsTemplate ?? false) { }

    SceneObject(string name, Transform? parent, bool template)
    {
        if (parent is not null && parent.SceneObject.IsDestroyed) throw new InvalidOperationException($"{parent.Name} is destroyed: nothing can be made under it.");
        Name = name;
        World = parent?.SceneObject.World ?? World.Current
            ?? throw new InvalidOperationException("No world is running: create a host before creating scene objects.");
        IsTemplate = template;
        Seed = World.NextObjectSeed();
        Transform = new Transform();
        AttachComponent(Transform);
        if (parent is not null) Transform.SetParentRaw(parent);
        if (!template) World.RegisterObject(this, parent?.SceneObject.Scene);
    }

    /// <summary>Creates the root of a template: kept outside every scene, copied with <see cref="World.Instantiate{T}"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component of every frame: the answer is kept until any object's switch or parent
            // changes anywhere.
            int changes = World.HierarchyChanges;
            if (_activeSeenAt == changes) return _activeKept;
            bool active = true;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) { active = false; break; }
            _activeKept = active;
            _activeSeenAt = changes;
            return active;
        }
    }

    /// <summary>
    /// Starts at 0 while the counter starts at 1, so the first read always computes the answer.
    /// </summary>
    int _activeSeenAt;
    bool _activeKept;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsTemplate || IsDestroyed) { _activeSelf = value; World.HierarchyChanges++; return; }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        World.HierarchyChanges++;
        UiSystem.HierarchyChanging(Transform);
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.OnHierarchyActiveChanged(this, nowActive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor already attached one. The type also needs a
        // public parameterless constructor for CreateInstance.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed: it takes no new components.");
        // Attached before the world is told, since OnComponentAdded reads the owner. On an active
        // object past its creation step, Awake and OnEnable have run by the time this returns.
        AttachComponent(c);
        if (!IsTemplate) World.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.SceneObject = this;
        ComponentList.Add(c);
        _uiKnown = false;
        var role = UiSystem.RoleOf(c);
        if (role > UiSystem.UiRole.None) World.UiChanges++;
        if (role == UiSystem.UiRole.Rect) Transform.IsUiElement = true;
    }

    // The layout asks every element's object, and its parent's, for these on every pass. Kept until the
    // component list changes; a kept one that has since been destroyed is looked for again (a destroyed
    // component never comes back, so a kept "none" stays true until the list changes).
    bool _uiKnown;
    Canvas? _uiCanvas;
    RectTransform? _uiRect;

    internal RectTransform? UiRect
    {
        get
        {
            if (!_uiKnown || (_uiRect is not null && _uiRect.IsDestroyed)) FindUi();
            return _uiRect;
        }
    }

    internal Canvas? UiCanvas
    {
        get
        {
            if (!_uiKnown || (_uiCanvas is not null && _uiCanvas.IsDestroyed)) FindUi();
            return _uiCanvas;
        }
    }

    void FindUi()
    {
        _uiRect = null;
        _uiCanvas = null;
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (_uiRect is null && c is RectTransform r) _uiRect = r;
            else if (_uiCanvas is null && c is Canvas k) _uiCanvas = k;
        }
        _uiKnown = true;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (TypeMatch<T>.As(list[i]) is { } t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Null when the result is false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectComponents(result);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing, so a caller reusing a list must empty it first.
    /// </summary>
    public void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (TypeMatch<T>.As(c) is { } t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, own components before children. Each level repeats this test, so an
        // inactive child ends the search of its branch only.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator at every level.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return result.ToArray();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // The own switch is enough here, because the public method has checked the ancestors and
        // the recursion stops at the first one that is off.
        if (!includeInactive && !_activeSelf) return;
        CollectComponents(into);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether the objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponentRaw(Component c)
    {
        ComponentList.Remove(c);
        _uiKnown = false;
        if (c.UiRole > UiSystem.UiRole.None) World.UiChanges++;
    }

    public override string ToString() => Name;
}
