/*
 * Checks how GameManager runs its list of stages one after another and how it takes over the two
 * armies. Level builds a manager with RecordingStage instances called A, B and so on, which write
 * their starts, updates and hand-overs into one shared journal. A hand-over goes from a stage's
 * update through OnNextStage to the manager, and the next stage is started before that call
 * returns. Tests drive the frames with Host.Step and compare the journal, whose order is the order
 * of the calls.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Units;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Battle;

/// <summary>A stage that writes what happens to it; it hands over from its update when told to.</summary>
public sealed class RecordingStage : Stage
{
    public string Id = "";
    public List<string>? Journal;
    /// <summary>
    /// Compared with an update count that is at least 1 by then, so the default of -1 means no
    /// hand-over from the update.
    /// </summary>
    public int HandOverOnUpdate = -1;
    /// <summary>
    /// Not reset by StartAction, so a stage that handed over on update 1 and is started again does
    /// not hand over a second time at that number.
    /// </summary>
    int _updates;

    public override void StartAction() => Journal?.Add($"start {Id} active={GetActive}");

    public override void UpdateAction()
    {
        _updates++;
        Journal?.Add($"update {Id}");
        if (_updates == HandOverOnUpdate) HandOver();
    }

    public void HandOver()
    {
        Journal?.Add($"hand over {Id}");
        OnNextStage();
        // Written after OnNextStage returns, so this entry lands behind the next stage's start and
        // shows whether this stage was switched off meanwhile.
        Journal?.Add($"handed over {Id} active={GetActive}");
    }

    public void Peek(List<string> into) => into.Add($"{Id} active={GetActive}");
}

public class StageSequenceTests
{
    sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessHostOptions { FrameTime = 0.02, Seed = 3 });
        public readonly List<string> Journal = new();
        public readonly GameManager Manager;
        public readonly List<RecordingStage> Stages = new();
        public readonly Transform UnitsParent;

        public Level(int stageCount, bool stagesStartActive = false)
        {
            var managerObject = new SceneObject("GameManager");
            UnitsParent = new SceneObject("Units").Transform;
            // Offset and scale make the parent's space differ from the world's, so a unit attached
            // without compensation would jump and double in size.
            UnitsParent.Position = new Vector3(10, 0, -3);
            UnitsParent.LocalScale = new Vector3(2, 2, 2);
            for (int i = 0; i < stageCount; i++)
            {
                var obj = new SceneObject("Stage" + i);
                var stage = obj.AddComponent<RecordingStage>();
                stage.Id = ((char)('A' + i)).ToString();
                stage.Journal = Journal;
                obj.SetActive(stagesStartActive);
                Stages.Add(stage);
            }
            // The manager is added once the stages hold their Id and Journal, and its own fields
            // must be set before the first Step, which starts stage A.
            Manager = managerObject.AddComponent<GameManager>();
            Manager._unitsParent = UnitsParent;
            Manager._stages = new List<Stage>(Stages);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void FirstStageStartsBeforeTheFirstFrameAndHandsOverInOrder()
    {
        using var level = new Level(2);
        level.Stages[0].HandOverOnUpdate = 2;
        level.Host.Step(3);
        Assert.Equal(new[]
        {
            "start A active=True",
            "update A",
            "update A",
            "hand over A",
            // The next stage starts inside the hand-over, while the first one is still active.
            "start B active=True",
            "handed over A active=False",
            "update B",
        }, level.Journal);
        Assert.Equal(1, level.Manager.CurrentStageIndex);
    }

    [Fact]
    public void BeingHeldByTheFirstStageTheSecondSeesItActive()
    {
        using var level = new Level(2);
        var seen = new List<string>();
        level.Host.Step();
        level.Stages[0].Peek(seen);
        level.Stages[1].Peek(seen);
        Assert.Equal(new[] { "A active=True", "B active=False" }, seen);
    }

    /// <summary>
    /// With one stage, next and current are the same object: it is started again, then switched off
    /// as the one that handed over, and the remaining three frames add nothing to the journal.
    /// </summary>
    [Fact]
    public void HandOverFromTheLastStageStartsItAgainThenLeavesItIdle()
    {
        using var level = new Level(1);
        level.Stages[0].HandOverOnUpdate = 1;
        level.Host.Step(4);
        Assert.Equal(new[]
        {
            "start A active=True",
            "update A",
            "hand over A",
            "start A active=True",
            "handed over A active=False",
        }, level.Journal);
        Assert.Equal(0, level.Manager.CurrentStageIndex);
        Assert.False(level.Stages[0].IsRunning);
    }

    [Fact]
    public void SetNextStageOnTheLastStageRunsItsStartAgainAndKeepsItRunning()
    {
        using var level = new Level(2);
        level.Stages[0].HandOverOnUpdate = 1;
        level.Host.Step();
        // Called directly instead of through the stage's hand-over: B is started a second time but
        // not switched off, so it still updates in the next step.
        level.Manager.SetNextStage();
        Assert.Equal(1, level.Manager.CurrentStageIndex);
        Assert.Equal(2, level.Journal.Count(l => l.StartsWith("start B")));
        level.Host.Step();
        Assert.Equal("update B", level.Journal[^1]);
    }

    [Fact]
    public void AStageActiveInTheSceneButNeverStartedStaysIdle()
    {
        using var level = new Level(2, stagesStartActive: true);
        level.Host.Step(3);
        Assert.DoesNotContain(level.Journal, l => l.Contains(" B"));
        Assert.True(level.Stages[1].GetActive);
    }

    [Fact]
    public void SetUnitsKeepsTheListsThemselvesAndMovesTheUnitsUnderTheParentWhereTheyStand()
    {
        using var level = new Level(1);
        level.Host.Step();
        FightUnitData Unit(string name, Vector3 at, float yaw)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            obj.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            return obj.AddComponent<FightUnitData>();
        }
        var players = new List<FightUnitData> { Unit("p0", new(1, 0, 2), 30), Unit("p1", new(-1, 0, 2), 0) };
        var enemies = new List<FightUnitData> { Unit("e0", new(0, 0, 8), 180) };
        var before = players.Concat(enemies).Select(u => (u.Transform.Position, u.Transform.Rotation)).ToArray();

        level.Manager.SetUnits(players, enemies);

        Assert.Same(players, level.Manager.GetLinkPlayerUnits);
        Assert.Same(enemies, level.Manager.GetLinkEnemyUnits);
        Assert.Equal(new[] { "p0", "p1", "e0" }, level.UnitsParent.Children.Select(c => c.Name));
        var after = players.Concat(enemies).ToArray();
        for (int i = 0; i < after.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i].Position, after[i].Transform.Position) < 1e-4f);
            Assert.True(MathEx.Angle(before[i].Rotation, after[i].Transform.Rotation) < 0.01f);
            // Under a parent scaled by 2, a world scale of 1 needs a local scale of 0.5; likewise
            // p0 at world (1, 0, 2) needs the local position (-4.5, 0, 2.5).
            Assert.True(Vector3.Distance(Vector3.One, after[i].Transform.LossyScale) < 1e-4f);
        }

        // Every holder sees changes to the very list.
        players.RemoveAt(0);
        Assert.Single(level.Manager.GetLinkPlayerUnits!);
    }
}
