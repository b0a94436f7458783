using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Hosts a set of <see cref="EntityComponent"/>s and drives them in ascending priority: once at creation
/// and once per frame. Equal priorities keep the order in which they were added.
/// </summary>
public sealed class Entity : Component
{
    /// <summary>Further components to host, possibly on other objects (children); scene data.</summary>
    [SceneData] List<EntityComponent> _components = new();

    // Kept sorted by priority, then by insertion; the set decides membership by identity.
    readonly List<EntityComponent> _componentsSorted = new();
    readonly HashSet<EntityComponent> _held = new(ReferenceEqualityComparer.Instance);
    // The held components whose kind has an update of its own, in update order: most of a unit's parts have
    // none. The pass walks this list itself; a change during the pass first copies the list as it was into
    // _pass, which the rest of the pass walks, so what is added or removed first counts next frame.
    readonly List<EntityComponent> _updating = new();
    readonly List<EntityComponent> _pass = new();
    bool _passing, _passCopied;

    /// <summary>The authored list of further components, for scene building.</summary>
    public List<EntityComponent> ListedComponents => _components;

    /// <summary>The held components in update order.</summary>
    public IReadOnlyList<EntityComponent> SortedComponents => _componentsSorted;

    protected override void Awake()
    {
        foreach (var c in _components) AddComponent(c);
        var attached = SceneObject.Components;
        for (int i = 0; i < attached.Count; i++)
            if (attached[i] is EntityComponent ec && !ec.IsDestroyed) AddComponent(ec);

        foreach (var c in _componentsSorted.ToArray()) c.OnEntityAwake();
    }

    protected override void Update()
    {
        _passing = true;
        try
        {
            for (int i = 0; ; i++)
            {
                var list = _passCopied ? _pass : _updating;
                if (i >= list.Count) break;
                var c = list[i];
                if (c.IsMissing()) continue;
                c.OnEntityUpdate();
            }
        }
        finally
        {
            _passing = false;
            if (_passCopied) { _pass.Clear(); _passCopied = false; }
        }
    }

    void KeepPassAsItWas()
    {
        if (!_passing || _passCopied) return;
        _pass.AddRange(_updating);
        _passCopied = true;
    }

    public void AddComponent(EntityComponent component)
    {
        if (component.IsMissing()) throw new ArgumentNullException(nameof(component));
        if (!_held.Add(component)) return;
        int priority = component.Priority;
        int at = _componentsSorted.Count;
        while (at > 0 && _componentsSorted[at - 1].Priority > priority) at--;
        KeepPassAsItWas();
        _componentsSorted.Insert(at, component);
        if (component.Updates)
        {
            // By the same rule, so the list keeps the sorted list's order.
            int u = _updating.Count;
            while (u > 0 && _updating[u - 1].Priority > priority) u--;
            _updating.Insert(u, component);
        }
        // Room for a copy during a pass, made here rather than in an update.
        _pass.EnsureCapacity(_updating.Count);
        component.SetEntity(this);
    }

    public bool Contains(EntityComponent component)
    {
        if (component.IsMissing()) throw new ArgumentNullException(nameof(component));
        return _held.Contains(component);
    }

    public bool RemoveComponent<T>(T component) where T : EntityComponent
    {
        if (component is null || !_held.Remove(component)) return false;
        for (int i = 0; i < _componentsSorted.Count; i++)
        {
            if (!ReferenceEquals(_componentsSorted[i], component)) continue;
            KeepPassAsItWas();
            _componentsSorted.RemoveAt(i);
            for (int u = 0; u < _updating.Count; u++)
                if (ReferenceEquals(_updating[u], component)) { _updating.RemoveAt(u); break; }
            break;
        }
        return true;
    }

    /// <summary>
    /// The first held component, in update order, that is a <typeparamref name="T"/>. Searches the held
    /// set only; for other components of the object use <c>SceneObject.GetComponent</c>.
    /// </summary>
    public new T? GetComponent<T>() where T : EntityComponent
    {
        for (int i = 0; i < _componentsSorted.Count; i++)
            if (TypeMatch<T>.As(_componentsSorted[i]) is { } t) return t;
        return null;
    }
}
