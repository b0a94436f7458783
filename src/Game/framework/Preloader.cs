using MergeArena.Engine;

namespace Templates;

/// <summary>In the start scene: hands over at once to the remembered level.</summary>
public sealed class Preloader : Component
{
    public LevelManager? levelManager;

    protected override void Start()
    {
        if (levelManager.IsMissing())
        {
            Log.Error("Preloader on \"" + Name + "\" has no level manager to load the last level with.");
            return;
        }
        levelManager!.LoadLastLevel();
    }
}
