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
