/*
 * Checks who is given the turn when it changes, and what is shown and announced as it does. Both
 * tests build their scene with Make and subscribe to ChangedState once the setup is done, so the
 * list holds only what happens afterwards. The turn state, the two turn displays and that list
 * must then agree with each other.
 */
using GameCore.Battle;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Board;

public class TurnsTests
{
    /// <summary>
    /// With one slot per side, a single unit that has arrived fills a table, so the full cases need
    /// no more than "F1".
    /// </summary>
    static BoardFixture Make(TurnState start)
    {
        var b = new BoardFixture(new MergeSceneOptions
        {
            WithStages = false, WithOpponent = false, PlayerSlots = 1, EnemySlots = 1, StartTurn = start,
        });
        // Two rows: each side's key on its own.
        b.Scene.Generate(new System.Numerics.Vector2(2, 2));
        b.Host.Step();
        return b;
    }

    [Theory]
    // The last two: a side with no cube it may take is not given the turn.
    [InlineData(TurnState.Player, false, false, TurnState.Enemy)]
    [InlineData(TurnState.Player, true, false, TurnState.Enemy)]
    [InlineData(TurnState.Player, false, true, TurnState.Player)]
    [InlineData(TurnState.Player, true, true, TurnState.Player)]
    [InlineData(TurnState.Enemy, false, false, TurnState.Player)]
    [InlineData(TurnState.Enemy, false, true, TurnState.Player)]
    [InlineData(TurnState.Enemy, true, false, TurnState.Enemy)]
    [InlineData(TurnState.Enemy, true, true, TurnState.Enemy)]
    [InlineData(TurnState.Player, false, false, TurnState.Player, "Enemy")]
    [InlineData(TurnState.Enemy, false, false, TurnState.Enemy, "Player")]
    public void The_turn_passes_unless_the_other_side_has_a_full_table_or_no_cube_and_every_decision_is_announced(
        TurnState from, bool playerFull, bool enemyFull, TurnState to, string? sideWithoutCubes = null)
    {
        using var b = Make(from);
        var s = b.Scene;
        if (playerFull) b.FillAndArrive("F1", s.PlayerTable);
        if (enemyFull) b.FillAndArrive("F1", s.EnemyTable);
        // Taking out the cells that carry this side's key leaves it without a cube while its table
        // still has room.
        if (sideWithoutCubes is not null) s.Field.FieldElements.RemoveAll(c => c.CheckKey(sideWithoutCubes));
        var announced = new List<TurnState>();
        s.Turns.ChangedState += announced.Add;

        s.Turns.ChangeTurn();
        Assert.Equal(to, s.Turns.GetTurnState);
        Assert.Equal(to == TurnState.Player, s.PlayerTurnUI.ActiveSelf);
        Assert.Equal(to == TurnState.Enemy, s.EnemyTurnUI.ActiveSelf);

        // Two more changes show that a turn which stays put is announced as well: three calls must
        // give three entries.
        s.Turns.ChangeTurn();
        s.Turns.ChangeTurn();
        Assert.Equal(3, announced.Count);
        Assert.Equal(to, announced[0]);
        // With both tables full neither side can take over, so each entry repeats the starting
        // side.
        if (playerFull && enemyFull) Assert.All(announced, t => Assert.Equal(from, t));
    }

    [Theory]
    [InlineData(TurnState.Player)]
    [InlineData(TurnState.Enemy)]
    public void The_start_turn_is_shown_without_an_announcement_and_the_overlay_waits_for_play(TurnState start)
    {
        using var b = Make(start);
        var s = b.Scene;
        var announced = new List<TurnState>();
        s.Turns.ChangedState += announced.Add;
        // Ten steps give start-up code time to run, so a late announcement would still land in the
        // list.
        b.Host.Step(10);

        Assert.Equal(start, s.Turns.GetTurnState);
        Assert.Equal(start == TurnState.Player, s.PlayerTurnUI.ActiveSelf);
        Assert.Equal(start == TurnState.Enemy, s.EnemyTurnUI.ActiveSelf);
        Assert.Empty(announced);

        Assert.False(s.Canvas.SceneObject.ActiveSelf);
        Observer.Instance.OnStartGame();
        Assert.True(s.Canvas.SceneObject.ActiveSelf);
    }
}
