/*
 * Checks how fight units deal damage, choose targets, die and pay rewards. Each test spawns units
 * in a FightArena, mostly without floor or agents so that distances stay as placed, and calls
 * Fight, which hands over both armies, steps one frame and then starts play unless told not to.
 * From there a test steps the host frame by frame or calls GetDamage itself, and reads the outcome
 * from events, current targets, the log or the hub's money. The health tests need no fight and hit
 * a lone unit.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Units;

public class CombatTests
{
    /// <summary>
    /// No agent, so the attacker stays where it is put and only range and timer decide when it
    /// hits.
    /// </summary>
    static readonly UnitSpec Standing = UnitSpec.Melee with { WithAgent = false };
    /// <summary>
    /// Deals no damage and outlasts any hits the fight gives it, so it can take many without dying
    /// or changing the attacker's side. Tests that need a death lower its health or hit it by hand.
    /// </summary>
    static readonly UnitSpec Dummy = UnitSpec.Melee with { Name = "Dummy", Health = 1000f, Damage = 0f, WithAgent = false };

    /// <summary>
    /// Each row holds the starting health, the hits, the expected log lines ("new health, damage"),
    /// and the counts of damage and death events. With 10 health, hits of 4 and 7 leave 6 and then
    /// -1: the first raises OnDamage, the second only OnDeath. After the 15 in the fourth row the
    /// unit is dead, so 5 and 1 neither log nor raise anything.
    /// </summary>
    public static IEnumerable<object[]> HealthCases() => new[]
    {
        new object[] { 10f, new[] { 3f }, new[] { "7 3" }, 1, 0 },
        new object[] { 10f, new[] { 10f }, new[] { "0 10" }, 0, 1 },
        new object[] { 10f, new[] { 4f, 7f }, new[] { "6 4", "-1 7" }, 1, 1 },
        new object[] { 10f, new[] { 15f, 5f, 1f }, new[] { "-5 15" }, 0, 1 },
        new object[] { 2.5f, new[] { 0.5f, 0.25f }, new[] { "2 0.5", "1.75 0.25" }, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(HealthCases))]
    public void DamageLogsTheNewHealthAndKillsAtZeroOrBelowOnce(float health, float[] hits, string[] log, int damages, int deaths)
    {
        using var arena = new FightArena(floor: false);
        var unit = arena.Spawn(Standing with { Health = health }, Vector3.Zero);
        int seenDamage = 0, seenDeath = 0;
        unit.OnDamage += () => seenDamage++;
        unit.OnDeath += () => seenDeath++;
        // Drops whatever set-up and spawning logged, so that the comparison below sees the hits
        // alone.
        arena.Host.Log.Clear();
        // Hit lines are written at debug level, which is filtered out by default, as the next test
        // shows.
        Log.Current.MinimumLevel = LogLevel.Debug;

        foreach (var hit in hits) unit.GetUnitHealth!.GetDamage(hit);

        Assert.Equal(log, arena.Host.Log.Entries.Select(e => e.Text));
        Assert.All(arena.Host.Log.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
        Assert.Equal((damages, deaths), (seenDamage, seenDeath));
    }

    [Fact]
    public void HitLinesStayOutOfTheLogByDefault()
    {
        using var arena = new FightArena(floor: false);
        var unit = arena.Spawn(Standing with { Health = 10f }, Vector3.Zero);
        arena.Host.Log.Clear();

        unit.GetUnitHealth!.GetDamage(3f);
        // Brings the health from 7 to -1, so the test covers a killing hit as well as one that is
        // survived.
        unit.GetUnitHealth!.GetDamage(8f);

        Assert.Empty(arena.Host.Log.Entries);
    }

    [Theory]
    // The timer is reset to 0 rather than reduced by the period, and it must pass the period strictly.
    [InlineData(0.5f, 0.25, new[] { 1, 4, 7, 10 })]
    [InlineData(1f, 0.25, new[] { 1, 6, 11 })]
    [InlineData(0.25f, 0.25, new[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(0.375f, 0.25, new[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(0.125f, 0.25, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void MeleeHitsOnTheFirstFrameInRangeThenWhenTheTimerPassesThePeriod(float period, double frame, int[] hitFrames)
    {
        using var arena = new FightArena(frameTime: frame, floor: false);
        var attacker = arena.Spawn(Standing with { Period = period }, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 1));
        var hits = new List<int>();
        // Captured by the handler below and advanced by the loop, so each hit is recorded with the
        // frame in which it happened.
        int frameNo = 0;
        target.OnDamage += () => hits.Add(frameNo);
        arena.Fight(new() { attacker }, new() { target });

        // Fight has already stepped the hand-over frame before starting play, so frame 1 is the
        // first frame of play. With a period of 0.5 and frames of 0.25, the hit in frame 1 sets
        // the timer to 0; it reads 0.25 and 0.5 in frames 2 and 3, which is not past the period,
        // and 0.75 in frame 4, which hits. These values are exact in binary, so the equal case is
        // really tested.
        for (frameNo = 1; frameNo <= 12; frameNo++) arena.Host.Step();

        Assert.Equal(hitFrames, hits);
    }

    [Fact]
    public void LeavingRangeAndComingBackKeepsTheTimer()
    {
        using var arena = new FightArena(frameTime: 0.25, floor: false);
        var attacker = arena.Spawn(Standing with { Period = 0.5f }, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 1));
        var hits = new List<int>();
        int frameNo = 0;
        target.OnDamage += () => hits.Add(frameNo);
        arena.Fight(new() { attacker }, new() { target });

        for (frameNo = 1; frameNo <= 8; frameNo++)
        {
            // Out of reach for frames 3 and 4: the timer (0.25 after frame 2) waits there.
            target.Transform.Position = frameNo is 3 or 4 ? new Vector3(0, 0, 5) : new Vector3(0, 0, 1);
            arena.Host.Step();
        }

        // Back in range, the timer goes from 0.25 to 0.5 in frame 5 and to 0.75 in frame 6, which
        // hits. Had it kept running while out of reach, the second hit would have come in frame 5.
        Assert.Equal(new[] { 1, 6 }, hits);
    }

    [Fact]
    public void RangeIsStrict()
    {
        using var arena = new FightArena(floor: false);
        var attacker = arena.Spawn(Standing with { AttackDistance = 2f }, Vector3.Zero);
        // Exactly at the attack distance of 2, which must not count as in range however long the
        // attacker waits.
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 2));
        int hits = 0;
        target.OnDamage += () => hits++;
        arena.Fight(new() { attacker }, new() { target });
        arena.Host.Step(30);
        Assert.Equal(0, hits);

        // Just inside the range. One frame is enough, since the first hit doesn't wait for a
        // period.
        target.Transform.Position = new Vector3(0, 0, 1.99f);
        arena.Host.Step();
        Assert.Equal(1, hits);
    }

    [Fact]
    public void NoHitsBeforeThePlayStartsOrAfterTheLevelIsDecided()
    {
        using var arena = new FightArena(floor: false);
        var attacker = arena.Spawn(Standing, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 1));
        int hits = 0;
        target.OnDamage += () => hits++;
        arena.Fight(new() { attacker }, new() { target }, launch: false);
        // At 60 frames a second this is one second, twice the attack period, so the missing hits
        // can't be put down to the timer.
        arena.Host.Step(60);
        Assert.Equal(0, hits);

        arena.Launch();
        arena.Host.Step(60);
        Assert.True(hits > 0);

        arena.Hub.CallOnWinLevel();
        // Read after the win event, so the check covers only the frames that follow it.
        int atWin = hits;
        arena.Host.Step(60);
        Assert.Equal(atWin, hits);
    }

    [Fact]
    public void WhenTheTargetDiesEachAttackerTakesTheNearestRemainingEnemyAtOnce()
    {
        using var arena = new FightArena(floor: false);
        var left = arena.Spawn(Standing with { Damage = 5f }, new Vector3(-2, 0, 0));
        var right = arena.Spawn(Standing with { Damage = 5f }, new Vector3(2, 0, 0));
        var weak = arena.Spawn(Dummy with { Health = 5f }, new Vector3(0, 0, 1));
        var nearLeft = arena.Spawn(Dummy, new Vector3(-3, 0, 4));
        var nearRight = arena.Spawn(Dummy, new Vector3(3, 0, 4));
        // The list puts nearRight before nearLeft, so the left attacker can only get nearLeft by
        // distance: about 4.1 against 6.4. The weak unit is about 2.2 away from both, nearest to
        // each but beyond their reach of 1.5, so it lives until the test kills it.
        arena.Fight(new() { left, right }, new() { weak, nearRight, nearLeft });

        var leftAttack = left.GetComponent<FightUnitAttack>()!;
        var rightAttack = right.GetComponent<FightUnitAttack>()!;
        Assert.Same(weak, leftAttack.CurrentTarget);
        Assert.Same(weak, rightAttack.CurrentTarget);

        FightUnitData? leftAtDeath = null, rightAtDeath = null;
        // Handlers run in the order they were added. This one comes after those the fight added,
        // so it sees the targets chosen during the same death call, with no frame in between.
        weak.OnDeath += () => (leftAtDeath, rightAtDeath) = (leftAttack.CurrentTarget, rightAttack.CurrentTarget);
        weak.GetUnitHealth!.GetDamage(5f);

        Assert.Same(nearLeft, leftAtDeath);
        Assert.Same(nearRight, rightAtDeath);
    }

    [Fact]
    public void TheNearestTargetIsKeptUntilItDiesAndTiesGoToTheEarlierInTheList()
    {
        using var arena = new FightArena(floor: false);
        // The tiny reach keeps the attacker from hitting either dummy, even the one moved to 0.5,
        // so no death can force a new choice.
        var attacker = arena.Spawn(Standing with { AttackDistance = 0.1f }, Vector3.Zero);
        var first = arena.Spawn(Dummy, new Vector3(3, 0, 0));
        var second = arena.Spawn(Dummy, new Vector3(-3, 0, 0));
        arena.Fight(new() { attacker }, new() { first, second });
        var attack = attacker.GetComponent<FightUnitAttack>()!;
        // Both are 3 away, so the list order decides.
        Assert.Same(first, attack.CurrentTarget);

        second.Transform.Position = new Vector3(-0.5f, 0, 0);
        arena.Host.Step();
        Assert.Same(first, attack.CurrentTarget);
    }

    [Fact]
    public void WithNoEnemyLeftTheAttackerStandsStill()
    {
        using var arena = new FightArena(floor: false);
        var attacker = arena.Spawn(Standing, Vector3.Zero);
        var target = arena.Spawn(Dummy with { Health = 1f }, new Vector3(0, 0, 1));
        arena.Fight(new() { attacker }, new() { target });
        // The attacker's damage of 2 exceeds the health of 1, so the hit in the first frame of
        // play kills.
        arena.Host.Step();
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.Null(attacker.GetComponent<FightUnitAttack>()!.CurrentTarget);
        var at = attacker.Transform.Position;
        arena.Host.Step(30);
        Assert.Equal(at, attacker.Transform.Position);
    }

    [Fact]
    public void AnAttackerWalkingToItsLastEnemyStopsWhereItIsWhenThatEnemyDies()
    {
        // Keeps the default floor, as this attacker has an agent and has to walk.
        using var arena = new FightArena();
        var attacker = arena.Spawn(UnitSpec.Melee, new Vector3(0, 0, -5));
        var target = arena.Spawn(Dummy with { WithAgent = false }, new Vector3(0, 0, 5));
        arena.Fight(new() { attacker }, new() { target });
        // A third of a second at speed 3 covers at most 1 of the 10 units between them, so the
        // attacker is still far out of reach.
        arena.Host.Step(20);
        var agent = attacker.GetUnitMovement!._meshAgent!;
        Assert.True(agent.Enabled && agent.Velocity.Length() > 0.5f, "walking to its target");

        // Another hand kills it far from the attacker.
        target.GetUnitHealth!.GetDamage(10_000f);
        var at = attacker.Transform.Position;
        arena.Host.Step(60);

        Assert.False(agent.Enabled);
        // Walking on for these 60 frames would carry it about 3 units; the tolerance only allows
        // for a small slide.
        Assert.True(Vector3.Distance(at, attacker.Transform.Position) < 0.05f, $"moved from {at} to {attacker.Transform.Position}");
    }

    [Fact]
    public void DeathHandlersRunInTheDocumentedOrderAndNoAttackerRetargetsTheDyingUnit()
    {
        using var arena = new FightArena(floor: false);
        // Both attackers chose the victim at the start; the victim is also the nearest enemy to them,
        // so a re-selection before the stage's bookkeeping would pick it again.
        var a1 = arena.Spawn(Standing with { Damage = 3f }, new Vector3(-1, 0, 0));
        var a2 = arena.Spawn(Standing with { Damage = 4f }, new Vector3(1, 0, 0));
        var victim = arena.Spawn(Dummy with { Health = 1f, Rank = UnitRank.Two }, new Vector3(0, 0, 1));
        var other = arena.Spawn(Dummy, new Vector3(0, 0, 6));
        // Play is not started, because the victim is about 1.4 away, within reach of both
        // attackers, and would be hit. The hand-over frame alone has them choose targets and add
        // their death handlers.
        arena.Fight(new() { a1, a2 }, new() { victim, other }, launch: false);

        // The invocation list gives the handlers in the order they will run. Instance handlers are
        // recognised by their target; lambdas are declared in a type nested in the class that
        // holds them, so the full name still contains that class. The arm for the victim itself
        // must come before the one that matches FightUnitData by name.
        var names = victim.OnDeath.GetInvocationList().Select(d => d.Target switch
        {
            FightUnitData u when u == victim => "death handler",
            FightUnitAttack a when a == a1.GetComponent<FightUnitAttack>() => "a1 reselects",
            FightUnitAttack a when a == a2.GetComponent<FightUnitAttack>() => "a2 reselects",
            _ when d.Method.DeclaringType!.FullName!.Contains("FightUnitData") => "do nothing",
            _ when d.Method.DeclaringType!.FullName!.Contains("FightStage") => "stage bookkeeping",
            _ when d.Method.DeclaringType!.FullName!.Contains("RewardForKill") => "kill reward",
            _ => d.Method.Name,
        }).ToArray();
        Assert.Equal(new[] { "do nothing", "death handler", "stage bookkeeping", "a1 reselects", "a2 reselects", "kill reward" }, names);

        victim.GetUnitHealth!.GetDamage(1f);
        // The other enemy is about 6.1 away, so it can only be chosen if the victim no longer
        // counts by the time the attackers reselect.
        Assert.Same(other, a1.GetComponent<FightUnitAttack>()!.CurrentTarget);
        Assert.Same(other, a2.GetComponent<FightUnitAttack>()!.CurrentTarget);
        // The reward for a rank Two unit, from the default Rewards of UnitSpec.
        Assert.Equal(10, arena.Hub.EarnedMoney);
    }

    /// <summary>
    /// The ranks One, Two and Three pay 5, 10 and 20, so one of each gives 35 and two of rank Three
    /// give 40.
    /// </summary>
    public static IEnumerable<object[]> RewardCases() => new[]
    {
        new object[] { new[] { UnitRank.One }, 5 },
        new object[] { new[] { UnitRank.One, UnitRank.Two, UnitRank.Three }, 35 },
        new object[] { new[] { UnitRank.Three, UnitRank.Three }, 40 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void KillRewardsGoToEarnedMoneyByRankForOpponentUnitsOnly(UnitRank[] enemyRanks, int expected)
    {
        using var arena = new FightArena(floor: false);
        var players = new List<FightUnitData>
        {
            arena.Spawn(Dummy with { Rank = UnitRank.Three }, new Vector3(0, 0, -1)),
            arena.Spawn(Dummy with { Rank = UnitRank.Two }, new Vector3(2, 0, -1)),
        };
        var enemies = enemyRanks.Select((r, i) => arena.Spawn(Dummy with { Rank = r }, new Vector3(i, 0, 2))).ToList();
        arena.Fight(players, enemies);

        // The player's units die first, while nothing has been earned, so a reward paid for them
        // would show as a sum other than 0. Their ranks, Three and Two, would both pay if they
        // were opponents.
        foreach (var p in players) p.GetUnitHealth!.GetDamage(5000f);
        Assert.Equal(0, arena.Hub.EarnedMoney);
        foreach (var e in enemies) e.GetUnitHealth!.GetDamage(5000f);
        Assert.Equal(expected, arena.Hub.EarnedMoney);

        // A dead unit hit again pays nothing more.
        enemies[0].GetUnitHealth!.GetDamage(5000f);
        Assert.Equal(expected, arena.Hub.EarnedMoney);
    }
}
