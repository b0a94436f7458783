/*
 * Exercises GameField's two entrances for a pick: the player's click action on a cell, and
 * EnemyFieldElementAction, which reports whether the pick was accepted. An accepted pick sends
 * that side's hand; on arrival the unit goes to the table, the cell leaves FieldElements and the
 * turn is passed. Each test uses a Picking, a 3 by 3 field without stages or an opponent of its
 * own, so picks happen only when the test starts them. Row 0 carries the player's key, row 2 the
 * opponent's and the middle row neither.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>Picks through the game field: the click conditions, the hands and what happens when a hand arrives.</summary>
public class PickingTests
{
    /// <summary>
    /// Owns the board and records turn announcements. The recording begins after the field is
    /// generated and the first frame has run, so Announced holds only what the test itself causes.
    /// </summary>
    sealed class Picking : IDisposable
    {
        public readonly BoardFixture B;
        public readonly List<TurnState> Announced = new();

        public Picking(int playerSlots = 6, int enemySlots = 6)
        {
            B = new BoardFixture(new MergeSceneOptions
            {
                WithStages = false, WithOpponent = false, PlayerSlots = playerSlots, EnemySlots = enemySlots,
            });
            B.Scene.Generate(new Vector2(3, 3));
            B.Host.Step();
            B.Scene.Turns.ChangedState += Announced.Add;
        }

        public MergeScene S => B.Scene;
        public GameField Field => B.Scene.Field;
        public FieldElement Cell(int x, int z) => B.Scene.Cell(x, z);

        /// <summary>What the cube hands on when the player releases a press on it during the player's turn.</summary>
        public void Click(int x, int z) => Cell(x, z).OnClickAction(Cell(x, z));

        public void Dispose() => B.Dispose();
    }

    /// <summary>
    /// Time a hand takes for one way; the trip back takes as long again.
    /// </summary>
    const float HandSeconds = 0.5f;

    /// <summary>
    /// The pick is checked just before arrival, at arrival and after the return. Until the hand
    /// arrives nothing may change: the cell keeps its unit and stays listed, and no turn is
    /// announced.
    /// </summary>
    [Fact]
    public void An_accepted_click_sends_the_hand_and_on_arrival_hands_over_the_unit_and_passes_the_turn()
    {
        using var p = new Picking();
        var cell = p.Cell(1, 0);
        // Remembered before the click so that the slot can be shown to hold the very same unit,
        // not merely an equal one.
        var unit = cell.HiddenUnit!;
        var hand = p.S.PlayerHand.Transform;
        var start = hand.Position;

        float clickTime = (float)p.B.Host.World.Clock.GameTime;
        p.Click(1, 0);
        Assert.True(p.Field.PlayerAnimationPlaying);
        p.B.Host.StepSeconds(HandSeconds - 0.05);
        Assert.True(cell.GetActive);
        Assert.Contains(cell, p.Field.FieldElements);
        Assert.Empty(p.Announced);

        // The wait so far is 0.45 s; six more frames reach 0.55 s, enough to include an arrival at
        // 0.5 s. The tolerance of 0.02 s below is a little over one frame.
        Assert.True(p.B.Host.StepUntil(() => !cell.GetActive, 6));
        Assert.Equal(HandSeconds, (float)p.B.Host.World.Clock.GameTime - clickTime, 0.02f);
        // The hand is where the cell is at that moment and has just turned back.
        Assert.True(Vector3.Distance(cell.Transform.Position, hand.Position) < 0.2f);
        Assert.DoesNotContain(cell, p.Field.FieldElements);
        Assert.Same(unit, p.S.PlayerTable.GetPlacements[0].Unit);
        Assert.False(p.Field.PlayerAnimationPlaying);
        Assert.Equal(new[] { TurnState.Enemy }, p.Announced);

        p.B.Host.StepSeconds(HandSeconds + 0.05);
        Assert.Equal(start, hand.Position);
    }

    /// <summary>
    /// Brings about one reason for refusal and returns the cell to click. AddUnitFromField takes
    /// the unit without going through the field, so the cell stays listed though its cube is gone.
    /// Six arrived units fill the six default slots. An unknown name throws, so a mistyped case
    /// cannot pass unnoticed.
    /// </summary>
    static (int x, int z) ArrangeIgnoredClick(Picking p, string situation)
    {
        switch (situation)
        {
            case "no player key": return (1, 1);
            case "cube already gone": p.S.PlayerTable.AddUnitFromField(p.Cell(0, 0)); return (0, 0);
            case "player table full": p.B.FillAndArrive("F1 F1 El1 Ea1 Ea1 P1"); return (2, 0);
            case "hand still travelling": p.Click(0, 0); return (2, 0);
            default: throw new ArgumentException(situation);
        }
    }

    [Theory]
    [InlineData("no player key")]
    [InlineData("cube already gone")]
    [InlineData("player table full")]
    [InlineData("hand still travelling")]
    public void A_click_is_ignored_unless_the_cell_has_its_cube_and_the_players_key_the_table_has_room_and_no_hand_travels(
        string situation)
    {
        using var p = new Picking();
        var (x, z) = ArrangeIgnoredClick(p, situation);
        // The state is recorded after the arrangement, so only the effect of the click under test
        // is compared. With a hand still travelling the first pick has not landed yet, and its
        // cell is still in the count.
        var before = p.B.Contents();
        int cellsBefore = p.Field.FieldElements.Count;
        var announcedBefore = p.Announced.Count;
        bool heldUnit = p.Cell(x, z).GetActive;

        p.Click(x, z);
        // Long enough for a hand to go and come back, so a wrongly accepted click would have shown
        // its result by now.
        p.B.Host.StepSeconds(2 * HandSeconds + 0.1);

        Assert.True(heldUnit == p.Cell(x, z).GetActive, situation);
        // The earlier pick lands during the wait: the list goes from nine cells to eight and one
        // turn is announced. A second accepted pick would change these numbers further.
        if (situation == "hand still travelling")
        {
            // Only the first pick happened.
            Assert.Equal(cellsBefore - 1, p.Field.FieldElements.Count);
            Assert.Equal(announcedBefore + 1, p.Announced.Count);
        }
        else
        {
            Assert.Equal(before, p.B.Contents());
            Assert.Equal(cellsBefore, p.Field.FieldElements.Count);
            Assert.Equal(announcedBefore, p.Announced.Count);
        }
    }

    /// <summary>
    /// IsFull turns true only when the units have arrived, so it cannot be the only guard: a slot
    /// reserved by a walking unit must stop a pick too. Otherwise a hand would set out with no slot
    /// left for its unit.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("opponent")]
    public void A_side_whose_slots_are_all_taken_by_walking_units_starts_no_pick(string side)
    {
        using var p = new Picking(playerSlots: 1, enemySlots: 1);
        bool player = side == "player";
        var table = player ? p.S.PlayerTable : p.S.EnemyTable;
        p.B.Fill("P1", table); // walking: the table is not full, but its only slot is taken
        Assert.False(table.IsFull());
        var cell = player ? p.Cell(2, 0) : p.Cell(2, 2);
        var hand = (player ? p.S.PlayerHand : p.S.EnemyHand).Transform.Position;

        // A click returns nothing, so for the player the refusal shows only in the resting hand
        // and the unchanged cell; the opponent's call reports it directly.
        if (player) p.Click(2, 0);
        else Assert.False(p.Field.EnemyFieldElementAction(cell));
        p.B.Host.StepSeconds(HandSeconds + 0.1);

        Assert.False(p.Field.PickUnderWay);
        Assert.Equal(hand, (player ? p.S.PlayerHand : p.S.EnemyHand).Transform.Position);
        Assert.True(cell.GetActive);
        Assert.Contains(cell, p.Field.FieldElements);
        Assert.Empty(p.Announced);
    }

    /// <summary>
    /// Unlike the player's click, an opponent pick is accepted while another is under way, so two
    /// can compete for one slot. Both pass the check at the start because the slot is taken only on
    /// arrival.
    /// </summary>
    [Fact]
    public void A_pick_that_finds_no_free_slot_on_arrival_keeps_its_cube_and_its_cell_stays_listed()
    {
        // Two opponent picks under way at once, one free slot: the second one takes nothing.
        using var p = new Picking(enemySlots: 1);
        var first = p.Cell(0, 2);
        var second = p.Cell(1, 2);
        // The renderer is added so that the cube's highlight can be read: Picked while the hand
        // travels, Idle again once the pick has failed.
        var look = second.Cube!._deactiveState!.AddComponent<MeshRenderer>();
        Assert.True(p.Field.EnemyFieldElementAction(first));
        p.B.Host.Step(3);
        Assert.True(p.Field.EnemyFieldElementAction(second));
        Assert.Equal(HighlightState.Picked, look.Highlight);
        // The second hand left three frames after the first, so waiting out its trip covers both
        // arrivals, with the first one getting the slot.
        p.B.Host.StepSeconds(HandSeconds + 0.1);

        Assert.False(first.GetActive);
        Assert.DoesNotContain(first, p.Field.FieldElements);
        Assert.True(second.GetActive);
        Assert.True(second.Cube.IsAlive());
        Assert.Contains(second, p.Field.FieldElements);
        // It no longer shows as picked.
        Assert.Equal(HighlightState.Idle, look.Highlight);
        Assert.False(p.Field.PickUnderWay);

        // Once a slot is free again the cell can still be picked.
        p.S.EnemyTable.GetAndRemuveFightUnits();
        // Emptying the table frees its slot. That the same cell is accepted again shows the failed
        // pick left no lasting mark on it.
        Assert.True(p.Field.EnemyFieldElementAction(second));
        p.B.Host.StepSeconds(HandSeconds + 0.1);
        Assert.False(second.GetActive);
        Assert.DoesNotContain(second, p.Field.FieldElements);
    }

    /// <summary>
    /// Sets up one reason for refusal and returns the cell to offer, or null for the case without
    /// one. The middle cell still has its cube but not the opponent's key; the cell at (1, 2) has
    /// the key but has lost its unit to the table.
    /// </summary>
    static FieldElement? ArrangeRefusedPick(Picking p, string situation)
    {
        switch (situation)
        {
            case "no cell": return null;
            case "no opponent key": return p.Cell(1, 1);
            case "cube already gone": p.S.EnemyTable.AddUnitFromField(p.Cell(1, 2)); return p.Cell(1, 2);
            case "opponent table full": p.B.FillAndArrive("F1 F1 El1 Ea1 Ea1 P1", p.S.EnemyTable); return p.Cell(0, 2);
            default: throw new ArgumentException(situation);
        }
    }

    [Theory]
    [InlineData("no cell")]
    [InlineData("no opponent key")]
    [InlineData("cube already gone")]
    [InlineData("opponent table full")]
    public void An_opponent_pick_is_refused_without_a_cell_holding_its_unit_and_the_opponents_key_or_with_a_full_table(
        string situation)
    {
        using var p = new Picking();
        var cell = ArrangeRefusedPick(p, situation);
        // Counted after the arrangement, which may itself move units; from here on neither the
        // list, the hand nor the turn may change.
        int cells = p.Field.FieldElements.Count;
        var enemyHand = p.S.EnemyHand.Transform.Position;

        Assert.False(p.Field.EnemyFieldElementAction(cell), situation);
        p.B.Host.StepSeconds(HandSeconds + 0.1);
        Assert.Equal(cells, p.Field.FieldElements.Count);
        Assert.Equal(enemyHand, p.S.EnemyHand.Transform.Position);
        Assert.Empty(p.Announced);
    }

    /// <summary>
    /// The pick is accepted without passing the turn first, since the field does not require the
    /// opponent's turn for it. The player's hand must stay at its start position throughout, and
    /// the landing announces exactly one turn.
    /// </summary>
    [Fact]
    public void An_opponent_pick_goes_to_the_opponents_table_with_its_own_hand()
    {
        using var p = new Picking();
        var cell = p.Cell(0, 2);
        var unit = cell.HiddenUnit!;
        Assert.True(p.Field.EnemyFieldElementAction(cell));

        p.B.Host.StepSeconds(HandSeconds + 0.05);
        Assert.Same(unit, p.S.EnemyTable.GetPlacements[0].Unit);
        Assert.DoesNotContain(cell, p.Field.FieldElements);
        Assert.Equal(p.S.PlayerHand.StartPosition, p.S.PlayerHand.Transform.Position);
        Assert.Single(p.Announced);
    }
}
