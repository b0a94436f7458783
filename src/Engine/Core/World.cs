namespace MergeArena.Engine;

/// <summary>
/// One running game: its clocks, routines and services, and the frame loop that drives them. The work is done
/// by parts with one job each: the object registry, the lifecycle dispatch, the scene loader and the world
/// systems (saving the settings among them); <see cref="Frame"/> calls them in the order of the frame.
/// A host owns one world and calls <see cref="Frame"/>; static facades (Time, Input, Log, ...) reach the current one.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? _current;

    /// <summary>The world the static facades talk to; set by the host that owns it.</summary>
    public static World? Current
    {
        get => _current;
        set
        {
            var old = _current;
            _current = value;
            if (value is not null) Log.Current = value.Logger;
            // A thread that keeps no world keeps nothing of the last one either (its logger holds its log lines).
            else if (old is not null) Log.Release(old.Logger);
        }
    }

    readonly ObjectRegistry _registry = new();
    readonly LifecycleDispatch _lifecycle;
    readonly SceneLoader _scenes;
    readonly SettingsSaver _saver;
    readonly List<WorldSystem> _systems = new();
    WorldSystem[] _systemsSnapshot = Array.Empty<WorldSystem>();
    bool _inFrame;
    bool _shutDown;

    public WorldClock Clock { get; }
    /// <summary>Everything that waits: routines, wall-clock timers, game-time timers.</summary>
    public Scheduler Scheduler { get; }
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
    /// Bumped whenever one of this world's objects is switched on or off or changes parent: each object keeps its
    /// active-in-hierarchy answer until then.
    /// </summary>
    internal int HierarchyChanges = 1;

    // The layout pass under way (0 for none) and a count of changes to any element's numbers: within a pass an
    // element's rectangle is worked out once until a change.
    internal int LayoutPass;
    internal int LayoutChanges;

    /// <summary>
    /// Bumped by the changes the UI layout reads beyond <see cref="LayoutChanges"/>: an object on or under a
    /// canvas switched on or off, re-parented or destroyed, a new sibling order, a layout component added,
    /// removed, switched on or off (a moved element counts on its canvases instead). While neither counter
    /// moves, the layout pass has little to do.
    /// </summary>
    internal int UiChanges;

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
        Scheduler = new Scheduler(this, _clockSource);
        Random = new RandomSource(seed);
        Settings = settings ?? new MemorySettingsStore();
        Logger = logger ?? new Logger();
        _lifecycle = new LifecycleDispatch(this, _registry);
        _scenes = new SceneLoader(this, _lifecycle);
        _saver = GetSystem<SettingsSaver>();
    }

    // ---------------------------------------------------------------- systems

    /// <summary>The world's instance of a service such as physics or tweening, made on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (FindSystem<T>() is { } found) return found;
        var s = new T { World = this };
        Array.Clear(_foundSystems);
        _systems.Add(s);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = _systems.ToArray(); // the frame loop walks this, so a system made mid-phase waits for the next phase
        s.Attached();
        return s;
    }

    /// <summary>The systems made so far, in the order each phase of the frame runs them.</summary>
    public IReadOnlyList<WorldSystem> Systems => _systemsSnapshot;

    public T? FindSystem<T>() where T : WorldSystem
    {
        int slot = SystemSlot<T>.Index;
        var found = _foundSystems;
        if ((uint)slot < (uint)found.Length && found[slot] is { } kept) return System.Runtime.CompilerServices.Unsafe.As<T>(kept);
        for (int i = 0; i < _systems.Count; i++)
            if (TypeMatch<T>.As(_systems[i]) is { } t)
            {
                if (slot >= found.Length) Array.Resize(ref _foundSystems, Math.Max(slot + 1, found.Length * 2));
                _foundSystems[slot] = t;
                return t;
            }
        return null;
    }

    // What FindSystem found, by a slot per type: asked for every frame (the main camera, say). Cleared whenever a
    // system is added, as the first match may then be another.
    WorldSystem?[] _foundSystems = new WorldSystem?[32];

    static class SystemSlot<T>
    {
        internal static readonly int Index = LocalSlots.Next();
    }

    internal void SceneUnloadedForSystems()
    {
        foreach (var system in _systemsSnapshot) system.SceneUnloadedGuarded();
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame; the host draws after it returns.</summary>
    public void Frame()
    {
        _inFrame = true;
        try { FrameBody(); } finally { _inFrame = false; }
    }

    void FrameBody()
    {
        Current = this;
        var clock = Clock;
        var steps = clock.BeginFrame();

        // 1. Wall-clock timers that ran out.
        Scheduler.RunWallClockTimers();
        CommitCreations();

        // 2. Input, then pointer routing.
        Input.BeginFrame();
        InputSource?.Sample(Input);
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) Guard(systems[i], static s => s.PointerInput());
        CommitCreations();

        // 3. Physics steps owed by the accumulator. Start comes before a component's first step too.
        _lifecycle.RunStarts();
        clock.BeginPhysicsSteps(ref steps);
        while (clock.NextPhysicsStep(ref steps))
        {
            _lifecycle.CallEach(LifecycleDispatch.Phase.FixedUpdate);
            systems = _systemsSnapshot;
            for (int i = 0; i < systems.Length; i++) systems[i].PhysicsStepGuarded(steps.Fixed);
            Scheduler.ResumeFixedStep();
            CommitCreations();
        }
        clock.EndPhysicsSteps(ref steps);

        // 4. Start for components enabled since, then Update.
        _lifecycle.RunStarts();
        _lifecycle.CallEach(LifecycleDispatch.Phase.Update);
        CommitCreations();

        // 5. Routines.
        Scheduler.ResumeFrame();
        CommitCreations();

        // 6. Tweens and agents, then timers on game time.
        systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) systems[i].AdvanceGuarded(steps.Delta);
        Scheduler.RunGameTimeTimers();

        // 7. LateUpdate.
        _lifecycle.CallEach(LifecycleDispatch.Phase.LateUpdate);
        CommitCreations();

        // 8. End of frame: routines, deferred destroys, a requested scene load, then the systems (saving settings).
        Scheduler.ResumeEndOfFrame();
        CommitCreations();
        _lifecycle.CommitDestroys();
        _scenes.PerformPendingLoad();
        systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++) systems[i].EndOfFrameGuarded();
    }

    static void Guard(WorldSystem s, Action<WorldSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }

    // ---------------------------------------------------------------- objects and their lifecycle

    int _objectsMade;

    /// <summary>
    /// A seed for the next object made in this world, from the number of objects made before it: the same game
    /// makes its objects in the same order, so each gets the same seed on every run, whatever else the process does.
    /// </summary>
    internal int NextObjectSeed()
    {
        // A mix of the count, so neighbours differ in every bit; never negative.
        uint x = (uint)++_objectsMade * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return (int)(x & 0x7FFFFFFF);
    }

    internal void RegisterObject(SceneObject obj, Scene? parentScene)
    {
        _registry.Register(obj, parentScene ?? _scenes.SceneForNewObject);
        _lifecycle.AddPendingCreation(obj);
    }

    internal void OnParentChanged(SceneObject obj, bool hadParent) => ObjectRegistry.OnParentChanged(obj, hadParent);
    internal void OnComponentAdded(Component c) => _lifecycle.OnComponentAdded(c);
    internal void OnComponentEnabledChanged(Component c) => _lifecycle.OnComponentEnabledChanged(c);
    internal void OnHierarchyActiveChanged(SceneObject root, bool nowActive) => _lifecycle.OnHierarchyActiveChanged(root, nowActive);

    /// <summary>Runs the creation step of objects made since the last commit; loops until nothing is pending.</summary>
    public void CommitCreations() => _lifecycle.CommitCreations(0);

    internal int PendingCreationCount => _lifecycle.PendingCreationCount;
    internal void CommitCreations(int from) => _lifecycle.CommitCreations(from);

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate) throw new InvalidOperationException("A template cannot be kept across scene loads.");
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: {obj.Name} is not one.");
            return;
        }
        ObjectRegistry.MoveToScene(obj, _scenes.KeptScene);
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object.");
        _lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float seconds)
    {
        if (seconds <= 0) { Destroy(target); return; }
        Scheduler.AfterGameTime(seconds, static o => { var t = (SceneObject)o; t.World.Destroy(t); }, target, target);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>Every component of type T on active objects of all loaded scenes, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        _registry.CollectObjectsOfType(result);
        return result;
    }

    public void CollectObjectsOfType<T>(List<T> into) where T : class => _registry.CollectObjectsOfType(into);

    public T? FindObjectOfType<T>() where T : class => _registry.FindObjectOfType<T>();

    public SceneObject? FindWithTag(string tag) => _registry.FindWithTag(tag);

    /// <summary>Counts objects made and destroyed; equal values mean nothing was spawned or removed in between.</summary>
    public long StructureVersion => _registry.StructureVersion;

    /// <summary>Every live object in creation order (renderers walk this).</summary>
    public IReadOnlyList<SceneObject> Objects => _registry.Objects;

    // ---------------------------------------------------------------- scenes

    public IReadOnlyList<SceneDefinition> BuildList => _scenes.BuildList;
    public IReadOnlyList<Scene> LoadedScenes => _scenes.LoadedScenes;

    /// <summary>The scene loaded last; an implicit "Untitled" scene when none was loaded yet.</summary>
    public Scene ActiveScene => _scenes.ActiveScene;

    public SceneDefinition AddScene(string name, Action<Scene> build) => _scenes.AddScene(name, build);

    public void LoadScene(string name) => _scenes.Request(name);

    public void LoadScene(int buildIndex) => _scenes.Request(buildIndex);

    /// <summary>Loads a scene right now; hosts use it for the first scene, games use <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        if (_inFrame) return; // mid-frame: the request waits for the frame's end
        _scenes.PerformPendingLoad();
    }

    public bool IsLoadPending => _scenes.IsLoadPending;

    internal void RaiseFirstSceneLoaded()
    {
        try { FirstSceneLoaded?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "First scene hook"); }
    }

    internal void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    // ---------------------------------------------------------------- settings and shutdown

    /// <summary>Saves the stored settings now if they changed, and returns once they are on disk.</summary>
    public void SaveSettings() => _saver.Save();

    /// <summary>
    /// Saves the stored settings at the end of this frame, however soon after the last save, and on this thread:
    /// they are on disk before the frame returns. For changes that must not be lost, made by several handlers of
    /// one event, which the save then holds together.
    /// </summary>
    public void SaveSettingsAtFrameEnd() => _saver.SaveAtFrameEnd = true;

    /// <summary>Ends the game: saves (and ends the settings writer's thread), destroys every object, stops every routine and timer.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Current = this;
        SaveSettings();
        (Settings as FileSettingsStore)?.EndWriter();
        foreach (var s in _scenes.LoadedScenes.ToArray())
            foreach (var root in s.Roots.ToArray()) _lifecycle.DestroyObjectNow(root);
        Scheduler.CancelAll();
        _lifecycle.Compact();
    }
}
