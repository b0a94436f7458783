namespace MergeArena.Engine;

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
