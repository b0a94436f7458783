/*
 * Checks the field that MergeScene.Generate lays out: positions, neighbour links, access keys,
 * hidden units, cube looks and the draw of types. Make loads a scene on a seeded host and hands
 * both back; the caller owns the host and must dispose it. Cells come as one flat list, column
 * after column, and can also be reached through scene.Cell(x, z). Row 0 carries the player's key
 * and the last row the enemy's, which the tests of looks and keys rely on.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

public class FieldGenerationTests
{
    const string P = MergeScene.PlayerName, E = MergeScene.EnemyName;

    static (HeadlessHost host, MergeScene scene) Make(MergeSceneOptions? options = null, int seed = 7)
    {
        var host = new HeadlessHost(seed);
        // The override applies to passed options too, so a test can choose the types but cannot
        // bring stages or an opponent into play.
        var scene = MergeScene.Load(host, (options ?? new MergeSceneOptions()) with { WithStages = false, WithOpponent = false });
        return (host, scene);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 4)]
    [InlineData(4, 1)]
    public void Grid_is_laid_out_column_by_column_centred_linked_and_keyed_on_its_edge_rows(int columns, int rows)
    {
        var (host, scene) = Make();
        using var _ = host;
        var size = new Vector2(columns, rows);
        var cells = scene.Generate(size);

        Assert.Equal(columns * rows, cells.Count);
        const float r = MergeTemplates.CellPitch;
        for (int x = 0; x < columns; x++)
        for (int z = 0; z < rows; z++)
        {
            // With 3 columns and 2 rows, cell (2, 0) has index 2 * 2 + 0 = 4 and is expected at
            // (r, 0, -r / 2), because the grid is centred on the container's origin.
            var cell = cells[x * rows + z];
            var expected = new Vector3((x - (columns - 1) / 2f) * r, 0, (z - (rows - 1) / 2f) * r);
            Assert.True(Vector3.Distance(expected, cell.Transform.LocalPosition) < 1e-4f, $"({x},{z}) at {cell.Transform.LocalPosition}");

            Assert.Same(z + 1 < rows ? cells[x * rows + z + 1] : null, cell.Neighbours.GetTopElement);
            Assert.Same(z > 0 ? cells[x * rows + z - 1] : null, cell.Neighbours.GetBottomElement);
            Assert.Same(x > 0 ? cells[(x - 1) * rows + z] : null, cell.Neighbours.GetLeftElement);
            Assert.Same(x + 1 < columns ? cells[(x + 1) * rows + z] : null, cell.Neighbours.GetRightElement);

            // In a field one row deep the same cell lies on both edges, so it holds both keys, the
            // player's first; inner rows hold none.
            var keys = new List<string>();
            if (z == 0) keys.Add(P);
            if (z == rows - 1) keys.Add(E);
            Assert.Equal(keys, cell.AvailableKeys);
        }
    }

    [Fact]
    public void Each_cell_hides_a_rank_one_unit_of_its_cube_type_and_blocks_the_surface()
    {
        var (host, scene) = Make();
        using var _ = host;
        var cells = scene.Generate(new Vector2(3, 3));

        foreach (var cell in cells)
        {
            Assert.True(cell.GetActive);
            var unit = cell.HiddenUnit!;
            Assert.Equal(UnitRank.One, unit.GetUnitRank);
            Assert.Equal(cell.Cube!.GetUnitType, unit.GetUnitType);
            Assert.Equal(cell.GetUnitType, unit.GetUnitType);
            Assert.False(unit.SceneObject.ActiveSelf);
            Assert.True(cell._meshObstacle!.SceneObject.ActiveSelf);
            Assert.True(cell._meshObstacle.Carving);
        }
    }

    [Fact]
    public void Cells_take_the_world_rotation_of_their_container()
    {
        var (host, scene) = Make();
        using var _ = host;
        // Without this turn the container would keep its default rotation, and cells that ignored
        // it could pass unnoticed.
        scene.Generator._parent!.EulerAngles = new Vector3(0, 90, 0);
        var cells = scene.Generate(new Vector2(2, 2));
        foreach (var cell in cells)
            Assert.True(MathEx.Angle(scene.Generator._parent.Rotation, cell.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Right_after_generation_only_the_cubes_of_the_players_row_look_clickable()
    {
        var (host, scene) = Make();
        using var _ = host;
        scene.Generate(new Vector2(3, 3));

        for (int x = 0; x < 3; x++)
        for (int z = 0; z < 3; z++)
        {
            var cube = scene.Cell(x, z).Cube!;
            // The enemy's row at z = 2 has a key too, but that key does not light the cube: the
            // look follows the player's key.
            bool clickable = z == 0;
            Assert.Equal(clickable, cube._animation!.IsPlaying);
            Assert.Equal(clickable, cube._activeState!.ActiveSelf);
            Assert.Equal(!clickable, cube._deactiveState!.ActiveSelf);
        }
    }

    [Fact]
    public void A_key_already_held_is_not_added_twice_and_the_opponents_key_changes_nothing_visible()
    {
        var (host, scene) = Make();
        using var _ = host;
        scene.Generate(new Vector2(2, 3));
        // Three rows leave z = 1 between the edges, so this cell starts without a key and its list
        // shows just what the test adds, in the order added.
        var middle = scene.Cell(0, 1);

        middle.SetAvailable(E);
        middle.SetAvailable(E);
        Assert.Equal(new[] { E }, middle.AvailableKeys);
        Assert.False(middle.Cube!._activeState!.ActiveSelf);

        middle.SetAvailable(P);
        middle.SetAvailable(P);
        Assert.Equal(new[] { E, P }, middle.AvailableKeys);
        Assert.True(middle.CheckKey(P));
        Assert.True(middle.Cube._activeState.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { UnitType.Earthy })]
    [InlineData(new[] { UnitType.Fiery, UnitType.Poisonous })]
    [InlineData(new[] { UnitType.Electric, UnitType.Electric, UnitType.Poisonous })]
    public void Cube_types_come_from_the_pool_only(UnitType[] pool)
    {
        var (host, scene) = Make(new MergeSceneOptions { UnitTypes = pool });
        using var _ = host;
        var cells = scene.Generate(new Vector2(6, 6));
        var seen = cells.Select(c => c.GetUnitType).Distinct().OrderBy(t => t).ToArray();
        // Equality works both ways: no type from outside the pool, and every pool type present
        // among the 36 cells. Repeats in the pool are folded first.
        Assert.Equal(pool.Distinct().OrderBy(t => t).ToArray(), seen);
    }

    [Fact]
    public void The_same_seed_lays_out_the_same_field()
    {
        string Layout(int seed)
        {
            var (host, scene) = Make(seed: seed);
            using var _ = host;
            return string.Concat(scene.Generate(new Vector2(5, 5)).Select(c => (int)c.GetUnitType));
        }

        Assert.Equal(Layout(11), Layout(11));
        // Guards against a layout that ignores the seed, which the equality above would accept.
        Assert.NotEqual(Layout(11), Layout(12));
    }
}
