using System.Numerics;
using MergeArena.Engine;
using Templates;
using Templates.Ads;

namespace GameCore.Content;

/// <summary>Registers the game's scenes (the start scene, then the levels in play order) with a world.</summary>
public static class GameContent
{
    public const string StartSceneName = "Start";

    /// <summary>
    /// Builds the templates once and adds the start scene and every level of the tuning to the build list.
    /// Without <paramref name="items"/> the shipped shop, inventory and gifts are used; <paramref name="ads"/> picks the ads back end.
    /// </summary>
    public static ContentLibrary Install(World world, Tuning tuning, ItemsContent? items = null, AdsBackEndKind ads = AdsBackEndKind.House, bool cheats = false)
    {
        var previous = World.Current;
        World.Current = world;
        InstallHooks(world);
        var library = new ContentLibrary(tuning) { Items = items ?? ItemsContent.Load(ItemsContent.DefaultPath), Cheats = cheats };
        Palette.ApplyTo(world.GetSystem<RenderPalette>());
        SoundBuilder.Install(world);
        var queue = new LevelsQueue
        {
            Name = "Levels",
            levels = tuning.Levels.Select(l => new PlayableLevel { sceneName = l.Scene, isRepeatable = l.Repeatable }).ToArray(),
        };
        world.AddScene(StartSceneName, scene => BuildStartScene(queue, ads));
        // A builder per build: it keeps what it made in fields (the camera, the board), and the world keeps a
        // scene's build action for good, so a shared builder would hold the last scene of each level alive.
        foreach (var level in tuning.Levels)
            world.AddScene(level.Scene, scene => new LevelBuilder(library, queue, level).Build(scene));
        if (previous is not null) World.Current = previous;
        return library;
    }

    /// <summary>
    /// What runs once per game, after the first scene's creation step and before its first frame: the animation
    /// parameter identifiers are computed, and the game's code starts compiling ahead of play (a world made
    /// without a session, as in benches, gets it here).
    /// </summary>
    public static void InstallHooks(World world)
    {
        world.FirstSceneLoaded += AnimatorHashes.CacheHashes;
        world.FirstSceneLoaded += StartCodeWarmUp;
    }

    static void StartCodeWarmUp() => CodeWarmUp.Start();

    /// <summary>The first scene: hands over at once to the remembered level.</summary>
    static void BuildStartScene(LevelsQueue queue, AdsBackEndKind ads)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#8EC5F0");
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);

        var levels = new SceneObject("Level manager").AddComponent<LevelManager>();
        levels.levelsQueue = queue;
        levels.scenesLoadType = ScenesLoadType.Linear;
        levels.countBonusLevels = true;
        new SceneObject("Preloader").AddComponent<Preloader>().levelManager = levels;

        // Kept across scene loads from here on.
        AdsBuilder.Build(new SceneObject("Ads manager"), ads);
    }
}
