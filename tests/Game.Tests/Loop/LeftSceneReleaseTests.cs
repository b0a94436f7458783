using System.Runtime.CompilerServices;
using GameCore.Content;
using GameCore.UI;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

/// <summary>
/// A level the game has left is garbage: nothing the world keeps for good (its scene list, systems, templates,
/// content) still reaches an object of it, so level after level does not pile up.
/// </summary>
public class LeftSceneReleaseTests
{
    const double FrameTime = 1.0 / 60.0;

    [Fact]
    public void A_level_left_after_its_fight_leaves_none_of_its_objects_reachable()
    {
        var clock = new VirtualClock();
        using var session = GameSession.OpenInMemory(new GameRunOptions { Seed = 7 }, clock, new Logger());
        var world = session.World;
        world.InputSource = new AutoPlayer(world, AutoPlayer.Style.Greedy, seed: 7);

        var left = PlayFightThenLeave(world, clock, session.Tuning.Levels[0].Scene, session.Tuning.Levels[1].Scene);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var survivors = left.Where(o => o.Ref.IsAlive).Select(o => o.Name).Distinct().ToList();
        Assert.True(survivors.Count == 0, $"{survivors.Count} objects of the left level are still reachable: {string.Join(", ", survivors.Take(12))}");
    }

    // Apart, so no reference to the left level outlives this frame on the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> PlayFightThenLeave(World world, VirtualClock clock, string scene, string next)
    {
        world.LoadSceneNow(scene);
        var camera = world.FindObjectOfType<FightCamera>()!;
        // Into the fight, and a while of the camera following it.
        int following = 0;
        for (int frame = 0; frame < 60 * 180 && following < 120; frame++)
        {
            clock.Advance(FrameTime);
            world.Frame();
            if (camera.Following) following++;
        }
        Assert.Equal(120, following);

        var watched = world.Objects.Where(o => o.Scene?.Name == scene).Select(o => (o.Name, new WeakReference(o))).ToList();
        Assert.NotEmpty(watched);
        world.LoadSceneNow(next);
        for (int i = 0; i < 30; i++)
        {
            clock.Advance(FrameTime);
            world.Frame();
        }
        return watched;
    }
}
