using System.Reflection;

namespace MergeArena.Engine;

/// <summary>
/// Calls the components' lifecycle methods at the world's fixed points: the creation step of new objects
/// (Awake, OnEnable), Start before a component's first step, the per-frame calls, OnDisable when something is
/// switched off, and OnDestroy when a deferred destroy is carried out. Structural changes made meanwhile wait in
/// pending lists that are committed until nothing is pending. An exception from a component is logged and the
/// frame goes on.
/// </summary>
internal sealed class LifecycleDispatch
{
    readonly World _world;
    readonly ObjectRegistry _registry;
    readonly List<SceneObject> _pendingCreation = new();
    readonly CallList _updates = new(1024);
    readonly CallList _fixedUpdates = new(256);
    readonly CallList _lateUpdates = new(256);
    readonly List<Component> _startQueue = new(256);
    readonly List<Component> _startBatch = new(256);
    readonly List<EngineObject> _destroyQueue = new();
    int _stopStamp;
    // Set when something is destroyed: only then do the lists hold entries for Compact to drop.
    bool _structureChanged;
    // Bumped when a component may have become callable in the middle of a pass: the live lists are found again.
    int _callableChanges;
    int _callOrder;
    bool _inPass;

    public LifecycleDispatch(World world, ObjectRegistry registry)
    {
        _world = world;
        _registry = registry;
    }

    public enum Phase { FixedUpdate, Update, LateUpdate }

    /// <summary>
    /// Read before making objects, this count can serve as the start index for CommitCreations,
    /// which then leaves older entries waiting.
    /// </summary>
    public int PendingCreationCount => _pendingCreation.Count;

    public void AddPendingCreation(SceneObject obj) => _pendingCreation.Add(obj);

    // ---------------------------------------------------------------- per-frame calls

    public void CallEach(Phase phase)
    {
        var calls = phase switch { Phase.Update => _updates, Phase.FixedUpdate => _fixedUpdates, _ => _lateUpdates };
        int callable = _callableChanges;
        if (!calls.LiveIsFor(callable)) calls.FindLive(callable, _world.HierarchyChanges);
        var all = calls.All;
        var live = calls.Live;
        int n = all.Count;
        int kept = 0;
        _inPass = true;
        try
        {
            for (int k = 0; k < live.Count; k++)
            {
                var c = live[k];
                // One that can no longer be called leaves the live list: what makes it callable again puts it back.
                if (!CanCall(c, _world.HierarchyChanges)) continue;
                if (kept != k) live[kept] = c;
                kept++;
                Invoke(c, phase);
                if (_callableChanges != callable)
                {
                    // This call may have made a later component callable: the rest of the pass asks every one, and
                    // the next pass finds the live list afresh.
                    live.Clear();
                    for (int i = calls.IndexOf(c) + 1; i < n; i++) Call(all[i], phase, _world.HierarchyChanges);
                    return;
                }
            }
            if (kept < live.Count) live.RemoveRange(kept, live.Count - kept);
        }
        finally { _inPass = false; }
    }

    // A started component that may have become callable (just started, switched on, its object activated) takes
    // its place in the live lists of its calls; an unstarted one is taken in by its Start. In the middle of a
    // pass the lists are being walked, so the pass asks every component from there on and they are found again.
    void MayBeCallable(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & (Hooks.Update | Hooks.FixedUpdate | Hooks.LateUpdate)) == 0 || !c.Started || c.IsDestroyed) return;
        if (_inPass) { _callableChanges++; return; }
        if (hooks.HasFlag(Hooks.Update)) _updates.Revive(c);
        if (hooks.HasFlag(Hooks.FixedUpdate)) _fixedUpdates.Revive(c);
        if (hooks.HasFlag(Hooks.LateUpdate)) _lateUpdates.Revive(c);
    }

    static void Call(Component c, Phase phase, int hierarchy)
    {
        if (CanCall(c, hierarchy)) Invoke(c, phase);
    }

    static void Invoke(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Update: c.Update(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"{phase} of {c}"); }
    }

    static bool CanCall(Component c, int hierarchy)
    {
        if (c.IsDestroyed || !c.Started || !c.Enabled) return false;
        if (c.ActiveSeenAt != hierarchy)
        {
            c.ActiveKept = c.SceneObject.ActiveInHierarchy;
            c.ActiveSeenAt = hierarchy;
        }
        return c.ActiveKept;
    }

    /// <summary>
    /// The components registered for one per-frame call, in registration order, and those of them that could be
    /// called, in the same order: most sit unstarted, switched off or under an inactive object (pools, closed
    /// screens), and walking them every frame costs more than the calls. A component becomes callable only by
    /// its Start, a switch on or its object becoming active (<see cref="OnHierarchyActiveChanged"/>), each of
    /// which puts it in the live list at its place (<see cref="MayBeCallable"/>). Each pass still asks
    /// <see cref="CanCall"/> before a call, as what a component does can switch others off, and drops from the
    /// live list the ones it finds it cannot call.
    /// </summary>
    sealed class CallList(int capacity)
    {
        public readonly List<Component> All = new(capacity);
        public readonly List<Component> Live = new();
        int _callableAt = -1;

        public void Add(Component c) => All.Add(c); // unstarted, so not live yet

        public void RemoveAll(Predicate<Component> gone)
        {
            All.RemoveAll(gone);
            Live.RemoveAll(gone);
        }

        public bool LiveIsFor(int callable) => _callableAt == callable;

        public void FindLive(int callable, int hierarchy)
        {
            Live.Clear();
            for (int i = 0; i < All.Count; i++)
                if (CanCall(All[i], hierarchy)) Live.Add(All[i]);
            _callableAt = callable;
        }

        public void Revive(Component c)
        {
            int at = Find(Live, c);
            if (at < 0) Live.Insert(~at, c);
        }

        /// <summary>Where a registered component stands in <see cref="All"/>.</summary>
        public int IndexOf(Component c)
        {
            int at = Find(All, c);
            return at >= 0 ? at : All.Count; // gone from the list: nothing after it to call
        }

        // Both lists are in call order: the component's index, or the complement of where it would go.
        static int Find(List<Component> list, Component c)
        {
            int lo = 0, hi = list.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                int order = list[mid].CallOrder;
                if (order == c.CallOrder) return mid;
                if (order < c.CallOrder) lo = mid + 1; else hi = mid - 1;
            }
            return ~lo;
        }
    }

    public void RunStarts()
    {
        CommitCreations(0);
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue; // queued again when next enabled
            c.Started = true;
            MayBeCallable(c);
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, $"Start of {c}"); }
        }
        _startBatch.Clear();
        CommitCreations(0);
    }

    // ---------------------------------------------------------------- creation step

    public void OnComponentAdded(Component c)
    {
        var hooks = HooksOf(c.GetType());
        c.CallOrder = ++_callOrder;
        if (hooks.HasFlag(Hooks.Update)) _updates.Add(c);
        if (hooks.HasFlag(Hooks.FixedUpdate)) _fixedUpdates.Add(c);
        if (hooks.HasFlag(Hooks.LateUpdate)) _lateUpdates.Add(c);
        var obj = c.SceneObject;
        if (obj.CreationDone && obj.ActiveInHierarchy) WakeComponent(c);
    }

    /// <summary>Runs the creation step of objects made since <paramref name="from"/>; loops until nothing is pending.</summary>
    public void CommitCreations(int from)
    {
        // Entries before the start index are left alone. With 5 pending and a start of 3, entries
        // 3 and 4 are taken and 3 remain; if an Awake makes another object, the count is 4 and the
        // loop goes round again.
        while (_pendingCreation.Count > from)
        {
            var batch = _pendingCreation.GetRange(from, _pendingCreation.Count - from).ToArray();
            _pendingCreation.RemoveRange(from, batch.Length);
            if (from > 0) from = _pendingCreation.Count;
            // The whole batch is marked before anything wakes, so an Awake that adds a component
            // to another object of the batch, or switches one on, takes effect at once. Inactive
            // objects are marked too and wake when first activated.
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed || obj.CreationDone) continue;
                obj.CreationDone = true;
            }
            foreach (var obj in batch)
                if (!obj.IsDestroyed && obj.ActiveInHierarchy) WakeObject(obj);
        }
    }

    void WakeObject(SceneObject obj)
    {
        // Goes by index with a live count because Awake may add components to this list. Those are
        // already woken by OnComponentAdded, and their flags make the second visit harmless.
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) WakeComponent(list[i]);
    }

    /// <summary>
    /// Awake runs even on a disabled component, once in its life, while OnEnable needs it enabled.
    /// The second test comes after Awake because Awake may disable the component or switch its
    /// object off.
    /// </summary>
    void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, $"Awake of {c}"); }
        }
        if (c.Enabled && !c.OnEnableCalled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) CallOnEnable(c);
    }

    void CallOnEnable(Component c)
    {
        c.OnEnableCalled = true;
        // Start is queued on the first enabling only; StartQueued keeps a component that is
        // toggled before RunStarts from being listed twice.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"OnEnable of {c}"); }
    }

    void CallOnDisable(Component c)
    {
        c.OnEnableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"OnDisable of {c}"); }
    }

    // ---------------------------------------------------------------- switching on and off

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) MayBeCallable(c);
        var obj = c.SceneObject;
        if (!obj.CreationDone || c.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (c.Enabled) { if (!c.Awoken) WakeComponent(c); else if (!c.OnEnableCalled) CallOnEnable(c); }
        else if (c.OnEnableCalled) CallOnDisable(c);
    }

    public void OnHierarchyActiveChanged(SceneObject root, bool nowActive)
    {
        var list = RentTransformList();
        CollectSelfActive(root.Transform, list);
        if (nowActive)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var comps = list[i].SceneObject.ComponentList;
                for (int j = 0; j < comps.Count; j++) MayBeCallable(comps[j]);
            }
            for (int i = 0; i < list.Count; i++) if (list[i].SceneObject.CreationDone) WakeObject(list[i].SceneObject);
        }
        else
        {
            int stamp = ++_stopStamp;
            for (int i = 0; i < list.Count; i++)
            {
                var obj = list[i].SceneObject;
                obj.RoutineStopStamp = stamp;
                var comps = obj.ComponentList;
                for (int j = 0; j < comps.Count; j++)
                    if (comps[j].OnEnableCalled) CallOnDisable(comps[j]);
            }
            _world.Scheduler.StopStamped(stamp);
        }
        ReturnTransformList(list);
    }

    // One list is ready from the start, large enough for a whole board, so switching a big subtree in play does not grow it.
    readonly Stack<List<Transform>> _transformLists = new([new List<Transform>(256)]);
    List<Transform> RentTransformList() => _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>(32);
    void ReturnTransformList(List<Transform> list) { list.Clear(); _transformLists.Push(list); }

    // Lists for the components of objects being destroyed; a callback that destroys in turn takes another.
    readonly Stack<List<Component>> _componentLists = new();
    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>(64);
    static void Return<T>(Stack<List<T>> pool, List<T> list) { list.Clear(); pool.Push(list); }

    /// <summary>The root and the descendants reachable through objects that are active themselves, parents first.</summary>
    static void CollectSelfActive(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // A child that is off itself hides its whole branch, whose active state does not
            // change with the root. The root is added without this test, as it may just have been
            // switched off.
            if (child.SceneObject.ActiveSelf) CollectSelfActive(child, into);
        }
    }

    // ---------------------------------------------------------------- destroy

    public void QueueDestroy(EngineObject target)
    {
        // Only a mark: the target keeps working until CommitDestroys. Queuing it twice is
        // harmless, as the second entry is found destroyed and skipped.
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Forgets queued destroys of objects already gone (a scene unload took them).</summary>
    public void DropDoneDestroys() => _destroyQueue.RemoveAll(static t => t.IsDestroyed);

    public void CommitDestroys()
    {
        // OnDisable and OnDestroy may queue further destroys, so batches are taken until the queue
        // stays empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                if (target is SceneObject obj) DestroyObjectNow(obj);
                else if (target is Component c) DestroyComponentNow(c);
            }
        }
        if (_structureChanged) Compact();
    }

    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate)
        {
            foreach (var t in ObjectRegistry.Descendants(obj).ToArray())
            {
                t.SceneObject.IsDestroyed = true;
                foreach (var c in t.SceneObject.ComponentList) c.IsDestroyed = true;
                _registry.NoteDestroyed(t.SceneObject); // a live object may have been moved under the template
            }
            obj.Transform.DetachFromParent();
            _structureChanged = true;
            return;
        }
        // The hierarchy and each object's components are taken as they are now: the callbacks may add to them.
        var all = RentTransformList();
        CollectAll(obj.Transform, all);
        var comps = Rent(_componentLists);
        int stamp = ++_stopStamp;
        foreach (var t in all)
        {
            var o = t.SceneObject;
            o.RoutineStopStamp = stamp;
            comps.Clear();
            comps.AddRange(o.ComponentList);
            foreach (var c in comps)
                if (c.OnEnableCalled) CallOnDisable(c);
        }
        _world.Scheduler.StopStamped(stamp);
        foreach (var t in all)
        {
            comps.Clear();
            comps.AddRange(t.SceneObject.ComponentList);
            foreach (var c in comps)
            {
                if (c.Awoken)
                {
                    try { c.OnDestroy(); }
                    catch (Exception e) { Log.Exception(e, $"OnDestroy of {c}"); }
                }
                c.IsDestroyed = true;
            }
            t.SceneObject.IsDestroyed = true;
            _registry.NoteDestroyed(t.SceneObject);
        }
        Return(_componentLists, comps);
        ReturnTransformList(all);
        obj.Scene?.Roots.Remove(obj);
        obj.Transform.DetachFromParent();
        _structureChanged = true;
        _registry.CountDestroyed();
    }

    /// <summary>The root and every descendant, parents first, each child's subtree in child order.</summary>
    static void CollectAll(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (int i = 0; i < root.ChildCount; i++) CollectAll(root.GetChild(i), into);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.OnEnableCalled) CallOnDisable(c);
        _world.Scheduler.StopAll(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"OnDestroy of {c}"); }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentRaw(c);
        _structureChanged = true;
    }

    static readonly Predicate<Component> ComponentGone = c => c.IsDestroyed;

    /// <summary>Drops destroyed objects and components from every list.</summary>
    public void Compact()
    {
        // RemoveAll keeps the order of what remains, so components go on being called in the order
        // they were added.
        _registry.RemoveDestroyed();
        _updates.RemoveAll(ComponentGone);
        _fixedUpdates.RemoveAll(ComponentGone);
        _lateUpdates.RemoveAll(ComponentGone);
        _startQueue.RemoveAll(ComponentGone);
        _structureChanged = false;
    }

    // ---------------------------------------------------------------- per-type hooks

    [Flags] internal enum Hooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32 }

    // Shared by every world of the process; read without a lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> HookCache = new();

    internal static Hooks HooksOf(Type type) => HookCache.TryGetValue(type, out var h) ? h : HookCache.GetOrAdd(type, FindHooks);

    static Hooks FindHooks(Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) h |= Hooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) h |= Hooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) h |= Hooks.TriggerExit;
        return h;
    }

    /// <summary>
    /// Reflection returns the most derived version, so a declaring type other than Component means
    /// some class on the way overrides it. A type overriding Update and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    static bool Overrides(Type type, string method, params Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);
}
