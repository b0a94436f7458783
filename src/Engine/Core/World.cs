using System.Reflection;

namespace MergeArena.Engine;

/// <summary>
/// One running game: its objects, scenes, clocks, routines and services, and the frame loop that drives them.
/// A host owns one world and calls <see cref="Frame"/>; static facades (Time, Input, Log, ...) reach the current one.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? _current;

    /// <summary>The world the static facades talk to; set by the host that owns it.</summary>
    public static World? Current { get => _current; set { _current = value; if (value is not null) Log.Current = value.Logger; } }

    readonly List<SceneObject> _objects = new(1024);
    readonly List<SceneObject> _pendingCreation = new();
    readonly List<Component> _updates = new(1024);
    readonly List<Component> _fixedUpdates = new(256);
    readonly List<Component> _lateUpdates = new(256);
    readonly List<Component> _startQueue = new(256);
    readonly List<Component> _startBatch = new(256);
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<WorldSystem> _systems = new();
    WorldSystem[] _systemsSnapshot = Array.Empty<WorldSystem>();
    readonly List<Scene> _loadedScenes = new();
    readonly List<SceneDefinition> _buildList = new();
    long _creationCounter;
    int _stopStamp;
    bool _structureChanged;
    Scene? _buildingScene;
    Scene? _activeScene;
    Scene? _keptScene;
    SceneDefinition? _pendingLoad;
    bool _firstSceneHookDone;
    double _lastSettingsSave = double.NegativeInfinity;
    bool _shutDown;

    public WorldClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public WallTimerQueue WallTimers { get; }
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public RandomSource Random { get; }
    public ISettingsStore Settings { get; set; }
    public Logger Logger { get; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public int TargetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; set; }

    readonly PausableClock _clockSource;

    /// <summary>
    /// While paused the world's one clock source stands still, so game time, real time and wall-clock timers all
    /// wait; frames still run, with zero-length steps, so input and the UI keep answering.
    /// </summary>
    public bool Paused { get => _clockSource.Paused; set => _clockSource.Paused = value; }

    /// <summary>
    /// Raised once per game, right after the first scene's creation step and before its first frame (before any
    /// of its components starts). The game's content subscribes what must run then when it installs its scenes.
    /// </summary>
    public event Action? FirstSceneLoaded;
    /// <summary>Raised after every scene load's creation step.</summary>
    public event Action<Scene>? SceneLoaded;

    public World(IClockSource clock, ISettingsStore? settings = null, Logger? logger = null, int seed = 0)
    {
        _clockSource = new PausableClock(clock);
        Clock = new WorldClock(_clockSource);
        Routines = new RoutineScheduler(this);
        WallTimers = new WallTimerQueue(_clockSource);
        Random = new RandomSource(seed);
        Settings = settings ?? new MemorySettingsStore();
        Logger = logger ?? new Logger();
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public IReadOnlyList<Scene> LoadedScenes => _loadedScenes;

    /// <summary>The scene loaded last; an implicit "Untitled" scene when none was loaded yet.</summary>
    public Scene ActiveScene => _activeScene ??= AddLoadedScene(new Scene("Untitled", -1));

    // ---------------------------------------------------------------- systems

    /// <summary>The world's instance of a service such as physics or tweening, made on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++) if (TypeMatch<T>.As(_systems[i]) is { } t) return t;
        var s = new T { World = this };
        _systems.Add(s);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = _systems.ToArray(); // the frame loop walks this, so a system made mid-phase waits for the next phase
        s.Attached();
        return s;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (TypeMatch<T>.As(_systems[i]) is { } t) return t;
        return null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame; the host draws after it returns.</summary>
    bool _inFrame;

    public void Frame()
    {
        _inFrame = true;
        try { FrameBody(); } finally { _inFrame = false; }
    }

    void FrameBody()
    {
        Current = this;
        var clock = Clock;
        double now = clock.Source.Now;
        double realDt = Math.Max(0, now - clock.LastSourceTime);
        clock.LastSourceTime = now;
        clock.FrameCount++;
        clock.RealTime += realDt;
        clock.UnscaledDeltaTime = (float)realDt;
        double gameStep = Math.Min(realDt, clock.MaximumDeltaTime) * clock.TimeScale; // double: long games must not drift
        float gameDt = (float)gameStep;
        clock.GameTime += gameStep;
        clock.DeltaTime = gameDt;

        // 1. Wall-clock timers that ran out.
        WallTimers.RunDue();
        CommitCreations();

        // 2. Input, then pointer routing.
        Input.BeginFrame();
        InputSource?.Sample(Input);
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) Guard(systems[i], static s => s.PointerInput());
        CommitCreations();

        // 3. Physics steps owed by the accumulator. Start comes before a component's first step too.
        RunStarts();
        clock.Accumulator += gameStep;
        float fixedDt = clock.FixedDeltaTime;
        int steps = 0;
        while (clock.Accumulator >= fixedDt - 1e-7 && steps < WorldClock.MaxFixedStepsPerFrame)
        {
            clock.Accumulator -= fixedDt;
            steps++;
            clock.FixedStepCount++;
            clock.DeltaTime = fixedDt;
            CallEach(_fixedUpdates, Phase.FixedUpdate);
            systems = _systemsSnapshot;
            for (int i = 0; i < systems.Length; i++) systems[i].PhysicsStepGuarded(fixedDt);
            Routines.ResumeFixedStep();
            CommitCreations();
        }
        if (steps == WorldClock.MaxFixedStepsPerFrame && clock.Accumulator > fixedDt) clock.Accumulator = 0; // drop what a stall owes
        clock.DeltaTime = gameDt;

        // 4. Start for components enabled since, then Update.
        RunStarts();
        CallEach(_updates, Phase.Update);
        CommitCreations();

        // 5. Routines.
        Routines.ResumeFrame();
        CommitCreations();

        // 6. Tweens and agents.
        systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) systems[i].AdvanceGuarded(gameDt);

        // 7. LateUpdate.
        CallEach(_lateUpdates, Phase.LateUpdate);
        CommitCreations();

        // 8. End of frame.
        Routines.ResumeEndOfFrame();
        CommitCreations();
        CommitDestroys();
        if (_pendingLoad is not null) PerformLoad();
        else if (Settings.IsDirty && clock.RealTime - _lastSettingsSave >= 1.0) SaveSettings();
    }

    enum Phase { FixedUpdate, Update, LateUpdate }

    void CallEach(List<Component> list, Phase phase)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Started || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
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
    }

    void RunStarts()
    {
        CommitCreations();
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
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, $"Start of {c}"); }
        }
        _startBatch.Clear();
        CommitCreations();
    }

    static void Guard(WorldSystem s, Action<WorldSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }

    // ---------------------------------------------------------------- objects

    internal void RegisterObject(SceneObject obj, Scene? parentScene)
    {
        obj.CreationOrder = ++_creationCounter;
        _objects.Add(obj);
        var scene = parentScene ?? _buildingScene ?? ActiveScene;
        obj.Scene = scene;
        if (obj.Transform.Parent is null) scene.Roots.Add(obj);
        _pendingCreation.Add(obj);
    }

    /// <summary>Keeps the scenes' root lists and every object's scene right after a re-parenting.</summary>
    internal void OnParentChanged(SceneObject obj, bool hadParent)
    {
        var parent = obj.Transform.Parent;
        var scene = parent is null ? obj.Scene : parent.SceneObject.Scene;
        if (!hadParent) obj.Scene?.Roots.Remove(obj);
        if (scene is not null && scene != obj.Scene)
            foreach (var t in Descendants(obj)) t.SceneObject.Scene = scene;
        if (parent is null && scene is not null && !scene.Roots.Contains(obj)) scene.Roots.Add(obj);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate) throw new InvalidOperationException("A template cannot be kept across scene loads.");
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: {obj.Name} is not one.");
            return;
        }
        _keptScene ??= AddLoadedScene(new Scene("DontDestroyOnLoad", -1));
        obj.Scene?.Roots.Remove(obj);
        foreach (var t in Descendants(obj)) t.SceneObject.Scene = _keptScene;
        _keptScene.Roots.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        var type = c.GetType();
        var hooks = HooksOf(type);
        if (hooks.HasFlag(Hooks.Update)) _updates.Add(c);
        if (hooks.HasFlag(Hooks.FixedUpdate)) _fixedUpdates.Add(c);
        if (hooks.HasFlag(Hooks.LateUpdate)) _lateUpdates.Add(c);
        var obj = c.SceneObject;
        if (obj.CreationDone && obj.ActiveInHierarchy) WakeComponent(c);
        _structureChanged = true;
    }

    /// <summary>Runs the creation step of objects made since the last commit; loops until nothing is pending.</summary>
    public void CommitCreations() => CommitCreations(0);

    internal int PendingCreationCount => _pendingCreation.Count;

    internal void CommitCreations(int from)
    {
        while (_pendingCreation.Count > from)
        {
            var batch = _pendingCreation.GetRange(from, _pendingCreation.Count - from).ToArray();
            _pendingCreation.RemoveRange(from, batch.Length);
            if (from > 0) from = _pendingCreation.Count;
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
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) WakeComponent(list[i]);
    }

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

    internal void OnComponentEnabledChanged(Component c)
    {
        var obj = c.SceneObject;
        if (!obj.CreationDone || c.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (c.Enabled) { if (!c.Awoken) WakeComponent(c); else if (!c.OnEnableCalled) CallOnEnable(c); }
        else if (c.OnEnableCalled) CallOnDisable(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool nowActive)
    {
        var list = RentTransformList();
        CollectSelfActive(root.Transform, list);
        if (nowActive)
        {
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
            Routines.StopStamped(stamp);
        }
        ReturnTransformList(list);
    }

    // One list is ready from the start, large enough for a whole board, so switching a big subtree in play does not grow it.
    readonly Stack<List<Transform>> _transformLists = new([new List<Transform>(256)]);
    List<Transform> RentTransformList() => _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>(32);
    void ReturnTransformList(List<Transform> list) { list.Clear(); _transformLists.Push(list); }

    /// <summary>The root and the descendants reachable through objects that are active themselves, parents first.</summary>
    static void CollectSelfActive(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.ActiveSelf) CollectSelfActive(child, into);
        }
    }

    static IEnumerable<Transform> Descendants(SceneObject root)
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

    // ---------------------------------------------------------------- destroy

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object.");
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float seconds)
    {
        if (seconds <= 0) { Destroy(target); return; }
        var host = GetSystem<DelayedDestroySystem>();
        host.Add(target, Clock.GameTime + seconds);
    }

    void CommitDestroys()
    {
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

    void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate)
        {
            foreach (var t in Descendants(obj).ToArray()) { t.SceneObject.IsDestroyed = true; foreach (var c in t.SceneObject.ComponentList) c.IsDestroyed = true; }
            obj.Transform.DetachFromParent();
            return;
        }
        var all = Descendants(obj).ToArray();
        int stamp = ++_stopStamp;
        foreach (var t in all)
        {
            var o = t.SceneObject;
            o.RoutineStopStamp = stamp;
            foreach (var c in o.ComponentList.ToArray())
                if (c.OnEnableCalled) CallOnDisable(c);
        }
        Routines.StopStamped(stamp);
        foreach (var t in all)
        {
            foreach (var c in t.SceneObject.ComponentList.ToArray())
            {
                if (c.Awoken)
                {
                    try { c.OnDestroy(); }
                    catch (Exception e) { Log.Exception(e, $"OnDestroy of {c}"); }
                }
                c.IsDestroyed = true;
            }
            t.SceneObject.IsDestroyed = true;
        }
        obj.Scene?.Roots.Remove(obj);
        obj.Transform.DetachFromParent();
        _structureChanged = true;
        _destroyedCount++;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.OnEnableCalled) CallOnDisable(c);
        Routines.StopAll(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"OnDestroy of {c}"); }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentRaw(c);
        _structureChanged = true;
    }

    static readonly Predicate<SceneObject> ObjectGone = o => o.IsDestroyed;
    static readonly Predicate<Component> ComponentGone = c => c.IsDestroyed;

    void Compact()
    {
        _objects.RemoveAll(ObjectGone);
        _updates.RemoveAll(ComponentGone);
        _fixedUpdates.RemoveAll(ComponentGone);
        _lateUpdates.RemoveAll(ComponentGone);
        _startQueue.RemoveAll(ComponentGone);
        _structureChanged = false;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>Every component of type T on active objects of all loaded scenes, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        CollectObjectsOfType(result);
        return result;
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

    /// <summary>Counts objects made and destroyed; equal values mean nothing was spawned or removed in between.</summary>
    public long StructureVersion => _creationCounter + _destroyedCount;
    long _destroyedCount;

    /// <summary>Every live object in creation order (renderers walk this).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    // ---------------------------------------------------------------- scenes

    public SceneDefinition AddScene(string name, Action<Scene> build)
    {
        if (_buildList.Any(s => s.Name == name)) throw new ArgumentException($"Scene \"{name}\" is already in the build list.", nameof(name));
        var def = new SceneDefinition(name, build) { BuildIndex = _buildList.Count };
        _buildList.Add(def);
        return def;
    }

    public void LoadScene(string name)
    {
        var def = _buildList.FirstOrDefault(s => s.Name == name);
        if (def is null) { Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build list."); return; }
        _pendingLoad = def;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list has {_buildList.Count} scenes.");
            return;
        }
        _pendingLoad = _buildList[buildIndex];
    }

    /// <summary>Loads a scene right now; hosts use it for the first scene, games use <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        if (_inFrame) return; // mid-frame: the request waits for the frame's end

        if (_pendingLoad is not null) PerformLoad();
    }

    public bool IsLoadPending => _pendingLoad is not null;

    Scene AddLoadedScene(Scene s) { _loadedScenes.Add(s); return s; }

    void PerformLoad()
    {
        var def = _pendingLoad!;
        _pendingLoad = null;
        Current = this;
        SaveSettings();
        foreach (var old in _loadedScenes.ToArray())
        {
            if (old == _keptScene) continue;
            while (old.Roots.Count > 0) foreach (var root in old.Roots.ToArray()) DestroyObjectNow(root);
            old.IsLoaded = false;
            _loadedScenes.Remove(old);
        }
        _destroyQueue.RemoveAll(static t => t.IsDestroyed);
        CommitDestroys();
        Compact();
        foreach (var system in _systemsSnapshot) system.SceneUnloadedGuarded();

        var scene = AddLoadedScene(new Scene(def.Name, def.BuildIndex));
        _activeScene = scene;
        _buildingScene = scene;
        try { def.Build(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene \"{def.Name}\""); }
        finally { _buildingScene = null; }
        CommitCreations();

        if (!_firstSceneHookDone)
        {
            _firstSceneHookDone = true;
            RunFirstSceneHooks();
        }
        SceneLoaded?.Invoke(scene);
        // The new scene's components start now, so the frame drawn after the load already shows them started.
        RunStarts();
    }

    void RunFirstSceneHooks()
    {
        try { FirstSceneLoaded?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "First scene hook"); }
    }

    // ---------------------------------------------------------------- settings and shutdown

    public void SaveSettings()
    {
        _lastSettingsSave = Clock.RealTime;
        if (!Settings.IsDirty) return;
        try { Settings.Save(); }
        catch (Exception e) { Log.Exception(e, "Saving settings"); }
    }

    /// <summary>Ends the game: saves, destroys every object, stops every routine and timer.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Current = this;
        SaveSettings();
        foreach (var s in _loadedScenes.ToArray())
            foreach (var root in s.Roots.ToArray()) DestroyObjectNow(root);
        Routines.StopAllRoutines();
        WallTimers.Clear();
        Compact();
    }

    // ---------------------------------------------------------------- per-type hooks

    [Flags] enum Hooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    static readonly Dictionary<Type, Hooks> HookCache = new();

    static Hooks HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
            HookCache[type] = h;
            return h;
        }
    }

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>A world-wide service stepped by the frame loop (physics, tweens, navigation, UI).</summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void Attached() { }
    /// <summary>Frame step 2, after input is sampled.</summary>
    protected internal virtual void PointerInput() { }
    /// <summary>Frame step 3, after FixedUpdate in each physics step.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>Frame step 6, on game time.</summary>
    protected internal virtual void Advance(float dt) { }
    /// <summary>After the old scenes are gone and before the next one is built.</summary>
    protected internal virtual void SceneUnloaded() { }

    internal void PhysicsStepGuarded(float dt) { try { PhysicsStep(dt); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
    internal void AdvanceGuarded(float dt) { try { Advance(dt); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
    internal void SceneUnloadedGuarded() { try { SceneUnloaded(); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
}

/// <summary>Carries out <see cref="World.Destroy(SceneObject, float)"/>.</summary>
internal sealed class DelayedDestroySystem : WorldSystem
{
    readonly List<(SceneObject Target, double Due)> _pending = new();
    public void Add(SceneObject target, double due) => _pending.Add((target, due));

    protected internal override void Advance(float dt)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (target, due) = _pending[i];
            if (target.IsDestroyed) { _pending.RemoveAt(i); continue; }
            if (World.Clock.GameTime >= due) { World.Destroy(target); _pending.RemoveAt(i); }
        }
    }
}
