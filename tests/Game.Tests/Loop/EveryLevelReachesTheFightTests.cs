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
        var problems = new List<string>();
        foreach (var style in Enum.GetValues<AutoPlayer.Style>())
            for (int seed = 1; seed <= 30; seed++)
            {
                var t = LevelTrial.Play(null, level, seed, style, limitSeconds: 180, untilFight: true);
                if (!t.ReachedFight || t.UsableCubesAtFight > 0)
                    problems.Add($"{style} seed {seed}: fight={t.ReachedFight} usable cubes={t.UsableCubesAtFight} after {t.MergeSeconds:0.0} s");
            }
        Assert.Empty(problems);
    }
}
