using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// Creates its listed objects once per run of the game: the first scene holding a manager keeps it, managers in
/// later scenes remove themselves.
/// </summary>
public sealed class DontDestroyOnLoadManager : Component
{
    public List<DontDestroyElementData> _templates = new();

    /// <summary>The surviving manager of the current world, if any.</summary>
    public static DontDestroyOnLoadManager? Instance =>
        World.Current?.Local<SingletonSlot<DontDestroyOnLoadManager>>().Instance is { IsDestroyed: false } m ? m : null;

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
        World.Local<SingletonSlot<DontDestroyOnLoadManager>>().Instance = this;
    }

    void SetTemplate(DontDestroyElementData element)
    {
        if (element.GetTemplate is null) return;
        var copy = Instantiate(element.GetTemplate);
        if (element.InitForceDontDestroy) DontDestroyOnLoad(copy);
    }
}
