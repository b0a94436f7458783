/*
 * Exercises NavGrid directly: laying surfaces, carving obstacles, finding paths, testing sight
 * lines and sampling the nearest walkable point. The tests build a board of 0.25-unit cells,
 * either bare or with obstacle boxes through NavWorld, and probe it at world positions chosen a
 * little inside or outside an expected edge. Paths round obstacles go to AssertClear, which holds
 * them against both the grid and the exact box shapes. Version is compared before and after
 * changes, because a plan counts as current only while its version matches the grid's.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// With the default radius of 0, carving ends at the box's own edge, so expected points follow
    /// straight from the box's size. Tests that want a margin pass a radius.
    /// </summary>
    static NavGrid Board(float agentRadius = 0f)
    {
        var g = new NavGrid(0.25f, agentRadius);
        g.AddSurface(Vector3.Zero, new Vector2(10f, 16f));
        return g;
    }

    [Fact]
    public void Surface_rasterises_rectangles_and_their_union()
    {
        var g = new NavGrid(0.25f);
        g.AddSurface(new Vector3(0f, 0f, 0f), new Vector2(2f, 2f));
        g.AddSurface(new Vector3(3f, 0.5f, 0f), new Vector2(2f, 1f));
        Assert.True(g.IsWalkable(new Vector3(0.9f, 0f, 0.9f)));
        Assert.False(g.IsWalkable(new Vector3(1.5f, 0f, 0f)));   // gap between the rectangles
        Assert.True(g.IsWalkable(new Vector3(3.9f, 0f, 0.4f)));
        Assert.False(g.IsWalkable(new Vector3(3f, 0f, 0.6f)));   // outside the narrow one
        // The union starts at (-1, -1), so cell (12, 4) centres on x = -1 + 12.5 * 0.25 = 2.125
        // and z = -1 + 4.5 * 0.25 = 0.125, inside the second rectangle, which was laid at height
        // 0.5.
        Assert.Equal(0.5f, g.CellCenter(12, 4).Y);               // its own ground height
    }

    // Ground laid first, taken away, and the ground that follows (the levels of a game, one after another).
    public static TheoryData<string, (Vector3 center, Vector2 size)[], (Vector3 center, Vector2 size)[]> Rebuilds => new()
    {
        { "the same ground again", [(Vector3.Zero, new(4f, 4f))], [(Vector3.Zero, new(4f, 4f))] },
        { "a higher ground of the same size", [(Vector3.Zero, new(4f, 4f))], [(new(0f, 0.5f, 0f), new(4f, 4f))] },
        { "a smaller ground", [(Vector3.Zero, new(6f, 6f))], [(Vector3.Zero, new(4f, 4f))] },
        { "the same bounds in two pieces", [(Vector3.Zero, new(4f, 4f))], [(new(-1.5f, 0f, 0f), new(1f, 4f)), (new(1.5f, 0f, 0f), new(1f, 4f))] },
    };

    // A rebuilt grid keeps its buffers and skips filling them when the ground is the same; every cell must still
    // be what a new grid with the same ground and obstacle says.
    [Theory]
    [MemberData(nameof(Rebuilds))]
    public void A_rebuilt_grid_matches_a_new_one(string name, (Vector3 center, Vector2 size)[] before, (Vector3 center, Vector2 size)[] after)
    {
        var rebuilt = new NavGrid(0.25f);
        // The obstacle is placed before there is any ground, so it has to be carved into whatever
        // surfaces arrive later, on the first build and again on the rebuild.
        rebuilt.AddObstacle(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.3f, 1f, 0.3f));
        var first = before.Select(s => rebuilt.AddSurface(s.center, s.size)).ToList();
        // All the old ground goes before the new is laid, so the grid passes through a state with
        // no surface at all instead of growing from one ground into the next.
        foreach (var id in first) rebuilt.RemoveSurface(id);
        foreach (var s in after) rebuilt.AddSurface(s.center, s.size);

        var fresh = new NavGrid(0.25f);
        fresh.AddObstacle(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.3f, 1f, 0.3f));
        foreach (var s in after) fresh.AddSurface(s.center, s.size);

        // Sizes are compared first, because the loop below walks both grids with the same indices
        // and would mean nothing if their bounds differed.
        Assert.Equal((fresh.Width, fresh.Height), (rebuilt.Width, rebuilt.Height));
        for (int x = 0; x < fresh.Width; x++)
        for (int z = 0; z < fresh.Height; z++)
        {
            Assert.True(fresh.IsWalkable(x, z) == rebuilt.IsWalkable(x, z) && fresh.IsCarved(x, z) == rebuilt.IsCarved(x, z), $"{name}: cell {x}, {z}");
            Assert.Equal(fresh.CellCenter(x, z), rebuilt.CellCenter(x, z));
        }
    }

    /// <summary>
    /// The expected points follow from the box's geometry. A square of half-size 0.5 turned by 45
    /// degrees reaches 0.707 along X, so (0.6, 0) is carved, while (0.5, 0.5) lies 0.707 out from
    /// the centre towards a face only 0.5 away. For the long box, 1.2 along an axis turned by 30
    /// degrees gives (1.04, -0.6).
    /// </summary>
    public static TheoryData<string, float, float, float, (float x, float z)[], (float x, float z)[]> CarveCases => new()
    {
        // name, half-size x, half-size z, yaw; points expected carved; points expected open
        { "axis box", 0.5f, 0.5f, 0f, [(0f, 0f), (0.45f, 0.45f)], [(0.55f, 0f), (0f, -0.55f)] },
        { "square turned 45", 0.5f, 0.5f, 45f, [(0f, 0f), (0.6f, 0f)], [(0.5f, 0.5f), (-0.55f, -0.55f)] },
        // Its long axis turns from +X towards -Z (yaw about +Y), so (1.04, -0.6) is on it and (1.04, 0.6) is not.
        { "long box turned 30", 1.5f, 0.2f, 30f, [(1.04f, -0.6f), (-1.04f, 0.6f)], [(1.04f, 0.6f), (-1.04f, -0.6f)] },
    };

    [Theory]
    [MemberData(nameof(CarveCases))]
    public void Obstacle_carves_cells_its_box_overlaps(string name, float hx, float hz, float yaw, (float x, float z)[] carved, (float x, float z)[] open)
    {
        var g = Board();
        g.AddObstacle(new Vector3(0f, 0.5f, 0f), new Vector3(hx, 0.5f, hz), yaw);
        foreach (var (x, z) in carved) Assert.False(g.IsWalkable(new Vector3(x, 0f, z)), $"{name}: ({x}, {z}) should be carved");
        foreach (var (x, z) in open) Assert.True(g.IsWalkable(new Vector3(x, 0f, z)), $"{name}: ({x}, {z}) should be open");
    }

    [Fact]
    public void Agent_radius_dilates_carving()
    {
        var g = Board(agentRadius: 0.5f);
        g.AddObstacle(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // The carved half-width is 0.5 + 0.5 = 1.0, so 0.9 is blocked and 1.1 is open.
        Assert.False(g.IsWalkable(new Vector3(0.9f, 0f, 0f)));
        Assert.True(g.IsWalkable(new Vector3(1.1f, 0f, 0f)));
        // Changing the radius must carve the existing obstacle afresh without it being set again:
        // the edge falls back to 0.5 and 0.6 opens up.
        g.AgentRadius = 0f;
        Assert.True(g.IsWalkable(new Vector3(0.6f, 0f, 0f)));
    }

    // Two overlapping boxes A (x -1..0.5) and B (x -0.5..1); a probe in the overlap and one in each alone.
    public static TheoryData<string, bool, bool, bool, int> OverlapCases => new()
    {
        // steps ("+A" on, "-A" off ...), expected carved: only-A, overlap, only-B; version bumps
        { "+A +B", true, true, true, 2 },
        { "+A +B -A", false, true, true, 3 },
        { "+A +B -B", true, true, false, 3 },
        { "+A +B -A -B", false, false, false, 4 },
        { "+B +A -A +A -B", true, true, false, 5 },
        { "+A +A -A -A", false, false, false, 2 },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlapping_obstacles_count_their_cells(string steps, bool onlyA, bool overlap, bool onlyB, int bumps)
    {
        var g = Board();
        // Both boxes start switched off, so the steps alone decide what is carved.
        int a = g.AddObstacle(new Vector3(-0.25f, 0f, 0f), new Vector3(0.75f, 0.5f, 0.5f), 0f, carving: false);
        int b = g.AddObstacle(new Vector3(0.25f, 0f, 0f), new Vector3(0.75f, 0.5f, 0.5f), 0f, carving: false);
        // Read after both obstacles are added, so that the difference at the end counts the
        // switches alone.
        int v0 = g.Version;
        // A step is a sign followed by a letter: "-A" has s[0] = '-', which is not '+', so carving
        // of A is set to false.
        foreach (var s in steps.Split(' ')) g.SetCarving(s[1] == 'A' ? a : b, s[0] == '+');
        Assert.Equal(onlyA, !g.IsWalkable(new Vector3(-0.8f, 0f, 0f)));
        Assert.Equal(overlap, !g.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.Equal(onlyB, !g.IsWalkable(new Vector3(0.8f, 0f, 0f)));
        // Setting a state that already holds must not bump the version. "+A +A -A -A" makes four
        // calls but changes the state twice, hence 2. It also shows that a repeated "+A" does not
        // count its cells twice, or one "-A" would leave them blocked.
        Assert.Equal(bumps, g.Version - v0);
    }

    [Fact]
    public void Moving_a_carving_obstacle_frees_its_old_cells_and_bumps_the_version()
    {
        var g = Board();
        int id = g.AddObstacle(new Vector3(-2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        int v = g.Version;
        g.SetObstacle(id, new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 0f);
        Assert.True(g.IsWalkable(new Vector3(-2f, 0f, 0f)));
        Assert.False(g.IsWalkable(new Vector3(2f, 0f, 0f)));
        Assert.NotEqual(v, g.Version);
        v = g.Version;
        // Setting the same pose again must leave the version alone, as a bump would make agents
        // plan again for nothing.
        g.SetObstacle(id, new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 0f);
        Assert.Equal(v, g.Version);
        g.RemoveObstacle(id);
        Assert.True(g.IsWalkable(new Vector3(2f, 0f, 0f)));
    }

    /// <summary>
    /// The blocked layouts force a detour. The wall covers x -5 to 3.5, so going from (-4, -3) to
    /// (-4, 3) means crossing to the right edge and back. The zigzag walls leave openings on
    /// opposite sides, beyond x = 3 at z = -2 and beyond x = -3 at z = 2.
    /// </summary>
    public static TheoryData<string, float, float, float, float> PathCases => new()
    {
        { "open", -4f, -7f, 4f, 7f },
        { "field", 0f, -7f, 0f, 7f },
        { "field", -4.5f, -7.5f, 4.5f, 7.5f },
        { "rotated", 1f, -7f, -1f, 7f },
        { "wall", -4f, -3f, -4f, 3f },
        { "zigzag", 0f, -7f, 0f, 7f },
        { "zigzag", 4.5f, 7f, -4.5f, -7f },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Paths_reach_the_goal_without_crossing_carved_boxes(string layout, float sx, float sz, float gx, float gz)
    {
        var w = new NavWorld(NavWorld.Layout(layout));
        var path = new NavPath();
        var goal = new Vector3(gx, 0f, gz);
        Assert.Equal(NavPathStatus.Complete, w.Nav.Grid.CalculatePath(new Vector3(sx, 0f, sz), goal, path));
        // Exact equality: the path has to end on the requested point itself, not on the centre of
        // the cell that holds it.
        Assert.Equal(goal, path[path.Count - 1]);
        AssertClear(w, path);
    }

    [Fact]
    public void Paths_do_not_cut_the_corner_where_two_boxes_touch()
    {
        var w = new NavWorld([new Box(0.5f, 0.5f, 0.5f, 0.5f), new Box(-0.5f, -0.5f, 0.5f, 0.5f)], agentRadius: 0f);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, w.Nav.Grid.CalculatePath(new Vector3(-0.4f, 0f, 0.4f), new Vector3(0.4f, 0f, -0.4f), path));
        // The direct line is about 1.13 long, while the shortest way round either box is about
        // 3.4, so a limit of 2 tells the two apart.
        Assert.True(path.LengthFrom(0) > 2f, "went round, not through the touching corners");
        AssertClear(w, path);
    }

    [Fact]
    public void Smoothing_leaves_a_straight_line_in_the_open()
    {
        var g = Board();
        var path = new NavPath();
        g.CalculatePath(new Vector3(-4f, 0f, -7f), new Vector3(3f, 0f, 6f), path);
        // Start and goal alone remain, so no corner left over from the cell-by-cell search
        // survives in the open.
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var w = new NavWorld([new Box(0f, 0f, 5f, 0.3f)]); // wall across the whole board
        var path = new NavPath();
        var status = w.Nav.Grid.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(1f, 0f, 5f), path);
        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[path.Count - 1];
        // The wall's near face is at z = -0.3, and the agent radius of 0.25 moves the edge to
        // -0.55. The path should stop just short of that, near the goal's x of 1.
        Assert.True(end.Z < 0f && end.Z > -1f, $"ends at {end}");
        Assert.InRange(end.X, 0.5f, 1.5f);
        AssertClear(w, path);
    }

    [Fact]
    public void A_door_blocks_paths_while_on_and_lets_them_through_when_off()
    {
        // Wall with a door box in the middle; the only other way round is the far right edge.
        var w = new NavWorld([new Box(-2.75f, 0f, 2.25f, 0.3f), new Box(2.5f, 0f, 2f, 0.3f)]);
        // The door is added after the walls so that its id is at hand for SetCarving below.
        int door = w.Add(new Box(0f, 0f, 0.5f, 0.3f));
        var path = new NavPath();
        var from = new Vector3(0f, 0f, -3f);
        var to = new Vector3(0f, 0f, 3f);
        w.Nav.Grid.CalculatePath(from, to, path);
        AssertClear(w, path);
        // Straight across is 6 units. The second wall ends at x = 4.5, which the radius widens to
        // 4.75, so the detour comes to more than 11.
        Assert.True(path.LengthFrom(0) > 10f, "goes round by the edge while the door is shut");

        w.Nav.Grid.SetCarving(door, false);
        w.Nav.Grid.CalculatePath(from, to, path);
        Assert.Equal(2, path.Count); // straight through the door cells
    }

    /// <summary>
    /// The slanted case follows the line x + z = -0.2, so it misses the touching point but clips
    /// the lower square at (-0.1, -0.1). The last case crosses the board's edge at x = 5, showing
    /// that missing ground blocks sight as a carved cell does.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> SightCases => new()
    {
        // two carved squares touching at the origin: (0..1, 0..1) and (-1..0, -1..0)
        { "squeezing through the corner where they touch", -0.5f, 0.5f, 0.5f, -0.5f, false },
        { "squeezing through at a slant", -0.6f, 0.4f, 0.4f, -0.6f, false },
        { "past both on the open side", -0.5f, 0.5f, -2f, 2f, true },
        { "into a square", -0.5f, 0.5f, 0.5f, 0.5f, false },
        { "out of a square", 0.5f, 0.5f, 2f, 0.5f, false },
        { "off the board", 4f, 0f, 6f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void LineOfSight_needs_every_crossed_cell_open(string name, float ax, float az, float bx, float bz, bool clear)
    {
        // The radius stays 0 here, so the squares meet exactly at the origin. A margin would make
        // them overlap, and the corner case would no longer be tested.
        var g = Board();
        g.AddObstacle(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        g.AddObstacle(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        Assert.True(clear == g.LineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)), name);
    }

    /// <summary>
    /// The nearest free edge from x = 0.3 is at 0.75, a distance of 0.45: radius 2 reaches it and
    /// 0.3 does not. When nothing is found, the hit is expected to hold the point that was asked
    /// for.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, float, float> SampleCases => new()
    {
        // case, point x, y, z, radius, found, hit x, hit z
        { "on the surface stays put", 1f, 0f, 2f, 0.5f, true, 1f, 2f },
        { "inside a carved box goes to its nearest edge", 0.3f, 0f, 0f, 2f, true, 0.75f, 0f },
        { "off the board comes back onto the edge", 6f, 0f, 1f, 2f, true, 5f, 1f },
        { "too far from the board", 8f, 0f, 1f, 2f, false, 8f, 1f },
        { "radius smaller than the gap to the edge", 0.3f, 0f, 0f, 0.3f, false, 0.3f, 0f },
        { "height counts towards the distance", 1f, 3f, 2f, 2f, false, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_radius(string name, float x, float y, float z, float radius, bool found, float hx, float hz)
    {
        var g = Board(agentRadius: 0.25f);
        g.AddObstacle(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)); // carves x,z in -0.75..0.75
        var p = new Vector3(x, y, z);
        Assert.Equal(found, g.SamplePosition(p, radius, out var hit));
        // The tolerance leaves room for a hit slightly inside the open cell, since a point exactly
        // on the edge might not count as walkable in the check below.
        Assert.Equal(hx, hit.X, 0.02f);
        Assert.Equal(hz, hit.Z, 0.02f);
        if (found)
        {
            Assert.True(g.IsWalkable(hit), name);
            Assert.Equal(0f, hit.Y);
            Assert.True(Vector3.Distance(p, hit) <= radius + 1e-4f, name);
        }
    }

    /// <summary>
    /// Asserts that a path is clear in two independent ways: by the grid's own line of sight, and
    /// by sampling points against the true box shapes, which would catch an error in the carving
    /// itself. A path with fewer than two points passes without any check.
    /// </summary>
    static void AssertClear(NavWorld w, NavPath path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            Assert.True(w.Nav.Grid.LineOfSight(a, b), $"segment {i} {a} -> {b} leaves the walkable cells");
            // Samples lie less than 0.02 apart: a segment of 0.05 gives ceil(2.5) + 1 = 4 steps of
            // 0.0125. The extra 1 also keeps n above zero when both points coincide, so k / n
            // stays defined.
            int n = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.02f) + 1;
            for (int k = 0; k <= n; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)n);
                Assert.False(w.InsideCarvedBox(p), $"segment {i} crosses a carved box at {p}");
            }
        }
    }
}
