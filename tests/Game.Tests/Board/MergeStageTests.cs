using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>The merge stage in a merge-only scene: real picks, real walking and slot detection, a probe as the next stage.</summary>
public class MergeStageTests
{
    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MergeScene S;

        public Stage(MergeSceneOptions options, int seed = 21)
        {
            Host = new HeadlessHost(seed);
            S = MergeScene.Load(Host, options);
            Host.Step();
            S.Capture(options.FieldSize);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_field_is_laid_out_when_the_level_starts_before_any_tap()
    {
        using var s = new Stage(new MergeSceneOptions { FieldSize = new Vector2(4, 3), WithOpponent = false });
        Assert.Equal(12, s.S.Field.FieldElements.Count);
        Assert.True(s.S.FieldObject.ActiveSelf);
        Assert.Equal(0, s.S.Probe!.Started);
    }

    [Fact]
    public void Once_no_cell_is_left_the_stage_ends_when_the_tables_have_settled_and_the_fight_gets_what_they_hold()
    {
        // One column of two cells: the player takes its row, the opponent its row; neither table is full.
        using var s = new Stage(new MergeSceneOptions { FieldSize = new Vector2(1, 2), DelayOnNextStage = 0.5f });
        s.S.AiLogic!._minDurationTurn = s.S.AiLogic._maxDurationTurn = 0.2f;
        s.Host.TapWorldObject(s.S.Cell(0, 0).Cube!.SceneObject);
        Assert.True(s.Host.StepUntil(() => s.S.Field.FieldElements.Count == 0, 300));
        Assert.False(s.S.PlayerTable.IsFull() || s.S.EnemyTable.IsFull());

        // The last picked unit still walks to its slot, and the field stays until it stands there.
        s.Host.Step();
        Assert.True(s.S.FieldObject.ActiveSelf);
        Assert.False(s.S.EnemyTable.IsSettled());
        Assert.True(s.Host.StepUntil(() => !s.S.FieldObject.ActiveSelf, 600));
        Assert.True(s.S.PlayerTable.IsSettled() && s.S.EnemyTable.IsSettled());
        Assert.Equal(0, s.S.Probe!.Started);

        s.Host.StepSeconds(0.5);
        Assert.Equal(1, s.S.Probe.Started);
        Assert.Equal(1, s.S.Probe.HandedPlayerUnits);
        Assert.Equal(1, s.S.Probe.HandedEnemyUnits);
        Assert.Empty(s.S.PlayerTable.GetFightUnits());
        Assert.Empty(s.S.EnemyTable.GetFightUnits());
        Assert.False(s.S.MergeStage!.SceneObject.ActiveSelf);
        var army = s.S.GameManager!.GetLinkPlayerUnits!.Concat(s.S.GameManager.GetLinkEnemyUnits!);
        Assert.All(army, u => Assert.Same(s.S.GameManager._unitsParent, u.Transform.Parent));

        s.Host.StepSeconds(2);
        Assert.Equal(1, s.S.Probe.Started);
    }

    [Fact]
    public void The_opponent_stops_with_the_stage_when_the_field_is_hidden()
    {
        // One slot each: once its own pick has landed the opponent's turn goes on (the player's table is full) and
        // it searches while its unit walks; that unit's arrival fills both tables and ends the stage.
        using var s = new Stage(new MergeSceneOptions { FieldSize = new Vector2(3, 3), PlayerSlots = 1, EnemySlots = 1 });
        s.S.AiLogic!._minDurationTurn = s.S.AiLogic._maxDurationTurn = 3f;
        s.Host.TapWorldObject(s.S.Cell(0, 0).Cube!.SceneObject);
        Assert.True(s.Host.StepUntil(() => !s.S.FieldObject.ActiveSelf, 60 * 20));
        Assert.Equal(TurnState.Enemy, s.S.Turns.GetTurnState);
        int searches = s.S.AiLogic.SearchCount;
        Assert.Equal(2, searches);

        s.Host.StepSeconds(5);
        Assert.Equal(searches, s.S.AiLogic.SearchCount);
    }

    [Fact]
    public void With_cubes_left_that_neither_side_may_take_the_stage_ends_once_both_tables_have_settled()
    {
        // The opponent's cubes are out of its reach; the player's one slot fills with its first pick.
        using var s = new Stage(new MergeSceneOptions { FieldSize = new Vector2(3, 3), PlayerSlots = 1, DelayOnNextStage = 0.3f });
        s.S.Field.FieldElements.RemoveAll(c => c.CheckKey(MergeScene.EnemyName));
        s.Host.TapWorldObject(s.S.Cell(1, 0).Cube!.SceneObject);

        bool endedUnsettled = false;
        Assert.True(s.Host.StepUntil(() =>
        {
            if (!s.S.FieldObject.ActiveSelf && !s.S.PlayerTable.IsFull()) endedUnsettled = true;
            return !s.S.FieldObject.ActiveSelf;
        }, 60 * 20));

        Assert.False(endedUnsettled);
        Assert.Contains(s.S.Field.FieldElements, c => c.GetActive);
        Assert.Empty(s.S.EnemyTable.GetFightUnits());
        s.Host.StepSeconds(0.4);
        Assert.Equal((1, 0), (s.S.Probe!.HandedPlayerUnits, s.S.Probe.HandedEnemyUnits));
    }

    [Fact]
    public void With_both_tables_full_the_stage_ends_with_cells_left_once_every_unit_stands_in_its_slot()
    {
        using var s = new Stage(new MergeSceneOptions
        {
            FieldSize = new Vector2(3, 3), PlayerSlots = 1, EnemySlots = 1, DelayOnNextStage = 0.3f,
        });
        s.S.AiLogic!._minDurationTurn = s.S.AiLogic._maxDurationTurn = 0.2f;
        s.Host.TapWorldObject(s.S.Cell(1, 0).Cube!.SceneObject);

        bool bothFullSeen = false;
        Assert.True(s.Host.StepUntil(() =>
        {
            if (s.S.PlayerTable.IsFull() && s.S.EnemyTable.IsFull()) bothFullSeen = true;
            return !s.S.FieldObject.ActiveSelf;
        }, 60 * 20));

        Assert.True(bothFullSeen);
        Assert.NotEmpty(s.S.Field.FieldElements);
        // One unit per table was taken; a pick that found the only slot taken left its cube standing.
        Assert.Equal(2, s.S.AllCells.Count(c => !c.GetActive));
        foreach (var table in new[] { s.S.PlayerTable, s.S.EnemyTable })
        {
            var slot = table.GetPlacements[0];
            Assert.True(slot.UnitInPosition);
            // Seen inside the volume: the body touches the slot box.
            var slotBox = slot.GetComponent<Collider>()!.Bounds;
            var body = slot.Unit!.GetComponentInChildren<UnitColliderAction>()!.GetComponent<Collider>()!.Bounds;
            Assert.True(slotBox.Intersects(body), $"{table.GetPlayerName}: slot {slotBox} unit {body}");
        }
        s.Host.StepSeconds(0.4);
        Assert.Equal(1, s.S.Probe!.Started);
        Assert.Equal((1, 1), (s.S.Probe.HandedPlayerUnits, s.S.Probe.HandedEnemyUnits));
    }
}
