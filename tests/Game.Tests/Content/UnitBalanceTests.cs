/*
 * Plays out fights between shipped unit templates to guard their balance. Fight builds an arena,
 * places one player unit against a row of rank One enemies of the same type, and steps the host
 * until a result is recorded. The theory runs it twice per type, against one enemy and against
 * three.
 */
using System.Numerics;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Content;

/// <summary>The shipped unit templates: a rank Two beats one rank One of its type and loses to three of them.</summary>
public class UnitBalanceTests
{
    static string Fight(UnitType type, UnitRank playerRank, int enemyOnes)
    {
        using var arena = new FightArena();
        var library = new ContentLibrary(Tuning.Load(Tuning.DefaultPath));
        FightUnitData Template(UnitRank rank) => library.Units.First(u => u!.GetUnitType == type && u.GetUnitRank == rank)!;
        var players = new List<FightUnitData> { arena.Host.World.Instantiate(Template(playerRank), new Vector3(0, 0, -3), Quaternion.Identity) };
        var enemies = new List<FightUnitData>();
        for (int i = 0; i < enemyOnes; i++)
            enemies.Add(arena.Host.World.Instantiate(Template(UnitRank.One), new Vector3((i - (enemyOnes - 1) / 2f) * 1.1f, 0, 3), MathEx.Euler(0, 180, 0)));
        // Recording has to be switched on before the fight starts, or its outcome could be missed.
        arena.RecordResults();
        arena.Fight(players, enemies);
        arena.Host.StepUntil(() => arena.Results.Count > 0, 60 * 90);
        // A fight that reaches the step limit undecided gives "none", which fails both assertions
        // instead of passing as a loss.
        return arena.Results.FirstOrDefault() ?? "none";
    }

    [Theory]
    [InlineData(UnitType.Fiery)]
    [InlineData(UnitType.Electric)]
    [InlineData(UnitType.Earthy)]
    [InlineData(UnitType.Poisonous)]
    public void RankTwoSitsBetweenOneAndThreeOfRankOne(UnitType type)
    {
        Assert.Equal("win", Fight(type, UnitRank.Two, 1));
        Assert.Equal("lose", Fight(type, UnitRank.Two, 3));
    }
}
