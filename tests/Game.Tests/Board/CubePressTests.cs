/*
 * Sends presses and taps through the headless host's input to the cubes of a 3 by 3 field and
 * checks when a click is raised and what it starts. Make loads the scene without stages or an
 * opponent, so the test itself decides the turn and the input. The first test counts
 * OnClickAction; the second follows a tap into a pick that ends in the player's table.
 */
using System.Numerics;
using GameCore.Battle;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

public class CubePressTests
{
    static BoardFixture Make()
    {
        var b = new BoardFixture(new MergeSceneOptions { WithStages = false, WithOpponent = false });
        b.Scene.Generate(new Vector2(3, 3));
        b.Host.Step();
        return b;
    }

    [Theory]
    // where the press begins, where it is released, whose turn, raised?
    [InlineData("cube", "cube", TurnState.Player, true)]
    [InlineData("cube", "away", TurnState.Player, true)]
    [InlineData("away", "cube", TurnState.Player, false)]
    [InlineData("cube", "cube", TurnState.Enemy, false)]
    [InlineData("cube", "away", TurnState.Enemy, false)]
    public void A_press_that_began_on_a_cube_counts_on_release_anywhere_but_only_on_the_players_turn(
        string pressAt, string releaseAt, TurnState turn, bool raised)
    {
        using var b = Make();
        if (turn == TurnState.Enemy) b.Scene.Turns.ChangeTurn();
        // Row 0 is the player's, so the cube is one the player may take, and turn and press
        // position alone decide the outcome.
        var cube = b.Scene.Cell(1, 0).Cube!;
        int clicks = 0;
        cube.OnClickAction += () => clicks++;
        var onCube = b.Host.ScreenPointOf(cube.SceneObject);
        var away = new Vector2(5, 5);

        b.Host.Input.Press(pressAt == "cube" ? onCube : away);
        // A step of its own lets the press be handled before the release arrives.
        b.Host.Step();
        b.Host.Input.Release(releaseAt == "cube" ? onCube : away);
        b.Host.Step();

        Assert.Equal(raised ? 1 : 0, clicks);
    }

    [Fact]
    public void A_tap_on_a_cube_of_the_players_row_starts_a_pick()
    {
        using var b = Make();
        var cell = b.Scene.Cell(2, 0);
        b.Host.TapWorldObject(cell.Cube!.SceneObject);
        Assert.True(b.Scene.Field.PlayerAnimationPlaying);
        b.Host.StepSeconds(0.6);
        Assert.False(cell.GetActive);
        Assert.Single(b.Scene.PlayerTable.GetFightUnits());
    }
}
