namespace MergeArena.Engine;

/// <summary>
/// The build list and the loaded scenes: which scene new objects join, load requests (carried out at the end of
/// the frame, or at once between frames), and the load itself, which replaces every loaded scene but the one of
/// kept objects, builds the new one, runs its creation step and starts its components before the next draw.
/// </summary>
internal sealed class SceneLoader
{
    readonly World _world;
    readonly LifecycleDispatch _lifecycle;
    readonly List<Scene> _loadedScenes = new();
    readonly List<SceneDefinition> _buildList = new();
    Scene? _buildingScene;
    Scene? _activeScene;
    Scene? _keptScene;
    SceneDefinition? _pendingLoad;
    bool _firstSceneDone;

    public SceneLoader(World world, LifecycleDispatch lifecycle)
    {
        _world = world;
        _lifecycle = lifecycle;
    }

    public List<SceneDefinition> BuildList => _buildList;
    public List<Scene> LoadedScenes => _loadedScenes;

    /// <summary>The scene loaded last; an implicit "Untitled" scene when none was loaded yet.</summary>
    public Scene ActiveScene => _activeScene ??= AddLoadedScene(new Scene("Untitled", -1));

    /// <summary>Where an object made now belongs when its parent does not say: the scene being built, else the active one.</summary>
    public Scene SceneForNewObject => _buildingScene ?? ActiveScene;

    public bool IsLoadPending => _pendingLoad is not null;

    public Scene KeptScene => _keptScene ??= AddLoadedScene(new Scene("DontDestroyOnLoad", -1));

    Scene AddLoadedScene(Scene s) { _loadedScenes.Add(s); return s; }

    public SceneDefinition AddScene(string name, Action<Scene> build)
    {
        if (_buildList.Any(s => s.Name == name)) throw new ArgumentException($"Scene \"{name}\" is already in the build list.", nameof(name));
        var def = new SceneDefinition(name, build) { BuildIndex = _buildList.Count };
        _buildList.Add(def);
        return def;
    }

    public void Request(string name)
    {
        var def = _buildList.FirstOrDefault(s => s.Name == name);
        if (def is null) { Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build list."); return; }
        _pendingLoad = def;
    }

    public void Request(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list has {_buildList.Count} scenes.");
            return;
        }
        _pendingLoad = _buildList[buildIndex];
    }

    /// <summary>Carries out the requested load, if any.</summary>
    public void PerformPendingLoad()
    {
        if (_pendingLoad is null) return;
        var def = _pendingLoad;
        _pendingLoad = null;
        World.Current = _world;
        _world.SaveSettings();
        foreach (var old in _loadedScenes.ToArray())
        {
            if (old == _keptScene) continue;
            while (old.Roots.Count > 0) foreach (var root in old.Roots.ToArray()) _lifecycle.DestroyObjectNow(root);
            old.IsLoaded = false;
            _loadedScenes.Remove(old);
        }
        _lifecycle.DropDoneDestroys();
        _lifecycle.CommitDestroys();
        _lifecycle.Compact();
        _world.SceneUnloadedForSystems();
        _world.SceneUnloadedForLocals();

        var scene = AddLoadedScene(new Scene(def.Name, def.BuildIndex));
        _activeScene = scene;
        _buildingScene = scene;
        try { def.Build(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene \"{def.Name}\""); }
        finally { _buildingScene = null; }
        _lifecycle.CommitCreations(0);

        if (!_firstSceneDone)
        {
            _firstSceneDone = true;
            _world.RaiseFirstSceneLoaded();
        }
        _world.RaiseSceneLoaded(scene);
        // The new scene's components start now, so the frame drawn after the load already shows them started.
        _lifecycle.RunStarts();
    }
}
