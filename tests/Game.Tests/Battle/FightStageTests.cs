/*
 * Checks how FightStage sets up two armies and turns the death of the last unit into a result.
 * FightArena spawns the units, Fight hands both lists to the stage, and the tests kill units by
 * dealing damage directly instead of letting them fight it out. The result comes one second after
 * an army is empty, so the tests step frames of 0.02 s to either side of that moment and read
 * arena.Results.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Battle;

public class FightStageTests
{
    static readonly UnitSpec Standing = UnitSpec.Melee with { WithAgent = false };
    /// <summary>
    /// Its 1000 health outlasts stray hits, while the 5000 damage used in the tests kills at once.
    /// With zero damage it cannot decide a fight itself.
    /// </summary>
    static readonly UnitSpec Dummy = UnitSpec.Melee with { Name = "Dummy", Health = 1000f, Damage = 0f, WithAgent = false };

    static List<FightUnitData> Army(FightArena arena, UnitSpec recipe, int count, float z) =>
        Enumerable.Range(0, count).Select(i => arena.Spawn(recipe, new Vector3(i * 3f, 0, z))).ToList();

    /// <summary>
    /// Totals are compared, not single units. In the first row 2 + 3 equals 3 + 2, so the first
    /// enemy drops from 3 to 1; in the third row 5 against 4 changes nothing. The last row shows
    /// that the value is set and not merely lowered: 0.25 becomes 1.
    /// </summary>
    public static IEnumerable<object[]> ForceCases() => new[]
    {
        // player damages, enemy damages, expected enemy damages after the set-up
        new object[] { new[] { 2f, 3f }, new[] { 3f, 2f }, new[] { 1f, 2f } },
        new object[] { new[] { 2f, 2f, 2f }, new[] { 2f, 2f, 2f }, new[] { 1f, 2f, 2f } },
        new object[] { new[] { 2f, 3f }, new[] { 2f, 2f }, new[] { 2f, 2f } },
        new object[] { new[] { 0.5f }, new[] { 0.25f, 0.25f }, new[] { 1f, 0.25f } },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void EqualForcesWeakenTheOpponentsFirstUnitToDamageOne(float[] playerDamage, float[] enemyDamage, float[] expected)
    {
        using var arena = new FightArena(floor: false);
        var players = playerDamage.Select((d, i) => arena.Spawn(Dummy with { Damage = d }, new Vector3(i * 3, 0, -5))).ToList();
        var enemies = enemyDamage.Select((d, i) => arena.Spawn(Dummy with { Damage = d }, new Vector3(i * 3, 0, 5))).ToList();
        arena.Fight(players, enemies);
        Assert.Equal(expected, enemies.Select(e => e.GetAttackDamage));
        Assert.Equal(playerDamage, players.Select(p => p.GetAttackDamage));
    }

    /// <summary>
    /// Both armies hold the stage's own list objects, not copies. That is why killing the middle
    /// enemy shows up at once in what a player unit sees.
    /// </summary>
    [Fact]
    public void EveryUnitGetsTheSharedLiveListOfItsEnemies()
    {
        using var arena = new FightArena(floor: false);
        var players = Army(arena, Dummy, 2, -5);
        var enemies = Army(arena, Dummy with { Damage = 1 }, 3, 5);
        arena.Fight(players, enemies);
        Assert.All(players, p => Assert.Same(arena.Stage.AliveEnemyUnits, p.GetAliveEnemyUnits));
        Assert.All(enemies, e => Assert.Same(arena.Stage.AlivePlayerUnits, e.GetAliveEnemyUnits));
        Assert.Equal(enemies, arena.Stage.AliveEnemyUnits);

        enemies[1].GetUnitHealth!.GetDamage(5000);
        Assert.Equal(new[] { enemies[0], enemies[2] }, players[0].GetAliveEnemyUnits);
    }

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "lose")]
    public void TheResultFollowsOneSecondOfWallTimeAfterTheDeathThatEmptiesAnArmy(bool enemiesDie, string expected)
    {
        using var arena = new FightArena(frameTime: 0.02, floor: false);
        arena.RecordResults();
        var players = Army(arena, Dummy, 2, -5);
        var enemies = Army(arena, Dummy with { Damage = 1 }, 2, 5);
        arena.Fight(players, enemies);
        var losers = enemiesDie ? enemies : players;

        losers[0].GetUnitHealth!.GetDamage(5000);
        // Two seconds pass with one unit of the losing side still alive, and no result may come.
        arena.Host.Step(100);
        Assert.Empty(arena.Results);

        losers[1].GetUnitHealth!.GetDamage(5000);
        // Wall-clock time: a stopped game clock does not hold the result back.
        arena.Host.World.Clock.TimeScale = 0f;
        // 45 frames are 0.9 s after the last death, still too early. Ten more make 1.1 s, just
        // past the second.
        arena.Host.Step(45);
        Assert.Empty(arena.Results);
        arena.Host.Step(10);
        Assert.Equal(new[] { expected }, arena.Results);
        Assert.False(arena.Hub.IsGameLaunched);
    }

    /// <summary>
    /// The player falls at 0 s and the enemy at 0.2 s, so the loss is due at 1.0 s, before any win
    /// could be. It stays the only result, yet the reward of 5 for the late kill is still credited.
    /// </summary>
    [Fact]
    public void ALossScheduledFirstDecidesEvenWhenTheLastEnemyFallsAfterIt()
    {
        using var arena = new FightArena(frameTime: 0.02, floor: false);
        arena.RecordResults();
        var players = Army(arena, Dummy, 1, -5);
        var enemies = Army(arena, Dummy with { Damage = 1 }, 1, 5);
        arena.Fight(players, enemies);

        players[0].GetUnitHealth!.GetDamage(5000);
        arena.Host.Step(10);
        enemies[0].GetUnitHealth!.GetDamage(5000);
        arena.Host.Step(100);

        Assert.Equal(new[] { "lose" }, arena.Results);
        Assert.Equal(5, arena.Hub.EarnedMoney);
    }

    /// <summary>
    /// When both armies are empty the level counts as won, so the empty enemy side takes precedence
    /// over the empty player side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "win")]
    [InlineData(3, 0, "win")]
    [InlineData(0, 3, "lose")]
    public void AnArmyEmptyAtTheStartStillEndsTheLevelOneSecondLater(int playerCount, int enemyCount, string expected)
    {
        using var arena = new FightArena(frameTime: 0.02, floor: false);
        arena.RecordResults();
        var players = Army(arena, Standing, playerCount, -5);
        var enemies = Army(arena, Standing with { Damage = 0f }, enemyCount, 5);
        arena.Fight(players, enemies);

        arena.Host.Step(45);
        Assert.Empty(arena.Results);
        arena.Host.Step(10);
        Assert.Equal(new[] { expected }, arena.Results);
        // Two empty armies are a tie of forces with no opponent unit to weaken: nothing may fail.
        Assert.False(arena.Host.HasErrors);
    }

    [Fact]
    public void ResultIsDroppedWhenItsHubIsGone()
    {
        using var arena = new FightArena(frameTime: 0.02, floor: false);
        arena.RecordResults();
        var players = Army(arena, Dummy, 1, -5);
        var enemies = Army(arena, Dummy with { Damage = 1 }, 1, 5);
        arena.Fight(players, enemies);
        enemies[0].GetUnitHealth!.GetDamage(5000);
        // The hub is destroyed after the death but before the second is over. The pending result
        // must then lapse without an error, for which 60 frames (1.2 s) leave enough time.
        arena.Host.World.Destroy(arena.Hub.SceneObject);
        arena.Host.Step(60);
        Assert.Empty(arena.Results);
        Assert.False(arena.Host.HasErrors);
    }
}
