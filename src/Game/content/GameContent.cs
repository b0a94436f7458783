using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>Registers the game's scenes (the start scene, then the levels in play order) with a world.</summary>
public static class GameContent
{
    public const string StartSceneName = "Start";

    public static void Install(World world, Tuning tuning)
    {
        world.AddScene(StartSceneName, scene => { new SceneObject("Main Camera"); });
        foreach (var level in tuning.Levels)
            world.AddScene(level.Scene, scene => { new SceneObject("Main Camera"); });
    }
}
