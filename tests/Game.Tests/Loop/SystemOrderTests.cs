/*
 * Collects the concrete WorldSystem classes of the engine and game assemblies by reflection, asks
 * a world for each, and compares the resulting order with the Expected list. It does so in name
 * order and in reverse, so an order that depended on which system was made first would fail one of
 * the two runs.
 */
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

public class SystemOrderTests
{
    // Every system of the engine and the game, in the order each phase of the frame runs them.
    const string Expected =
        "UiSystem, AnalyticsService, RenderPalette, RenderOptions, SoundQueue, CameraSet, AdsSceneWatch, PointerRouter, FocusSystem, PhysicsSystem, " +
        "AnimationSystem, TweenSystem, ParticleSimulation, NavMeshSystem, SettingsSaver";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySystemRunsInItsOwnPlaceWhicheverIsMadeFirst(bool reversed)
    {
        var kinds = new[] { typeof(World).Assembly, typeof(GameCore.Content.GameContent).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(WorldSystem)) && !t.IsAbstract)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
        if (reversed) kinds.Reverse();
        using var host = new HeadlessHost();
        var getSystem = typeof(World).GetMethod(nameof(World.GetSystem))!;
        foreach (var kind in kinds) getSystem.MakeGenericMethod(kind).Invoke(host.World, null);

        var systems = host.World.Systems;
        var frame = string.Join(", ", systems.Select(s => s.GetType().Name));
        Assert.True(frame == Expected, $"The frame runs: {frame}. A new system needs a row of its own in SystemOrder and its place here.");
        // The names alone would not reveal a tie: two systems with equal Order values could still
        // happen to come out in the expected sequence.
        Assert.True(systems.Select(s => s.Order).Distinct().Count() == systems.Count, "Two systems share a place in SystemOrder.");
    }
}
