/*
 * Steps a headless arena frame by frame and checks how a spawned unit walks, stops, teleports,
 * turns and feeds its animator. A test makes its own arena without a floor, then adds one itself
 * or through OnSmallFloor, which also spawns the unit and runs one frame. It then gives orders
 * through GetUnitMovement or FightUnitRotate, steps the host and reads the outcome from the
 * NavMeshAgent, the transform or the Animator. Orders take effect over frames, so the number of
 * steps between an order and its assertion is part of each test.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Units;

public class MovementTests
{
    /// <summary>
    /// The waits below count on this speed: the 8 units from x = -4 to x = 4 take about 2.7 seconds
    /// at 3 units a second, plus the time to speed up.
    /// </summary>
    static readonly UnitSpec Walker = UnitSpec.Melee with { Name = "Walker", Speed = 3f };

    static NavMeshAgent Agent(FightUnitData unit) => unit.GetComponent<NavMeshAgent>()!;

    static FightArena Arena() => new(frameTime: 0.02, floor: false);

    /// <summary>
    /// Returns the unit after one frame has already run, so a test's own steps count from a unit
    /// that is set up and has no order yet.
    /// </summary>
    static FightUnitData OnSmallFloor(FightArena arena, Vector3 at, UnitSpec? recipe = null)
    {
        // Walkable from -5 to 5 on X and Z.
        FightArena.AddFloor(Vector3.Zero, new Vector2(10, 10));
        var unit = arena.Spawn(recipe ?? Walker, at);
        arena.Host.Step();
        return unit;
    }

    [Fact]
    public void AtWakeUpTheAgentIsOffWithTheUnitsSpeedAndADrawnAvoidancePriority()
    {
        using var arena = Arena();
        FightArena.AddFloor(Vector3.Zero, new Vector2(40, 40));
        // Integer division lays the units out in rows of eight, one unit apart: i = 9 stands at
        // (1, 0, 1).
        var units = Enumerable.Range(0, 40).Select(i => arena.Spawn(Walker with { Speed = 4.5f }, new Vector3(i % 8, 0, i / 8))).ToList();
        arena.Host.Step(10);

        Assert.All(units, u =>
        {
            Assert.False(Agent(u).Enabled);
            Assert.Equal(4.5f, Agent(u).Speed);
            Assert.InRange(Agent(u).AvoidancePriority, 0, 99);
            Assert.Equal(4.5f, u.GetUnitMovement!.GetMaxSpeed);
        });
        // A fixed priority would give one distinct value. Asking for more than 10 among 40 units
        // leaves ample room for repeated draws.
        Assert.True(units.Select(u => Agent(u).AvoidancePriority).Distinct().Count() > 10);
        // Neighbours stand close together, yet the match is exact: with their agents off, ten
        // frames must not push any unit aside.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => new Vector3(i % 8, 0, i / 8)), units.Select(u => u.Transform.Position));
    }

    [Fact]
    public void SetTargetPositionWalksThereAndStopHaltsTheUnit()
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0));
        unit.GetUnitMovement!.SetTargetPosition(new Vector3(4, 0, 0));
        Assert.True(Agent(unit).Enabled);
        arena.Host.StepSeconds(1);
        Assert.True(unit.GetUnitMovement.GetCurrentSpeed > 2f);

        unit.GetUnitMovement.Stop();
        var at = unit.Transform.Position;
        arena.Host.StepSeconds(1);
        Assert.False(Agent(unit).Enabled);
        Assert.Equal(at, unit.Transform.Position);
        Assert.Equal(0f, unit.GetUnitMovement.GetCurrentSpeed);

        // This is the same spot as before Stop, so the agent is only re-enabled and arrival
        // depends on its path having survived the halt.
        unit.GetUnitMovement.SetTargetPosition(new Vector3(4, 0, 0));
        arena.Host.StepSeconds(4);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), unit.Transform.Position) < 0.2f);
    }

    /// <summary>
    /// The tiny offset still changes the float, since values near 3 lie about 0.00000024 apart. The
    /// second case therefore shows that spots are compared with a tolerance, not exactly.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.000001f)]
    public void TheSameSpotAgainOnlyReenablesTheAgentAndKeepsItsPath(float offset)
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0));
        var movement = unit.GetUnitMovement!;
        movement.SetTargetPosition(new Vector3(3, 0, 3));
        // Someone else re-routes the agent; asking for the old spot again must not undo that.
        Agent(unit).SetDestination(new Vector3(-3, 0, -3));
        movement.Stop();

        movement.SetTargetPosition(new Vector3(3 + offset, 0, 3));

        Assert.True(Agent(unit).Enabled);
        Assert.Equal(new Vector3(-3, 0, -3), Agent(unit).Destination);
    }

    /// <summary>
    /// Before any order the origin already counts as the remembered spot, so this call takes the
    /// "same spot again" route: the agent goes on, but it gets no path and the unit stays at x = 3.
    /// </summary>
    [Fact]
    public void AFirstTargetExactlyAtTheOriginSetsNoDestination()
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(3, 0, 0));
        unit.GetUnitMovement!.SetTargetPosition(Vector3.Zero);
        arena.Host.StepSeconds(2);
        Assert.True(Agent(unit).Enabled);
        Assert.Equal(new Vector3(3, 0, 0), unit.Transform.Position);
    }

    [Theory]
    // Off the floor by 3 (within the search radius 5): the destination is the nearest floor point.
    [InlineData(8f, true)]
    [InlineData(2f, false)]
    public void ATargetIsSnappedToTheNearestFloorPoint(float x, bool snapped)
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0));
        unit.GetUnitMovement!.SetTargetPosition(new Vector3(x, 0, 0));
        var destination = Agent(unit).Destination;
        // The floor ends at x = 5. The lower bound of 4.5 allows for a walkable area that stops a
        // little short of that edge.
        if (snapped) Assert.InRange(destination.X, 4.5f, 5f);
        else Assert.True(Vector3.Distance(new Vector3(x, 0, 0), destination) < 0.01f);
        Assert.Equal(0f, destination.Z, 2);
    }

    [Fact]
    public void SetPositionTeleportsWithoutTouchingTheRememberedTarget()
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0));
        var movement = unit.GetUnitMovement!;
        movement.SetTargetPosition(new Vector3(4, 0, 4));
        arena.Host.Step();

        movement.SetPosition(new Vector3(-2, 0, 2));
        var landed = unit.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 2), landed) < 0.01f);
        arena.Host.StepSeconds(1);
        // The teleport dropped the path, and the same target again only re-enables the agent.
        movement.SetTargetPosition(new Vector3(4, 0, 4));
        arena.Host.StepSeconds(1);
        Assert.Equal(landed, unit.Transform.Position);

        // Half a unit away from the remembered target is a different spot, so a new path is set
        // and the unit walks again.
        movement.SetTargetPosition(new Vector3(4, 0, 3.5f));
        arena.Host.StepSeconds(1);
        Assert.True(Vector3.Distance(landed, unit.Transform.Position) > 1f);
    }

    /// <summary>
    /// Yaw 0 faces +Z and +X is 90. The factor is the share of the remaining turn made in one
    /// frame, whatever the frame time: 0.5 of 90 gives 45, and 6 acts as a full turn without
    /// overshooting. A longer direction changes nothing, and a zero direction or zero factor leaves
    /// the unit as it was.
    /// </summary>
    public static IEnumerable<object[]> RotateCases() => new[]
    {
        // rotate factor, wanted direction, expected yaw after one frame
        new object[] { 6f, new Vector3(1, 0, 0), 90f },
        new object[] { 1f, new Vector3(-1, 0, 0), 270f },
        new object[] { 0.5f, new Vector3(1, 0, 0), 45f },
        new object[] { 6f, new Vector3(0, 0, -2), 180f },
        new object[] { 6f, Vector3.Zero, 0f },
        new object[] { 0f, new Vector3(1, 0, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void AStandingUnitTurnsTowardsItsDirectionByTheFactorEachFrame(float factor, Vector3 direction, float yaw)
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, Vector3.Zero, Walker with { RotateSpeed = factor });
        unit.GetComponent<FightUnitRotate>()!.SetRotate(direction);
        arena.Host.Step();
        // Comparing the angle between rotations, not yaw numbers, makes 270 and -90 the same
        // result.
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, yaw, 0), unit.Transform.Rotation), 0f, 0.05f);
    }

    [Fact]
    public void AStandingUnitTurnsBackWhenItOrWhatCarriesItIsTurned()
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, Vector3.Zero, Walker with { RotateSpeed = 6f });
        var rotate = unit.GetComponent<FightUnitRotate>()!;
        rotate.SetRotate(new Vector3(1, 0, 0));
        arena.Host.Step(3);
        // Runs exactly one frame before checking, so each disturbance must be corrected within
        // that frame.
        void Faces(float yaw) { arena.Host.Step(); Assert.InRange(MathEx.Angle(MathEx.Euler(0, yaw, 0), unit.Transform.Rotation), 0f, 0.05f); }

        unit.Transform.Rotation = Quaternion.Identity;
        Faces(90f);
        var carrier = new SceneObject("carrier");
        carrier.Transform.Rotation = MathEx.Euler(0, 30, 0);
        unit.Transform.SetParent(carrier.Transform);
        Faces(90f);
        // Swings the carrier by 90 degrees under the unit, which must still end up facing the same
        // way.
        carrier.Transform.Rotation = MathEx.Euler(0, -60, 0);
        Faces(90f);
        rotate.SetRotate(new Vector3(0, 0, -1));
        Faces(180f);
    }

    [Fact]
    public void AWalkingUnitIsNotTurnedUntilItAlmostStands()
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0));
        // Keeps the agent from turning the unit along its path, so a change of rotation can only
        // come from elsewhere.
        Agent(unit).UpdateRotation = false;
        unit.GetComponent<FightUnitRotate>()!.SetRotate(new Vector3(0, 0, -1));
        unit.GetUnitMovement!.SetTargetPosition(new Vector3(4, 0, 0));
        arena.Host.Step();
        // Taken after the first frame, whatever turning that frame did, as the reference for the
        // walk that follows.
        var whileStanding = unit.Transform.Rotation;
        arena.Host.StepSeconds(0.5);
        Assert.True(Agent(unit).Velocity.LengthSquared() > 0.1f);
        Assert.Equal(whileStanding, unit.Transform.Rotation);

        // A squared speed of 0.1 is about 0.32 units a second. The distance condition keeps a slow
        // moment far from the target from ending the wait.
        Assert.True(arena.Host.StepUntil(() => Agent(unit).Velocity.LengthSquared() <= 0.1f && Vector3.Distance(unit.Transform.Position, new(4, 0, 0)) < 1f, 600));
        arena.Host.Step();
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 180, 0), unit.Transform.Rotation), 0f, 0.05f);
    }

    /// <summary>
    /// "Speed" is the current speed capped at 1, so 3 gives 1 while 0.5 stays 0.5. The multiplier
    /// is the top speed over 6, without that cap and even when standing: 12 / 6 = 2.
    /// </summary>
    public static IEnumerable<object[]> AnimatorCases() => new[]
    {
        // top speed, walking?, expected "Speed", expected "SpeedAnimationMultiplier"
        new object[] { 12f, false, 0f, 2f },
        new object[] { 12f, true, 1f, 2f },
        new object[] { 3f, true, 1f, 0.5f },
        new object[] { 0.5f, true, 0.5f, 0.5f / 6f },
    };

    [Theory]
    [MemberData(nameof(AnimatorCases))]
    public void TheAnimatorGetsTheClampedSpeedAndTheTopSpeedOverSix(float topSpeed, bool walking, float speed, float multiplier)
    {
        using var arena = Arena();
        var unit = OnSmallFloor(arena, new Vector3(-4, 0, 0), Walker with { Speed = topSpeed });
        if (walking) unit.GetUnitMovement!.SetTargetPosition(new Vector3(4, 0, 0));
        arena.Host.StepSeconds(0.3);
        var animator = unit.GetComponent<Animator>()!;
        Assert.Equal(speed, animator.GetFloat(AnimatorHashes.Speed), 3);
        Assert.Equal(multiplier, animator.GetFloat(AnimatorHashes.SpeedAnimationMultiplier), 5);
    }
}
