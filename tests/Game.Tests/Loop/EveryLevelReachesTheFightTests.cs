using GameCore.Content;
using GameCore.Utilities;

namespace MergeArena.Game.Tests.Loop;

/// <summary>
/// Every shipped level, 30 seeds, each built-in player: the merge stage always comes to its end, and the fight
/// never begins while a cube either side could still take stands on the field.
/// </summary>
public class EveryLevelReachesTheFightTests
{
    public static IEnumerable<object[]> Levels() =>
        Enumerable.Range(0, Tuning.Load(Tuning.DefaultPath).Levels.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_player_reaches_the_fight_with_no_usable_cube_left(int level)
    {
        // Each trial has a world of its own, so they play side by side.
        var problems = Enum.GetValues<AutoPlayer.Style>().SelectMany(style => Enumerable.Range(1, 30).Select(seed => (style, seed)))
            .AsParallel().AsOrdered()
            .Select(c => (c.style, c.seed, t: LevelTrial.Play(null, level, c.seed, c.style, limitSeconds: 180, untilFight: true)))
            .Where(r => !r.t.ReachedFight || r.t.UsableCubesAtFight > 0)
            .Select(r => $"{r.style} seed {r.seed}: fight={r.t.ReachedFight} usable cubes={r.t.UsableCubesAtFight} after {r.t.MergeSeconds:0.0} s")
            .ToList();
        Assert.Empty(problems);
    }
}
