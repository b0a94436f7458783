/*
 * Fights complete battles of six against six for many army mixes and seeds, and checks that each
 * one settles properly. A test registers the scene with its unit templates, loads it, taps the
 * screen to launch the fight and steps frames until the Observer raises a win or a loss. The
 * reported result is then compared with the survivors in FightStage and with the money earned.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Battle;

public class FightSceneTests
{
    /// <summary>
    /// Each row is one mix of unit variants, joined with commas to form the theory's argument and
    /// split again in the test. Rows with "wall" also prove that walls stay out of both fighter
    /// lists.
    /// </summary>
    static readonly string[][] Armies =
    {
        new[] { "melee" },
        new[] { "archer" },
        new[] { "brute" },
        new[] { "mage" },
        new[] { "melee", "archer", "wall" },
        new[] { "archer", "melee", "wall" },
        new[] { "brute", "mage", "wall" },
        new[] { "runner", "archer", "wall" },
        new[] { "melee", "brute", "runner", "archer", "mage", "wall" },
        // The game's own units, as its content builds them.
        new[] { "shipped", "wall" },
    };

    /// <summary>
    /// Crosses the ten mixes with three seeds, which makes thirty fights.
    /// </summary>
    public static IEnumerable<object[]> Fights() =>
        from army in Armies
        from seed in new[] { 1, 2, 3 }
        select new object[] { string.Join(",", army), seed };

    [Theory]
    [MemberData(nameof(Fights))]
    public void SixAgainstSixEndsInAWinOrALossWithinSixtySeconds(string variants, int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        FightScene.Register(host.World, FightScene.Templates(variants.Split(',')));
        host.LoadScene(FightScene.Name);
        var hub = Observer.Instance;
        var results = new List<string>();
        // Subscribed before the first step, so a result raised too early would be recorded as
        // well.
        hub.OnWinLevel += () => results.Add("win");
        hub.OnLoseLevel += () => results.Add("lose");
        host.Step();
        var stage = host.World.FindObjectOfType<FightStage>()!;
        var manager = host.World.FindObjectOfType<GameManager>()!;
        Assert.Equal(6, stage.AlivePlayerUnits.Count);
        Assert.Equal(6, stage.AliveEnemyUnits.Count);
        Assert.DoesNotContain(manager.GetLinkPlayerUnits!.Concat(manager.GetLinkEnemyUnits!), u => u.Name == "Wall");

        host.TapScreen(new Vector2(270, 480));
        Assert.True(hub.IsGameLaunched);

        double start = host.World.Clock.GameTime;
        // The targets are checked after every frame, for at most 3600 frames. The game clock is
        // compared with 60 seconds separately below.
        bool decided = host.StepUntil(() =>
        {
            AssertEveryFighterHasATargetWhileEnemiesLive(stage);
            return results.Count > 0;
        }, 60 * 60);

        Assert.True(decided, $"undecided after 60 s: {stage.AlivePlayerUnits.Count} against {stage.AliveEnemyUnits.Count}");
        Assert.True(host.World.Clock.GameTime - start <= 60.0);
        // Three more seconds give a second result time to appear; exactly one is allowed.
        host.StepSeconds(3);
        Assert.Single(results);
        var (winners, losers) = results[0] == "win"
            ? (stage.AlivePlayerUnits, stage.AliveEnemyUnits)
            : (stage.AliveEnemyUnits, stage.AlivePlayerUnits);
        Assert.Empty(losers);
        Assert.NotEmpty(winners);
        // Fallen enemies are those whose scene object is inactive. Their rewards must add up to
        // the money earned, after a loss as well as after a win.
        var deadEnemies = manager.GetLinkEnemyUnits!.Where(u => !u.SceneObject.ActiveSelf);
        Assert.Equal(deadEnemies.Sum(u => u.GetRewardValue()), hub.EarnedMoney);
        Assert.False(host.HasErrors, string.Join("\n", host.Log.Lines(LogLevel.Error)));
    }

    static void AssertEveryFighterHasATargetWhileEnemiesLive(FightStage stage)
    {
        Check(stage.AlivePlayerUnits, stage.AliveEnemyUnits);
        Check(stage.AliveEnemyUnits, stage.AlivePlayerUnits);

        static void Check(LinkedList<FightUnitData> army, LinkedList<FightUnitData> enemies)
        {
            // With no enemies left a fighter may have no target, so the check ends here.
            if (enemies.Count == 0) return;
            foreach (var unit in army)
            {
                var target = unit.GetComponent<FightUnitAttack>()?.CurrentTarget ?? unit.GetComponent<FightUnitShooting>()?.CurrentTarget;
                Assert.NotNull(target);
                // A target must still be in the live list, so a unit that keeps aiming at a dead
                // enemy fails.
                Assert.Contains(target, enemies);
            }
        }
    }
}
