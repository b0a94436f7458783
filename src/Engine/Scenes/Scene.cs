namespace MergeArena.Engine;

/// <summary>An entry of the build list: a scene name, its build index and the code that creates its objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public int BuildIndex { get; internal set; }
    public Action<Scene> Build { get; }

    public SceneDefinition(string name, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }
}

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    public string Name { get; }
    /// <summary>Index in the build list; -1 for scenes outside it (the default and the kept-objects scene).</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    internal int IndexOfRoot(SceneObject o) => Roots.IndexOf(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>Static access to the current world's scenes.</summary>
public static class SceneManager
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Requests a load; it happens after the current frame. Unknown names are logged and change nothing.</summary>
    public static void LoadScene(string name) => W.LoadScene(name);
    public static void LoadScene(int buildIndex) => W.LoadScene(buildIndex);
    public static Scene ActiveScene => W.ActiveScene;
    public static int SceneCountInBuildSettings => W.BuildList.Count;
}

/// <summary>Application-wide settings of the current world.</summary>
public static class Application
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get => W.TargetFrameRate; set => W.TargetFrameRate = value; }
    public static void Quit() => W.QuitRequested = true;
}
