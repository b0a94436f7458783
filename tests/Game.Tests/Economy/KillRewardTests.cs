/*
 * Stages small fights between units that deal no damage, then kills a chosen unit by calling
 * GetDamage on its health. The paid amount is read back from two places, the wallet's Bax and the
 * hub's EarnedMoney, which have to agree with the reward the unit quoted while alive. A second
 * test kills the player's unit instead and expects an empty wallet.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Economy;

/// <summary>A fallen opponent unit pays its reward in Bax, once, however its death comes about.</summary>
public class KillRewardTests
{
    /// <summary>
    /// With zero damage and no agent, the test's own hits decide who dies and when; 500 is far
    /// above the 100 health.
    /// </summary>
    static readonly UnitSpec Dummy = UnitSpec.Melee with { Name = "Dummy", Health = 100f, Damage = 0f, WithAgent = false };

    // Rank Two pays 20 in the test content (5 a rank step up from 0).
    public static TheoryData<string> Deaths => new()
    {
        "one killing hit",
        "two killing hits in one frame",
        "hit again from inside its own death",
        "its reward armed twice",
        "the last one, as the fight is decided",
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_kill_pays_its_reward_in_Bax_once(string death)
    {
        using var arena = new FightArena(floor: false).RecordResults();
        var player = arena.Spawn(Dummy with { Rank = UnitRank.Three }, new Vector3(0, 0, -1));
        var enemy = arena.Spawn(Dummy with { Rank = UnitRank.Two }, new Vector3(0, 0, 2));
        var other = arena.Spawn(Dummy with { Rank = UnitRank.One }, new Vector3(2, 0, 2));
        // Leaving the second enemy out makes this kill the one that ends the fight; otherwise the
        // survivor keeps it undecided.
        var enemies = death == "the last one, as the fight is decided" ? new List<FightUnitData> { enemy } : new() { enemy, other };
        arena.Fight(new() { player }, enemies);
        int reward = enemy.GetRewardValue();
        Assert.True(reward > 0);

        var health = enemy.GetUnitHealth!;
        switch (death)
        {
            case "two killing hits in one frame":
                health.GetDamage(500f);
                health.GetDamage(500f);
                break;
            case "hit again from inside its own death":
                // The handler strikes again while the death is still being announced, so a payout
                // guarded too late would run twice.
                enemy.OnDeath += () => health.GetDamage(500f);
                health.GetDamage(500f);
                break;
            case "its reward armed twice":
                enemy.GetComponent<RewardForKill>()!.AddReward();
                health.GetDamage(500f);
                break;
            // Covers both the plain hit and the last-enemy case, which differ in the enemy list,
            // not in the blow.
            default:
                health.GetDamage(500f);
                break;
        }
        arena.Host.StepSeconds(3);
        // A late hit on a unit already dead for three seconds must not pay again either.
        health.GetDamage(500f);

        Assert.Equal(reward, PlayerWallet.Instance.GetCurrencyCurrentValue(CurrencyType.Bax));
        Assert.Equal(reward, arena.Hub.EarnedMoney);
        if (enemies.Count == 1) Assert.Equal(new[] { "win" }, arena.Results);
    }

    [Fact]
    public void A_fallen_player_unit_pays_nothing()
    {
        using var arena = new FightArena(floor: false);
        var player = arena.Spawn(Dummy with { Rank = UnitRank.Three }, new Vector3(0, 0, -1));
        var enemy = arena.Spawn(Dummy with { Rank = UnitRank.Two }, new Vector3(0, 0, 2));
        arena.Fight(new() { player }, new() { enemy });
        player.GetUnitHealth!.GetDamage(5000f);
        arena.Host.StepSeconds(3);
        Assert.Equal(0, PlayerWallet.Instance.GetCurrencyCurrentValue(CurrencyType.Bax));
    }
}
