using System.Numerics;
using GameCore.Board;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>How a pick spreads keys: at once to the neighbours, then frame by frame through the emptied cells.</summary>
public class KeyWalkTests
{
    const string P = MergeScene.PlayerName, E = MergeScene.EnemyName;

    sealed class Board : IDisposable
    {
        public readonly HeadlessHost Host = new(3);
        public readonly MergeScene Scene;

        public Board(int columns, int rows)
        {
            Scene = MergeScene.Load(Host, new MergeSceneOptions { WithStages = false, WithOpponent = false });
            Scene.Generate(new Vector2(columns, rows));
            Host.Step(); // cells start
        }

        public FieldElement this[int x, int z] => Scene.Cell(x, z);
        public string Keys(int x, int z) => string.Join(",", this[x, z].AvailableKeys);

        /// <summary>Picks a cell and lets the walk run out.</summary>
        public void Pick(int x, int z, int frames = 30)
        {
            this[x, z].GetUnit();
            Host.Step(frames);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_pick_among_full_cells_hands_its_keys_to_its_neighbours_in_the_same_frame_and_goes_no_further()
    {
        using var b = new Board(3, 3);
        b[1, 0].GetUnit();
        Assert.Equal(P, b.Keys(1, 1));
        Assert.Equal(P, b.Keys(0, 0));
        Assert.Equal(P, b.Keys(2, 0));

        b.Host.Step(20);
        Assert.Equal("", b.Keys(0, 1));
        Assert.Equal("", b.Keys(2, 1));
        Assert.Equal(P, b.Keys(1, 1));
        Assert.Equal(E, b.Keys(1, 2));
    }

    [Fact]
    public void A_pick_is_shown_unit_freed_surface_and_cube_broken()
    {
        using var b = new Board(2, 2);
        var cell = b[0, 0];
        var cube = cell.Cube!;
        var unit = cell.GetUnit()!;

        Assert.False(cell.GetActive);
        Assert.True(unit.SceneObject.ActiveSelf);
        Assert.False(cell._meshObstacle!.SceneObject.ActiveSelf);
        Assert.False(cell._meshObstacle.Carving);
        b.Host.Step();
        Assert.True(cube.IsMissing());
        Assert.Single(b.Host.World.FindObjectsOfType<GameCore.Units.UnitEffectData>());
    }

    [Fact]
    public void Keys_run_down_a_corridor_of_emptied_cells_one_cell_per_frame()
    {
        using var b = new Board(1, 5);
        for (int z = 0; z < 4; z++) b.Pick(0, z);
        Assert.Equal(new[] { P, P, P, P, E + "," + P }, Enumerable.Range(0, 5).Select(z => b.Keys(0, z)));

        // The opponent's key now travels from the far end through the four emptied cells.
        int start = Time.FrameCount;
        var arrival = new int[5];
        b[0, 4].GetUnit();
        for (int frame = 0; frame < 12; frame++)
        {
            for (int z = 0; z < 4; z++)
                if (arrival[z] == 0 && b[0, z].CheckKey(E)) arrival[z] = Time.FrameCount - start + 1;
            b.Host.Step();
        }
        // 1 = the pick's own frame.
        Assert.Equal(new[] { 4, 3, 2, 1 }, arrival.Take(4));
    }

    [Fact]
    public void The_walk_enters_emptied_neighbours_depth_first_and_hands_keys_to_full_ones()
    {
        using var b = new Board(3, 3);
        b.Pick(1, 2); // the opponent's row
        b.Pick(1, 0); // the player's row
        Assert.Equal(E + "," + P, b.Keys(1, 1));

        int start = Time.FrameCount;
        var firstSeen = new Dictionary<(int, int, string), int>();
        void Record()
        {
            for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
            foreach (var k in b[x, z].AvailableKeys)
                firstSeen.TryAdd((x, z, k), Time.FrameCount - start);
        }

        b[1, 1].GetUnit();
        Record();
        for (int i = 0; i < 15; i++) { b.Host.Step(); Record(); }

        // At once: the four neighbours.
        Assert.Equal(0, firstSeen[(1, 2, P)]);
        Assert.Equal(0, firstSeen[(1, 0, E)]);
        Assert.Equal(0, firstSeen[(0, 1, E)]);
        Assert.Equal(0, firstSeen[(2, 1, P)]);
        // One frame later the emptied top cell hands its keys on, top before bottom.
        Assert.Equal(1, firstSeen[(0, 2, P)]);
        Assert.Equal(1, firstSeen[(2, 2, P)]);
        // The bottom branch only after the top branch has ended.
        Assert.True(firstSeen[(0, 0, E)] > 1);
        Assert.Equal(firstSeen[(0, 0, E)], firstSeen[(2, 0, E)]);

        var expected = new[,]
        {
            { "P,E", "E,P", "E,P" },
            { "P,E", "E,P", "E,P" },
            { "P,E", "E,P", "E,P" },
        };
        for (int x = 0; x < 3; x++)
        for (int z = 0; z < 3; z++)
            Assert.Equal(expected[x, z].Replace("P", P).Replace("E", E), b.Keys(x, z));
    }

    [Fact]
    public void A_cell_already_visited_when_a_run_begins_gets_nothing_from_that_run()
    {
        using var b = new Board(3, 4);
        b.Pick(1, 2);
        b.Pick(0, 2);
        // Keys of no side, to watch where each run hands them.
        b[0, 2].SetAvailable("Z");
        b[1, 1].SetAvailable("Q");

        b.Pick(1, 1);

        // Q went to the four neighbours of the pick, then through the emptied (1,2) to its neighbours.
        foreach (var (x, z) in new[] { (1, 2), (1, 0), (0, 1), (2, 1), (1, 3), (0, 2), (2, 2) })
            Assert.True(b[x, z].CheckKey("Q"), $"Q missing on ({x},{z})");
        // (0,2) was entered after (0,1) had been reached: only its unvisited top gets Z.
        Assert.True(b[0, 3].CheckKey("Z"));
        Assert.False(b[0, 1].CheckKey("Z"));
        Assert.False(b[1, 2].CheckKey("Z"));
    }

    [Fact]
    public void Disabling_a_cell_cuts_off_the_runs_it_hosts()
    {
        using var b = new Board(1, 5);
        for (int z = 0; z < 4; z++) b.Pick(0, z);
        b[0, 4].GetUnit();
        b.Host.Step(); // the run of (0,3), hosted by the picked cell, has handed the key to (0,2)
        Assert.True(b[0, 2].CheckKey(E));
        b[0, 4].SceneObject.SetActive(false);
        b.Host.Step(10);
        Assert.False(b[0, 1].CheckKey(E));
        Assert.False(b[0, 0].CheckKey(E));
        Assert.False(b.Host.HasErrors);
    }
}
