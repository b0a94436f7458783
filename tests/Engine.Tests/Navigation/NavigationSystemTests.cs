/*
 * Runs NavigationSystem and its agents without scene objects, in a NavWorld that holds the board
 * and the exact boxes. A test places agents with Unit, gives them destinations and lets
 * NavWorld.Run step the system at 60 steps a second until a condition holds or time is up. Checks
 * passed to Run are made after each step, so a rule broken for a moment is caught even if the
 * agent arrives. Path planning, avoidance, motion limits, enabling, warping and reactions to grid
 * changes are covered this way.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Navigation;

public class NavigationSystemTests
{
    const float Radius = 0.3f;

    /// <summary>
    /// The default stopping distance of 0.1 is what the limit of 0.101 in later tests refers to,
    /// with 0.001 for rounding. A lower priority number means a more important agent, one that
    /// gives way less.
    /// </summary>
    static NavAgent Unit(NavWorld w, float x, float z, int priority = 50, float stopping = 0.1f)
    {
        var a = w.Nav.AddAgent(new Vector3(x, 0f, z));
        a.Radius = Radius;
        a.Speed = 3f;
        a.Acceleration = 10f;
        a.AngularSpeed = 360f;
        a.StoppingDistance = stopping;
        a.AvoidancePriority = priority;
        return a;
    }

    /// <summary>
    /// Builds the per-step check for Run. An agent must be outside the exact shape of carving boxes
    /// and also on a walkable cell, which is stricter because cells are blocked a radius further
    /// out. Standing agents are checked too, so being pushed into a box also fails.
    /// </summary>
    static Action NoneInsideCarvedBoxes(NavWorld w, string what) => () =>
    {
        for (int i = 0; i < w.Nav.AgentCount; i++)
        {
            var p = w.Nav.GetAgent(i).Position;
            Assert.False(w.InsideCarvedBox(p), $"{what}: agent {i} inside a carved box at {p}");
            Assert.True(w.Nav.Grid.IsWalkable(p), $"{what}: agent {i} on a blocked cell at {p}");
        }
    };

    public static TheoryData<string, float> Layouts => new()
    {
        // layout, bound in game seconds for the whole crowd to settle
        { "open", 8f },
        { "field", 10f },
        { "rotated", 10f },
        { "zigzag", 14f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_crowd_crosses_the_field_to_six_slots(string layout, float bound)
    {
        var w = new NavWorld(NavWorld.Layout(layout));
        // Crowd bunched up behind the field, slots in a row on the far side (1 unit apart).
        var agents = new List<NavAgent>();
        // Two rows of three, 0.7 apart, which is just over the 0.6 that two radii need. Priorities
        // run 0, 17, 34 up to 85, so no two agents are equal.
        for (int i = 0; i < 6; i++) agents.Add(Unit(w, -1f + (i % 3) * 0.7f, -6f - (i / 3) * 0.7f, priority: i * 17));
        var slots = Enumerable.Range(0, 6).Select(i => new Vector3(-2.5f + i, 0f, 6f)).ToArray();
        // Slots are handed out in reverse, so agent 0 on the left goes to the rightmost slot at x
        // = 2.5. Their routes cross and the agents have to sort themselves out.
        for (int i = 0; i < 6; i++) agents[i].SetDestination(slots[5 - i]);

        float t = w.Run(bound, () => agents.All(a => NavWorld.FlatDistance(a.Position, a.Destination) <= a.StoppingDistance + 1e-3f),
            NoneInsideCarvedBoxes(w, layout));

        for (int i = 0; i < 6; i++)
            Assert.True(NavWorld.FlatDistance(agents[i].Position, slots[5 - i]) <= agents[i].StoppingDistance + 1e-3f,
                $"{layout}: agent {i} at {agents[i].Position}, slot {slots[5 - i]}, after {bound}s");
        // Run returns infinity when time is up, so this fails if the crowd was never settled all
        // at once, even if each agent looked right on its own.
        Assert.True(t <= bound);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void One_unit_leaves_a_standing_crowd_for_each_slot(string layout, float bound)
    {
        // A new world for each slot keeps one walk from disturbing the neighbours of the next.
        for (int slot = 0; slot < 6; slot++)
        {
            var w = new NavWorld(NavWorld.Layout(layout));
            // The walker is the least important agent here, 90 against 10, so it has to find its
            // own way out between neighbours that are not leaving.
            var walker = Unit(w, 0f, -6f, priority: 90);
            // Neighbours stand still around it (enabled, no destination).
            foreach (var (x, z) in new[] { (-0.7f, -6f), (0.7f, -6f), (0f, -5.3f), (-0.7f, -5.3f), (0.7f, -5.3f) }) Unit(w, x, z, priority: 10);
            var target = new Vector3(-2.5f + slot, 0f, 6f);
            walker.SetDestination(target);
            w.Run(bound, () => NavWorld.FlatDistance(walker.Position, target) <= walker.StoppingDistance + 1e-3f, NoneInsideCarvedBoxes(w, layout));
            // The result of Run is not used, so arrival is checked again here with a message that
            // names the slot.
            Assert.True(NavWorld.FlatDistance(walker.Position, target) <= walker.StoppingDistance + 1e-3f, $"{layout}, slot {slot}: ended at {walker.Position}");
        }
    }

    /// <summary>
    /// With offset 0 the two meet exactly head on, where nothing in the layout favours a side. They
    /// must still choose one and pass.
    /// </summary>
    public static TheoryData<int, int, float> SwapCases => new()
    {
        // priorities of A and B, sideways offset of B's line
        { 50, 50, 0f },
        { 50, 50, 0.2f },
        { 0, 99, 0f },
        { 99, 0, 0.1f },
    };

    [Theory]
    [MemberData(nameof(SwapCases))]
    public void Two_agents_swapping_places_pass_each_other(int pa, int pb, float offset)
    {
        var w = new NavWorld();
        var a = Unit(w, 0f, -3f, pa);
        var b = Unit(w, offset, 3f, pb);
        // Both goals are read before either agent moves, so each is the other's starting point.
        var aGoal = b.Position;
        var bGoal = a.Position;
        a.SetDestination(aGoal);
        b.SetDestination(bGoal);
        float aSide = 0f, bSide = 0f, closest = float.MaxValue;
        w.Run(6f, () => NavWorld.FlatDistance(a.Position, aGoal) <= 0.101f && NavWorld.FlatDistance(b.Position, bGoal) <= 0.101f, () =>
        {
            aSide = Math.Max(aSide, MathF.Abs(a.Position.X));
            // B's sideways movement is measured from its own line at x = offset, so that the
            // starting offset is not mistaken for giving way.
            bSide = Math.Max(bSide, MathF.Abs(b.Position.X - offset));
            closest = Math.Min(closest, NavWorld.FlatDistance(a.Position, b.Position));
        });
        Assert.True(NavWorld.FlatDistance(a.Position, aGoal) <= 0.101f, $"A stuck at {a.Position}");
        Assert.True(NavWorld.FlatDistance(b.Position, bGoal) <= 0.101f, $"B stuck at {b.Position}");
        // Two radii make 0.6, and 0.8 of that is 0.48. A slight overlap in passing is tolerated,
        // but walking through each other is not.
        Assert.True(closest > 2f * Radius * 0.8f, $"they ran through each other (closest {closest})");
        // The less important one gives way more.
        if (pa < pb) Assert.True(bSide > aSide, $"B (less important) moved aside {bSide}, A {aSide}");
        // With equal priorities neither comparison runs, as there is no expected order between the
        // two.
        if (pb < pa) Assert.True(aSide > bSide, $"A (less important) moved aside {aSide}, B {bSide}");
    }

    [Fact]
    public void An_agent_replans_through_an_obstacle_switched_off_on_its_way()
    {
        // Wall with a door in the middle; the way round is along the right edge.
        var w = new NavWorld([new Box(-2.75f, 0f, 2.25f, 0.3f), new Box(2.5f, 0f, 2f, 0.3f)]);
        int door = w.Add(new Box(0f, 0f, 0.5f, 0.3f));
        var a = Unit(w, 0f, -3f);
        a.SetDestination(new Vector3(0f, 0f, 3f));
        // The condition never holds, so this runs for a fixed half second, long enough to show
        // which way the agent sets off.
        w.Run(0.5f, () => false, NoneInsideCarvedBoxes(w, "door shut"));
        Assert.True(a.Position.X > 0.3f, "heads for the way round while the door is shut");

        // Switching the door off changes the grid's version and nothing else. The agent gets no
        // new order and has to notice the shorter way on its own.
        w.Nav.Grid.SetCarving(door, false);
        bool throughDoor = false;
        w.Run(6f, () => NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f, () =>
        {
            // The limits lie within the door's own footprint, half-size 0.5 by 0.3, so a pass
            // round the far end of the wall cannot satisfy them.
            if (MathF.Abs(a.Position.Z) < 0.2f && MathF.Abs(a.Position.X) < 0.5f) throughDoor = true;
        });
        Assert.True(throughDoor, "walked through the opened door cells");
        Assert.True(NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f);
    }

    [Fact]
    public void A_box_switched_on_in_front_of_a_walking_agent_sends_it_round()
    {
        var w = new NavWorld();
        var a = Unit(w, 0f, -5f);
        a.SetDestination(new Vector3(0f, 0f, 5f));
        w.Run(0.5f, () => false);
        // Adding through the world records the box's shape as well as carving it, so the per-step
        // check covers it from the next step on. By now the agent has a straight path that the box
        // cuts.
        int box = w.Add(new Box(0f, 0f, 2f, 0.5f));
        w.Run(8f, () => NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f, NoneInsideCarvedBoxes(w, "box in the way"));
        Assert.True(NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f, $"ended at {a.Position}");
        Assert.True(w.Nav.Grid.IsCarving(box));
    }

    [Fact]
    public void Planning_is_spread_over_steps_without_leaving_anyone_out()
    {
        var w = new NavWorld();
        // Ten agents at three plans a step give running totals of 3, 6, 9 and 10. The last step
        // has one agent left to plan.
        w.Nav.MaxPlansPerStep = 3;
        var agents = Enumerable.Range(0, 10).Select(i => Unit(w, -4.5f + i, -6f)).ToList();
        // All orders are given before the first step, so the ten agents are waiting at the same
        // time.
        foreach (var a in agents) a.SetDestination(a.Position + new Vector3(0f, 0f, 10f));
        var planned = new List<int>();
        for (int step = 0; step < 4; step++)
        {
            w.Nav.Step(NavWorld.Dt);
            planned.Add(agents.Count(a => a.HasPath));
        }
        Assert.Equal([3, 6, 9, 10], planned);

        // A change of the grid has everyone plan again, a few per step, carrying on from where the last step stopped.
        w.Add(new Box(0f, 0f, 0.5f, 0.5f));
        var fresh = new List<int>();
        for (int step = 0; step < 4; step++)
        {
            w.Nav.Step(NavWorld.Dt);
            // A path is up to date when it carries the grid's current version. If planning started
            // from the first agent at each step, the same three would be renewed again and the
            // count would stay at 3.
            fresh.Add(agents.Count(a => a.PathVersion == w.Nav.Grid.Version));
        }
        Assert.Equal([3, 6, 9, 10], fresh);
    }

    [Fact]
    public void Carving_switched_on_over_a_standing_agent_puts_it_beside_the_box()
    {
        var w = new NavWorld();
        var a = Unit(w, 0.1f, 0f);
        var id = w.Add(new Box(0f, 0f, 0.5f, 0.5f));
        w.Nav.Step(NavWorld.Dt);
        Assert.False(w.InsideCarvedBox(a.Position));
        Assert.True(w.Nav.Grid.IsWalkable(a.Position));
        // The box and the radius carve up to 0.75. From x = 0.1 the right edge is nearest, 0.65
        // away against 0.85 on the left, so the agent should come out on the right.
        Assert.InRange(a.Position.X, 0.5f, 1.1f);
    }

    [Fact]
    public void A_disabled_agent_stays_put_with_zero_velocity_and_resumes_when_enabled()
    {
        var w = new NavWorld();
        var a = Unit(w, 0f, -5f);
        a.SetDestination(new Vector3(0f, 0f, 5f));
        w.Run(0.5f, () => false);
        Assert.True(a.Velocity.Length() > 1f);
        // Disabling has to stop the agent at once, from a speed above 1, without braking over
        // several steps. The destination stays and is used again after enabling.
        a.Enabled = false;
        var at = a.Position;
        w.Run(1f, () => false, () =>
        {
            Assert.Equal(Vector3.Zero, a.Velocity);
            Assert.Equal(at, a.Position);
        });
        a.Enabled = true;
        w.Run(6f, () => NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f);
        Assert.True(NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f);
    }

    [Fact]
    public void Disabled_agents_are_not_avoided()
    {
        var w = new NavWorld();
        var a = Unit(w, 0f, -3f);
        var standing = Unit(w, 0f, 0f);
        // The disabled agent stands right on the straight line, so any avoidance would show up as
        // movement along X. It must not be pushed away either.
        standing.Enabled = false;
        a.SetDestination(new Vector3(0f, 0f, 3f));
        float side = 0f;
        w.Run(4f, () => false, () => side = Math.Max(side, MathF.Abs(a.Position.X)));
        Assert.True(side < 1e-3f, $"swerved {side}");
        Assert.Equal(new Vector3(0f, 0f, 0f), standing.Position);
    }

    /// <summary>
    /// The cases pair slow and fast limits with small and large stopping distances, including 0,
    /// where the agent has to end on the goal itself.
    /// </summary>
    public static TheoryData<float, float, float, float> MotionCases => new()
    {
        // speed, acceleration, stopping distance, angular speed
        { 3.5f, 8f, 0f, 120f },
        { 6f, 40f, 0.5f, 720f },
        { 1f, 2f, 1.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(MotionCases))]
    public void Motion_keeps_to_top_speed_acceleration_turning_speed_and_stops_at_the_stopping_distance(float speed, float accel, float stopping, float angular)
    {
        var w = new NavWorld(NavWorld.Layout("field"));
        var a = w.Nav.AddAgent(new Vector3(0f, 0f, -6f));
        (a.Speed, a.Acceleration, a.StoppingDistance, a.AngularSpeed) = (speed, accel, stopping, angular);
        // Starting with its back to the goal makes the agent turn by about half a circle, so the
        // turning limit is really put to use.
        a.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing away
        var goal = new Vector3(3f, 0f, 6f);
        a.SetDestination(goal);
        var lastV = a.Velocity;
        var lastR = a.Rotation;
        // Velocity is also zero before the first step, so the condition asks for z above 0 too.
        // Otherwise Run would return at once and check nothing.
        w.Run(40f, () => a.Position.Z > 0f && a.Velocity == Vector3.Zero, () =>
        {
            Assert.True(a.Velocity.Length() <= speed + 1e-3f, $"speed {a.Velocity.Length()}");
            // The step that lands on the destination may drop the last bit of speed at once.
            if (a.Velocity != Vector3.Zero)
                Assert.True((a.Velocity - lastV).Length() <= accel * NavWorld.Dt + 1e-3f, "accelerated too hard");
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Clamp because rounding can lift
            // the dot above 1, where Acos gives NaN. At 120 degrees a second, the limit is 2
            // degrees a step plus 0.05.
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a.Rotation, lastR)), 0f, 1f)) * 180f / MathF.PI;
            Assert.True(turned <= angular * NavWorld.Dt + 0.05f, $"turned {turned} degrees in a step");
            lastV = a.Velocity;
            lastR = a.Rotation;
        });
        float d = NavWorld.FlatDistance(a.Position, goal);
        Assert.True(d <= stopping + 1e-3f, $"stopped {d} from the goal");
        // Together with the line above this gives a band: for a stopping distance of 1.5, the
        // agent must halt between 1.25 and 1.501 from the goal.
        Assert.True(d >= stopping - 0.25f, $"overran the stopping distance: {d}");
        // Faces where it last walked: along the final leg of the path.
        var leg = a.Corners[^1] - a.Corners[^2];
        var facing = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(leg.X, 0f, leg.Z)), facing) > 0.9f, $"facing {facing}");
    }

    [Fact]
    public void Warp_teleports_onto_the_surface_and_drops_the_path()
    {
        var w = new NavWorld([new Box(2f, 2f, 0.5f, 0.5f)]);
        var a = Unit(w, 0f, -5f);
        a.SetDestination(new Vector3(0f, 0f, 5f));
        w.Run(0.5f, () => false);
        a.Warp(new Vector3(2f, 0f, 2.1f)); // inside the box: lands beside it
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.False(a.HasPath);
        Assert.True(w.Nav.Grid.IsWalkable(a.Position));
        Assert.Equal(2.75f, a.Position.Z, 0.02f);
        var at = a.Position;
        // The agent is left to run for a second because a destination that outlived the warp would
        // set it walking again.
        w.Run(1f, () => false);
        Assert.Equal(at, a.Position);
    }

    [Fact]
    public void A_new_destination_mid_walk_turns_the_agent_round()
    {
        var w = new NavWorld();
        var a = Unit(w, 0f, 0f);
        a.SetDestination(new Vector3(0f, 0f, 6f));
        w.Run(1f, () => false);
        Assert.True(a.Position.Z > 1f);
        // The new order comes at full walk in the opposite direction, so the old path has to be
        // replaced rather than extended.
        a.SetDestination(new Vector3(0f, 0f, -6f));
        w.Run(8f, () => NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f);
        Assert.True(NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f);
        Assert.Equal(new Vector3(0f, 0f, -6f), a.Corners[^1]);
    }

    [Fact]
    public void An_agent_pushed_off_its_path_so_that_a_box_stands_before_its_next_corner_plans_again_and_arrives()
    {
        var w = new NavWorld([new Box(0f, 0f, 0.4f, 0.4f)]);
        var a = Unit(w, 0.125f, -3f);
        a.SetDestination(new Vector3(0.125f, 0f, 3f));
        // One step lets the agent make its regular plan, so the path put in below is not replaced
        // merely because a plan was still due.
        w.Nav.Step(NavWorld.Dt);
        // As a crowd's separation can leave it: walking a path made elsewhere, its corner straight behind the box.
        a.Path.Clear();
        a.Path.Add(new Vector3(-1f, 0f, -3f));
        a.Path.Add(a.Destination);
        // The agent is now heading for the second point, the destination. From (0.125, -2) the
        // box, carved from z = -0.65 to 0.65, lies right across that line.
        a.Corner = 1;
        // The position is set directly because Warp would drop the path this test depends on.
        a.SetPositionRaw(new Vector3(0.125f, 0f, -2f));

        w.Run(6f, () => NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f, NoneInsideCarvedBoxes(w, "box"));
        Assert.True(NavWorld.FlatDistance(a.Position, a.Destination) <= 0.101f, $"stuck at {a.Position}");
    }

    // A chased destination drifts a little every step: the path is searched again only when it drifted far
    // from where the path was planned to, or when the new end is out of sight of the path's last leg.
    public static TheoryData<string, string, float, int, int, int> ChaseCases => new()
    {
        // name, layout, drift per step along x, steps of drift, fewest and most searches
        { "small drift in the open: the first search only", "open", 0.005f, 60, 1, 1 },
        { "drift of about 3 units: a search per re-plan distance", "open", 0.05f, 60, 3, 4 },
        { "drift into the wall's shadow: searched again although the drift is small", "wall", -0.02f, 40, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(ChaseCases))]
    public void A_drifting_destination_is_searched_again_only_when_it_must(string name, string layout, float drift, int steps, int fewest, int most)
    {
        var w = new NavWorld(NavWorld.Layout(layout));
        // On the wall layout the agent walks straight through the gap at the right; the destination starts in
        // plain view just beyond the gap and drifts left, behind the wall.
        var a = layout == "wall" ? Unit(w, 4.2f, -6f) : Unit(w, 0f, -6f);
        // On the wall layout the gap begins at x = 3.75 once the radius is added. Forty steps of
        // -0.02 move the target from 4.25 to 3.45, so it passes behind the wall after a drift of
        // only 0.8.
        var target = layout == "wall" ? new Vector3(4.25f, 0f, 1f) : new Vector3(0f, 0f, 6f);
        a.SetDestination(target);
        w.Nav.Step(NavWorld.Dt);
        // Read after the first step, whose search is added back as the + 1 below.
        long before = w.Nav.PathSearches;
        for (int i = 0; i < steps; i++)
        {
            target.X += drift;
            // Each step gives a slightly different destination. When no search is made, the end of
            // the existing path has to be moved instead, which is why the last corner is later
            // compared with the target exactly.
            a.SetDestination(target);
            w.Nav.Step(NavWorld.Dt);
        }
        long searches = w.Nav.PathSearches - before + 1;
        // A drift of 0.005 adds up to 0.3 over 60 steps and must need no further search, while
        // 0.05 adds up to 3 and must need two or three more.
        Assert.True(searches >= fewest && searches <= most, $"{name}: {searches} searches");
        // The path still ends at the destination, and the agent gets there.
        Assert.Equal(target, a.Corners[^1]);
        w.Run(10f, () => NavWorld.FlatDistance(a.Position, target) <= 0.101f);
        Assert.True(NavWorld.FlatDistance(a.Position, target) <= 0.101f, $"{name}: stopped at {a.Position}");
    }
}
