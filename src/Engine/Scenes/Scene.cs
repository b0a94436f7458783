namespace MergeArena.Engine;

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
