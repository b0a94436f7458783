using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// Creates its listed objects once per run of the game: the first scene holding a manager keeps it, managers in
/// later scenes remove themselves.
/// </summary>
public sealed class DontDestroyOnLoadManager : Component
{
    public List<DontDestroyElementData> _templates = new();

    static DontDestroyOnLoadManager? instance;

    /// <summary>The surviving manager of the current world, if any.</summary>
    public static DontDestroyOnLoadManager? Instance =>
        instance is { IsDestroyed: false } m && m.World == World.Current ? m : null;

    protected override void Awake()
    {
        Transform.SetParent(null);
        if (Instance is not null)
        {
            Destroy(SceneObject);
            return;
        }
        foreach (var element in _templates) SetTemplate(element);
        DontDestroyOnLoad(SceneObject);
        instance = this;
    }

    void SetTemplate(DontDestroyElementData element)
    {
        if (element.GetTemplate is null) return;
        var copy = Instantiate(element.GetTemplate);
        if (element.InitForceDontDestroy) DontDestroyOnLoad(copy);
    }
}
