/*
 * Checks the navigation components as scene objects use them: agents that move and turn their
 * object, obstacles that carve cells out of the walkable grid, and position sampling. Most tests
 * build a 10 x 16 board, add boxes and a unit through the helpers, step the host and then compare
 * poses, velocities or grid cells. The host must exist before any object is made, since the
 * helpers work on the current world. Time limits are given in frames, 60 to the second.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Navigation;

public class NavMeshComponentTests
{
    /// <summary>
    /// Must match the host's frame time, because the turning limit per frame is worked out from it.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The surface's agent radius of 0.25 widens what a box blocks: a half-size of 0.5 keeps agents
    /// 0.75 from its centre. Several expected positions below come from that sum.
    /// </summary>
    static HeadlessHost Board(IEnumerable<Box>? boxes = null)
    {
        var host = new HeadlessHost();
        var ground = new SceneObject("ground").AddComponent<NavMeshSurface>();
        ground.Size = new Vector2(10f, 16f);
        ground.AgentRadius = 0.25f;
        foreach (var b in boxes ?? []) AddBox(b);
        host.World.CommitCreations();
        return host;
    }

    /// <summary>
    /// Does not commit the new object. Board does so for the boxes it is given; a test that adds
    /// one later calls CommitCreations itself.
    /// </summary>
    static NavMeshObstacle AddBox(Box b)
    {
        var o = new SceneObject("box");
        o.Transform.Position = b.Center;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathEx.Deg2Rad);
        var ob = o.AddComponent<NavMeshObstacle>();
        // Box holds half-sizes while the obstacle takes full extents, hence the doubling.
        ob.Size = b.HalfSize * 2f;
        return ob;
    }

    static NavMeshAgent Unit(float x, float z, float speed = 3f)
    {
        var o = new SceneObject("unit");
        o.Transform.Position = new Vector3(x, 0f, z);
        var a = o.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        a.Acceleration = 12f;
        a.AngularSpeed = 360f;
        a.Radius = 0.3f;
        a.StoppingDistance = 0.05f;
        // Commits at once, so the caller can give the unit a destination straight away.
        // World.Current is null without a host, so Board has to come first.
        World.Current!.CommitCreations();
        return a;
    }

    /// <summary>
    /// Compares x and z only, so a base offset in height does not count. The extra 0.001 absorbs
    /// rounding at the edge of the stopping distance.
    /// </summary>
    static bool Arrived(NavMeshAgent a) => NavWorld.FlatDistance(a.Transform.Position, a.Destination) <= a.StoppingDistance + 1e-3f;

    static NavGrid Grid(HeadlessHost host) => host.World.GetSystem<NavMeshSystem>().Grid;

    [Theory]
    [InlineData("field")]
    [InlineData("rotated")]
    [InlineData("zigzag")]
    public void An_agent_walks_its_object_round_carved_boxes_turning_at_its_angular_speed(string layout)
    {
        var boxes = NavWorld.Layout(layout).ToList();
        using var host = Board(boxes);
        var a = Unit(0f, -6f);
        a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing away
        a.SetDestination(new Vector3(1f, 0f, 6f));
        var lastRot = a.Transform.Rotation;
        // The condition doubles as a check after the frames: the unit must stay outside the boxes
        // and turn at most 360 / 60 = 6 degrees a frame, plus 0.05 for rounding. Waiting for zero
        // velocity as well lets it finish braking before its facing is judged.
        bool ok = host.StepUntil(() =>
        {
            var p = a.Transform.Position;
            Assert.DoesNotContain(boxes, b => b.Contains(p));
            Assert.True(MathEx.Angle(lastRot, a.Transform.Rotation) <= a.AngularSpeed * Dt + 0.05f, "turned faster than its angular speed");
            lastRot = a.Transform.Rotation;
            return Arrived(a) && a.Velocity == Vector3.Zero;
        }, 60 * 15);
        Assert.True(ok, $"{layout}: ended at {a.Transform.Position}");
        // The last two corners give the direction of the final stretch. A dot product above 0.9
        // allows about 25 degrees between it and the unit's facing.
        var leg = a.Corners[^1] - a.Corners[^2];
        Assert.True(Vector3.Dot(Vector3.Normalize(leg with { Y = 0f }), a.Transform.Forward) > 0.9f, "faces along its last leg");
    }

    public static TheoryData<bool, bool, bool, bool> CarveSwitches => new()
    {
        // component enabled, object active, carving flag -> carves
        { true, true, true, true },
        { false, true, true, false },
        { true, false, true, false },
        { true, true, false, false },
        { false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(CarveSwitches))]
    public void An_obstacle_carves_only_while_enabled_active_and_carving(bool enabled, bool active, bool carving, bool carves)
    {
        using var host = Board();
        var ob = AddBox(new Box(0f, 0f, 0.5f, 0.5f));
        host.World.CommitCreations();
        ob.Enabled = enabled;
        ob.SceneObject.SetActive(active);
        ob.Carving = carving;
        // No step is run between the switches and this look at the grid, so a change must show by
        // the time the grid is read.
        Assert.Equal(carves, !Grid(host).IsWalkable(Vector3.Zero));
        // Back on: carves again.
        ob.Enabled = true;
        ob.SceneObject.SetActive(true);
        ob.Carving = true;
        Assert.False(Grid(host).IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Hiding_a_cube_obstacle_opens_its_cells_and_an_agent_walks_through()
    {
        // A row of cubes across the board like a field; the unit stands behind the middle one.
        var cubes = Enumerable.Range(0, 10).Select(i => new Box(-4.5f + i, 0f, 0.5f, 0.5f)).ToList();
        // Ten cubes one unit wide, centred from -4.5 to 4.5, cover x from -5 to 5, the full width
        // of the board, so no way round is left.
        using var host = Board();
        var obstacles = cubes.Select(AddBox).ToList();
        host.World.CommitCreations();
        var a = Unit(0.5f, -3f);
        a.SetDestination(new Vector3(0.5f, 0f, 3f));
        host.StepSeconds(1);
        Assert.True(a.Transform.Position.Z < -0.5f, "blocked while the cubes stand");
        // The goal cannot be reached, so the path leads only part of the way.
        Assert.Equal(NavPathStatus.Partial, a.PathStatus);

        // The destination is not set again: the agent has to notice the opening and find the new
        // path by itself. The gap is 1 wide, of which 0.5 stays walkable after the 0.25 radius on
        // both sides.
        obstacles[5].SceneObject.SetActive(false); // the cube at x = 0.5 is picked
        bool through = false;
        Assert.True(host.StepUntil(() =>
        {
            // At speed 3 the unit covers 0.05 a frame, so it cannot jump over this 0.6 deep band
            // unseen.
            if (MathF.Abs(a.Transform.Position.Z) < 0.3f) through = true;
            return Arrived(a);
        }, 60 * 6));
        Assert.True(through);
    }

    [Fact]
    public void A_disabled_agent_keeps_still_until_enabled()
    {
        using var host = Board();
        var a = Unit(0f, -5f);
        a.Enabled = false;
        a.SetDestination(new Vector3(0f, 0f, 5f));
        host.StepSeconds(1);
        Assert.Equal(new Vector3(0f, 0f, -5f), a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);

        // The destination was given while the agent was disabled and must have been kept, as it is
        // not set again here or after the object is switched back on.
        a.Enabled = true;
        host.StepSeconds(0.5);
        Assert.True(a.Velocity.Length() > 1f);
        a.SceneObject.SetActive(false);
        var at = a.Transform.Position;
        host.StepSeconds(0.5);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);

        a.SceneObject.SetActive(true);
        Assert.True(host.StepUntil(() => Arrived(a), 60 * 6));
    }

    [Fact]
    public void An_object_moved_by_hand_walks_on_from_where_it_was_put()
    {
        using var host = Board();
        var a = Unit(0f, -5f);
        a.SetDestination(new Vector3(0f, 0f, 5f));
        host.StepSeconds(0.5);
        a.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();
        // The step after the move may already carry the unit up to 3 / 60 = 0.05 on its way, hence
        // the 0.1 allowance.
        Assert.True(NavWorld.FlatDistance(a.Transform.Position, new Vector3(3f, 0f, 0f)) < 0.1f);
        Assert.True(host.StepUntil(() => Arrived(a), 60 * 6));
    }

    // A standing agent does not read its object's pose again while the object's transform is unchanged: a move by
    // a parent, or by hand, must still be taken up at the next step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_standing_object_moved_by_its_parent_or_by_hand_stands_where_it_was_put(bool byParent)
    {
        using var host = Board();
        var parent = new SceneObject("parent");
        var a = Unit(0f, -5f);
        a.Transform.SetParent(parent.Transform);
        host.StepSeconds(0.2);
        Assert.True(NavWorld.FlatDistance(a.NextPosition, new Vector3(0f, 0f, -5f)) < 1e-4f);
        // Both ways end at the same place: the child keeps its local (0, 0, -5), so a parent at
        // (2, 0, 3) puts it at (2, 0, -2).
        if (byParent) parent.Transform.Position = new Vector3(2f, 0f, 3f);
        else a.Transform.Position = new Vector3(2f, 0f, -2f);
        host.Step();
        Assert.True(NavWorld.FlatDistance(a.NextPosition, new Vector3(2f, 0f, -2f)) < 1e-4f, $"the agent stands at {a.NextPosition}");
        Assert.True(NavWorld.FlatDistance(a.Transform.Position, new Vector3(2f, 0f, -2f)) < 1e-4f, $"the object stands at {a.Transform.Position}");
    }

    [Fact]
    public void Warp_puts_the_object_on_the_nearest_ground_at_once_and_drops_the_path()
    {
        using var host = Board([new Box(2f, 2f, 0.5f, 0.5f)]);
        var a = Unit(0f, -5f);
        a.BaseOffset = 0.5f;
        a.SetDestination(new Vector3(0f, 0f, 5f));
        host.StepSeconds(0.5);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1e-4f);

        Assert.True(a.Warp(new Vector3(2f, 0.5f, 2.1f))); // inside the box: lands beside it
        // The point lies off the box's centre towards +z, so that side is the nearest: 2 + 0.5 +
        // 0.25 = 2.75.
        Assert.Equal(2.75f, a.Transform.Position.Z, 0.02f);
        Assert.False(a.HasPath);
        // With the path dropped, half a second of stepping must not move the unit towards its
        // former goal.
        var at = a.Transform.Position;
        host.StepSeconds(0.5);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Fact]
    public void A_turned_obstacle_carves_along_its_own_axes()
    {
        using var host = Board();
        var ob = AddBox(new Box(0f, 0f, 1.5f, 0.2f, 30f));
        host.World.CommitCreations();
        // 1.2 along the long axis is within its half-length of 1.5, while 0.8 across is beyond 0.2
        // + 0.25 = 0.45. Were the yaw ignored, the point along would lie 0.6 off the x axis and be
        // walkable, so the test would fail.
        var along = ob.Transform.Right * 1.2f;
        var across = ob.Transform.Forward * 0.8f;
        Assert.False(Grid(host).IsWalkable(along));
        Assert.False(Grid(host).IsWalkable(-along));
        Assert.True(Grid(host).IsWalkable(across));
        Assert.True(Grid(host).IsWalkable(along + across));
    }

    [Fact]
    public void A_moved_obstacle_carves_where_it_now_stands()
    {
        using var host = Board();
        var ob = AddBox(new Box(-2f, 0f, 0.5f, 0.5f));
        host.World.CommitCreations();
        ob.Transform.Position = new Vector3(2f, 0.5f, 0f);
        // The obstacle's new position is checked after a step; the old cells must open as well as
        // the new ones close.
        host.Step();
        Assert.True(Grid(host).IsWalkable(new Vector3(-2f, 0f, 0f)));
        Assert.False(Grid(host).IsWalkable(new Vector3(2f, 0f, 0f)));
    }

    [Fact]
    public void Copies_of_a_template_keep_the_agent_and_obstacle_settings()
    {
        using var host = Board();
        var t = SceneObject.CreateTemplate("unit");
        // The seven values differ from one another, so a setting that is lost or copied into the
        // wrong property shows up.
        var ta = t.AddComponent<NavMeshAgent>();
        (ta.Speed, ta.Acceleration, ta.AngularSpeed, ta.StoppingDistance, ta.Radius, ta.AvoidancePriority, ta.BaseOffset) = (7f, 20f, 90f, 0.4f, 0.2f, 3, 0.1f);
        var to = t.AddComponent<NavMeshObstacle>();
        (to.Size, to.Carving) = (new Vector3(0.5f, 1f, 0.5f), false);

        var copy = host.World.Instantiate(t);
        var a = copy.GetComponent<NavMeshAgent>()!;
        var o = copy.GetComponent<NavMeshObstacle>()!;
        Assert.Equal((7f, 20f, 90f, 0.4f, 0.2f, 3, 0.1f), (a.Speed, a.Acceleration, a.AngularSpeed, a.StoppingDistance, a.Radius, a.AvoidancePriority, a.BaseOffset));
        Assert.Equal((new Vector3(0.5f, 1f, 0.5f), false), (o.Size, o.Carving));
        Assert.True(Grid(host).IsWalkable(Vector3.Zero), "not carving: the copy said so");
        Assert.True(Grid(host).IsWalkable(new Vector3(1f, 0f, 1f)), "the template itself never carves");
    }

    /// <summary>
    /// The cube case lands at 0.5 + 0.25 = 0.75, on the side nearest to x = 0.3. At the board's
    /// edge no radius is taken off, so 6 comes back as 5; 9 is 4 away from the ground, over the
    /// limit of 2.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float, float> SampleCases => new()
    {
        // case, point x, z, max distance, found, hit x, hit z
        { "on the ground", 1f, 2f, 1f, true, 1f, 2f },
        { "inside a carved cube", 0.3f, 0f, 2f, true, 0.75f, 0f },
        { "beyond the board edge", 6f, 1f, 2f, true, 5f, 1f },
        { "too far away: the source comes back", 9f, 1f, 2f, false, 9f, 1f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_reaches_the_current_worlds_ground(string name, float x, float z, float max, bool found, float hx, float hz)
    {
        using var host = Board([new Box(0f, 0f, 0.5f, 0.5f)]);
        Assert.True(found == NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, max), name);
        Assert.Equal(hx, hit.X, 0.02f);
        Assert.Equal(hz, hit.Z, 0.02f);
    }

    [Fact]
    public void Loading_a_scene_without_ground_leaves_nothing_to_walk_on()
    {
        using var host = new HeadlessHost();
        host.World.AddScene("Level", _ => new SceneObject("ground").AddComponent<NavMeshSurface>());
        host.World.AddScene("Empty", _ => new SceneObject("nothing"));
        host.LoadScene("Level");
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 1f));
        // Loading the second scene must take the first one's ground with it, so the same query at
        // the same point now fails.
        host.LoadScene("Empty");
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f));
    }
}
