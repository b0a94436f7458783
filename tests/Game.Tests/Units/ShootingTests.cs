/*
 * Follows ranged shots from trigger to impact in an arena stepped in frames of 0.02 s. Shooters
 * get their enemies through Fight, or through InitEnemies for one set up by hand, and the test
 * then steps to a chosen point between trigger, launch and landing to move, kill or end something.
 * Active Projectile objects show that a shot is in flight, while lost health and "hit" effects
 * show that it landed. The step counts rest on the delay and period in Shooter, so changing those
 * values shifts every such point.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Units;

public class ShootingTests
{
    // First shot on the first frame after the start, launched 0.3 s later, landing 0.5 s after that.
    static readonly UnitSpec Shooter = UnitSpec.Ranged_ with { Name = "Shooter", Damage = 2f, Period = 1f, ShotDelay = 0.3f, WithAgent = false };
    /// <summary>
    /// Health far above the damage of 2 makes lost health a count of landed shots: 998 means one,
    /// 996 means two.
    /// </summary>
    static readonly UnitSpec Dummy = UnitSpec.Melee with { Name = "Dummy", Health = 1000f, Damage = 0f, AttackDistance = 0f, WithAgent = false };

    static FightArena Arena() => new(frameTime: 0.02, floor: false);

    /// <summary>
    /// Counts projectiles in flight: a landed one stays in the world but is inactive, and the
    /// search passes over it.
    /// </summary>
    static int Projectiles(FightArena arena) => arena.Host.World.FindObjectsOfType<Projectile>().Count;

    [Theory]
    [InlineData(2f)]
    [InlineData(25f)]
    public void AProjectileFliesHalfASecondNearOrFar(float distance)
    {
        using var arena = Arena();
        var shooter = arena.Spawn(Shooter, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, distance));
        double? launched = null, landed = null;
        // The ??= keeps the time of the first hit even if more damage follows.
        target.OnDamage += () => landed ??= arena.Host.World.Clock.GameTime;
        arena.Fight(new() { shooter }, new() { target });

        double started = arena.Host.World.Clock.GameTime;
        // Sixty frames are 1.2 s, enough for the landing at about 0.82 s, and the cap ends the
        // loop if no shot ever lands.
        for (int i = 0; i < 60 && landed is null; i++)
        {
            arena.Host.Step();
            if (launched is null && Projectiles(arena) > 0) launched = arena.Host.World.Clock.GameTime;
        }

        Assert.NotNull(landed);
        // The trigger comes one frame after the start, hence 0.3 + 0.02. The upper bound allows
        // one more frame plus 0.001 for rounding.
        Assert.InRange(launched!.Value - started, 0.3 + 0.02, 0.3 + 0.041);
        // Flight time is fixed, so speed grows with distance: 4 units per second over 2 units, 50
        // over 25.
        Assert.Equal(0.5, landed!.Value - launched.Value, 3);
        Assert.Equal(998f, target.GetUnitHealth!.GetCurrentHealth);
        Assert.True(shooter.GetComponent<Animator>()!.GetBool(AnimatorHashes.Attack));
    }

    [Fact]
    public void AMovedTargetIsHitWhereverItIsWhenTheProjectileReachesTheOldSpot()
    {
        using var arena = Arena();
        var shooter = arena.Spawn(Shooter, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 6));
        arena.Fight(new() { shooter }, new() { target });
        Assert.True(arena.Host.StepUntil(() => Projectiles(arena) > 0, 60));

        target.Transform.Position = new Vector3(10, 0, -10);
        // The 0.5 s flight plus one frame. The damage goes to the target itself, now far away,
        // while the impact effect appears at the spot aimed at on launch.
        arena.Host.StepSeconds(0.52);

        Assert.Equal(998f, target.GetUnitHealth!.GetCurrentHealth);
        var hit = Assert.Single(arena.Fx("hit"));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 6), hit.Transform.Position) < 1e-4f);
        // World.Objects also lists inactive objects, which is how the landed projectile can still
        // be found here.
        var projectile = arena.Host.World.Objects.Single(o => o.GetComponent<Projectile>() is not null);
        Assert.False(projectile.ActiveSelf);
    }

    [Fact]
    public void ATargetThatDiesDuringTheDelayIsReplacedByTheNextChoiceAtLaunch()
    {
        using var arena = Arena();
        var shooter = arena.Spawn(Shooter, Vector3.Zero);
        var first = arena.Spawn(Dummy, new Vector3(0, 0, 3));
        var second = arena.Spawn(Dummy, new Vector3(4, 0, 4));
        arena.Fight(new() { shooter }, new() { first, second });
        // Two frames trigger the shot but stay inside its 0.3 s delay, so the first target dies
        // before anything is launched.
        arena.Host.Step(2);
        Assert.Equal(0, Projectiles(arena));

        first.GetUnitHealth!.GetDamage(5000);
        // Only 0.94 s have passed in all by the end of this. A second shot that has landed by then
        // was launched by 0.44 s and triggered by 0.14 s, so a new choice of target starts a shot
        // at once instead of waiting out the 1 s period.
        arena.Host.StepSeconds(0.9);

        // The shot triggered before the death and the one that follows the new choice both land on the second.
        Assert.Equal(996f, second.GetUnitHealth!.GetCurrentHealth);
        var hits = arena.Fx("hit");
        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.True(Vector3.Distance(second.Transform.Position, h.Transform.Position) < 1e-4f));
    }

    [Fact]
    public void NothingIsLaunchedWhenNoEnemyIsLeftOrTheShooterDiedMeanwhile()
    {
        using var arena = Arena();
        var lonely = arena.Spawn(Shooter, Vector3.Zero);
        var doomed = arena.Spawn(Shooter, new Vector3(3, 0, 0));
        var onlyEnemy = arena.Spawn(Dummy, new Vector3(0, 0, 3));
        var other = arena.Spawn(Dummy, new Vector3(3, 0, 20));
        arena.Fight(new() { lonely }, new() { onlyEnemy });
        arena.Host.Step(2);
        onlyEnemy.GetUnitHealth!.GetDamage(5000);
        arena.Host.StepSeconds(1);
        Assert.Equal(0, Projectiles(arena));

        // A second fight in the same scene is not how the game runs; the shooter that dies is set up by hand.
        var enemies = new LinkedList<FightUnitData>(new[] { other });
        // Until now this shooter had no enemies, as it was left out of Fight. Two frames then
        // trigger its shot, and it is killed within the delay.
        doomed.InitEnemies(enemies);
        arena.Host.Step(2);
        doomed.GetUnitHealth!.GetDamage(5000);
        arena.Host.StepSeconds(1);
        Assert.Equal(0, Projectiles(arena));
        // Full health rules out a shot that was launched and landed within the last second.
        Assert.Equal(1000f, other.GetUnitHealth!.GetCurrentHealth);
    }

    [Fact]
    public void AProjectileInFlightWhenTheLevelIsDecidedStillLands()
    {
        using var arena = Arena();
        var shooter = arena.Spawn(Shooter, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(0, 0, 6));
        arena.Fight(new() { shooter }, new() { target });
        Assert.True(arena.Host.StepUntil(() => Projectiles(arena) > 0, 60));

        arena.Hub.CallOnWinLevel();
        // Covers the rest of the flight and more than one further period, so the single impact
        // below also shows that no later shot landed.
        arena.Host.StepSeconds(2);

        Assert.Equal(998f, target.GetUnitHealth!.GetCurrentHealth);
        Assert.Single(arena.Fx("hit"));
        // No new shots once the level is decided.
        Assert.Equal(0, Projectiles(arena));
    }

    [Fact]
    public void TwoShotsAtAUnitWithOneHealthLeftKillItOnceAndShowTwoImpacts()
    {
        using var arena = Arena();
        var a = arena.Spawn(Shooter with { Damage = 1f }, new Vector3(-1, 0, 0));
        var b = arena.Spawn(Shooter with { Damage = 1f }, new Vector3(1, 0, 0));
        // Rank Three is worth 20, so the earned money below tells one payment (20) from two (40).
        var target = arena.Spawn(Dummy with { Health = 1f, Rank = UnitRank.Three }, new Vector3(0, 0, 5));
        var spare = arena.Spawn(Dummy, new Vector3(0, 0, 30));
        int deaths = 0;
        target.OnDeath += () => deaths++;
        arena.Fight(new() { a, b }, new() { target, spare });

        // Both shots land at about 0.82 s. The first to land kills; the second still shows its
        // impact but neither kills nor pays again. A new shot at the spare unit could not land
        // before 0.9 s.
        arena.Host.StepSeconds(0.9);

        Assert.Equal(1, deaths);
        Assert.Equal(2, arena.Count("hit"));
        Assert.Equal(1, arena.Count("death Fiery"));
        Assert.Equal(20, arena.Hub.EarnedMoney);
        Assert.Equal(1000f, spare.GetUnitHealth!.GetCurrentHealth);
    }

    [Fact]
    public void TheShooterFacesWhereItsTargetStoodWhenChosenAndDoesNotFollowIt()
    {
        using var arena = Arena();
        var shooter = arena.Spawn(Shooter, Vector3.Zero);
        var target = arena.Spawn(Dummy, new Vector3(5, 0, 0));
        arena.Fight(new() { shooter }, new() { target });
        arena.Host.Step();
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 90, 0), shooter.Transform.Rotation), 0f, 0.05f);

        target.Transform.Position = new Vector3(0, 0, -5);
        // These 30 frames are 0.6 s, less than the 1 s period, so no second shot falls into them.
        // Following the moved target would have turned the shooter to yaw 180.
        arena.Host.Step(30);
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 90, 0), shooter.Transform.Rotation), 0f, 0.05f);
    }
}
