using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Board;

public class PlayerTableTests
{
    // Teleports land on the navigation grid, a few hundredths from the asked point.
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.1f, $"expected {expected}, got {actual}");

    [Theory]
    // The table of the rules: a Fiery One goes behind the last Fiery, the Earthy moves on.
    [InlineData("F2 F1 Ea1", "F1", "F2 F1 F1 Ea1 - -")]
    [InlineData("F2 F1 F1 Ea1", "F1", "F2 F1 F1 F1 Ea1 -")]
    // A new type goes to the end.
    [InlineData("F1 Ea1", "P1", "F1 Ea1 P1 - - -")]
    // Within a type the higher rank goes first; other types stay where they are.
    [InlineData("F1 Ea1", "F2", "F2 F1 Ea1 - - -")]
    [InlineData("Ea1 F2", "F1", "Ea1 F2 F1 - - -")]
    [InlineData("El1 P1 P2", "El3", "El3 El1 P2 P1 - -")]
    [InlineData("", "El1", "El1 - - - - -")]
    public void A_new_unit_goes_behind_the_last_of_its_type_and_each_type_keeps_higher_ranks_first(string before, string added, string after)
    {
        using var t = new BoardFixture();
        t.Fill(before);
        var (type, rank) = BoardFixture.Parse(added);
        t.Deliver(type, rank);
        Assert.Equal(after, t.Contents());
    }

    [Fact]
    public void Every_addition_sends_every_unit_to_its_slot_again()
    {
        using var t = new BoardFixture();
        t.Fill("F1 Ea1");
        t.ArriveAll();
        Assert.True(t.Slot(0).UnitInPosition && t.Slot(1).UnitInPosition);

        var earthy = t.Slot(1).Unit!;
        t.Deliver(UnitType.Fiery);

        Assert.Equal("F1 F1 Ea1 - - -", t.Contents());
        Assert.All(t.Table.GetPlacements.Take(3), s => Assert.False(s.UnitInPosition));
        Assert.Same(earthy, t.Slot(2).Unit);
        Assert.True(Vector3.Distance(t.Slot(2).Transform.Position, earthy.GetUnitMovement!._meshAgent!.Destination) < 0.2f);
        Assert.True(earthy.GetUnitMovement._meshAgent.Enabled);
        // Standing still, it turns to face along the slot.
        t.Host.Step();
        Assert.True(Vector3.Distance(t.Slot(2).Transform.Forward, earthy.Transform.Forward) < 1e-3f);
        Assert.Same(t.Table._unitsParent, earthy.Transform.Parent);
    }

    [Fact]
    public void The_third_equal_unit_seen_in_its_slot_merges_the_three_at_the_lowest_slot_of_the_other_two()
    {
        using var t = new BoardFixture();
        t.Fill("F2 F1 Ea1");
        t.Deliver(UnitType.Fiery);
        t.ArriveAll();
        Assert.Equal("F2 F1 F1 Ea1 - -", t.Contents());

        t.Deliver(UnitType.Fiery);
        Assert.Equal("F2 F1 F1 F1 Ea1 -", t.Contents());
        var old = Enumerable.Range(1, 3).Select(i => t.Slot(i).Unit!).ToArray();

        foreach (var slot in new[] { 0, 1, 2, 4 }) t.Arrive(slot);
        Assert.Equal("F2 F1 F1 F1 Ea1 -", t.Contents());
        t.Arrive(3); // the third Fiery One is seen

        Assert.Equal("F2 F2 Ea1 - - -", t.Contents());
        var merged = t.Slot(1).Unit!;
        Assert.DoesNotContain(merged, old);
        AssertNear(t.Slot(1).Transform.Position, merged.Transform.Position);

        // The unit that stood where the new one stands goes at once; the other two slide in and go after 0.2 s.
        t.Host.Step();
        Assert.True(old[0].IsMissing());
        Assert.True(old[1].IsAlive() && old[2].IsAlive());
        Assert.Same(merged.Transform, old[1].Transform.Parent);
        t.Host.StepSeconds(0.25);
        Assert.True(old[1].IsMissing() && old[2].IsMissing());
        var effect = Assert.Single(t.Host.World.FindObjectsOfType<UnitEffectData>(), e => e.Name.StartsWith("Merge"));
        Assert.Equal(UnitType.Fiery, effect.GetUnitType);
        Assert.Equal(merged.Transform.Position + System.Numerics.Vector3.UnitY, effect.Transform.Position);
    }

    [Theory]
    // Arrival order of three equal units -> slot where the new unit is put down (the first of the others).
    [InlineData(new[] { 0, 1, 2 }, 0)]
    [InlineData(new[] { 2, 1, 0 }, 1)]
    [InlineData(new[] { 1, 2, 0 }, 1)]
    [InlineData(new[] { 0, 2, 1 }, 0)]
    public void The_new_unit_is_put_down_at_the_lowest_slot_of_the_two_already_in_position(int[] arrivals, int putDownAt)
    {
        using var t = new BoardFixture();
        t.Fill("Ea1 Ea1 Ea1");
        var old = Enumerable.Range(0, 3).Select(i => t.Slot(i).Unit!).ToArray();
        var putDownPosition = t.Slot(putDownAt).Transform.Position;

        foreach (var slot in arrivals) t.Arrive(slot);

        Assert.Equal("Ea2 - - - - -", t.Contents());
        AssertNear(putDownPosition, t.Slot(0).Unit!.Transform.Position);
        t.Host.Step();
        // The unit of that slot vanishes at once.
        for (int i = 0; i < 3; i++) Assert.Equal(i == putDownAt, old[i].IsMissing());
    }

    [Fact]
    public void Units_consumed_by_a_merge_stop_and_lose_their_collider_at_once()
    {
        using var t = new BoardFixture();
        t.Fill("P1 P1 P1");
        var old = Enumerable.Range(0, 3).Select(i => t.Slot(i).Unit!).ToArray();
        t.ArriveAll();
        foreach (var unit in old.Skip(1))
        {
            Assert.False(unit.GetUnitMovement!._meshAgent!.Enabled);
            Assert.False(unit.GetComponentInChildren<Collider>(true)!.Enabled);
        }
    }

    [Fact]
    public void Four_equal_units_in_position_when_the_check_runs_all_become_one_unit_of_the_next_rank()
    {
        using var t = new BoardFixture();
        t.Fill("El1 El1 El1 El1");
        // Three of them come to stand without a check, as units put down by a merge do.
        for (int i = 0; i < 3; i++)
        {
            t.Slot(i).SetUnit(t.Slot(i).Unit!, null);
            t.Arrive(i);
        }
        Assert.Equal("El1 El1 El1 El1 - -", t.Contents());

        t.Arrive(3);
        Assert.Equal("El2 - - - - -", t.Contents());
        t.Host.StepSeconds(0.5);
        Assert.Single(t.Host.World.FindObjectsOfType<FightUnitData>(), u => u.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rank_three_never_merges()
    {
        using var t = new BoardFixture();
        t.Fill("F3 F3 F3 F3");
        t.ArriveAll();
        Assert.Equal("F3 F3 F3 F3 - -", t.Contents());
    }

    [Fact]
    public void Merging_can_be_switched_off()
    {
        using var t = new BoardFixture(mergeCount: 0);
        t.Fill("F1 F1 F1");
        t.ArriveAll();
        Assert.Equal("F1 F1 F1 - - -", t.Contents());
    }

    [Fact]
    public void A_unit_still_walking_in_an_earlier_slot_stays_ahead_of_the_merged_one_until_the_next_addition()
    {
        using var t = new BoardFixture();
        t.Fill("F1 F1 F1 F1");
        foreach (var slot in new[] { 1, 2, 3 }) t.Arrive(slot);
        Assert.Equal("F1 F2 - - - -", t.Contents());

        t.Deliver(UnitType.Earthy);
        Assert.Equal("F2 F1 Ea1 - - -", t.Contents());
    }

    [Theory]
    // What the table holds, the slots seen first (in that order), what stands once every unit has arrived.
    // The slot that saw a merge is given the next unit: that unit still checks when it arrives.
    [InlineData("Ea1 Ea1 Ea1 F1 F1 F1", new[] { 0, 1, 2, 1, 3, 2 }, "Ea2 F2 - - - -")]
    [InlineData("Ea1 Ea1 Ea1 F1 F1 F1", new[] { 2, 1, 0, 3, 2, 1 }, "Ea2 F2 - - - -")]
    // Chains: a merged unit completes three of the next rank.
    [InlineData("F2 F2 F1 F1 F1", new[] { 2, 3, 4 }, "F3 - - - - -")]
    [InlineData("P2 P2 P1 P1 P1 El1", new[] { 5, 0, 1, 4, 3, 2 }, "P3 El1 - - - -")]
    [InlineData("Ea2 Ea2 Ea1 Ea1 F1 F1", new int[0], "Ea2 Ea2 Ea1 Ea1 F1 F1")]
    public void Three_equal_units_standing_on_a_table_always_merge_chains_included(string fill, int[] firstArrivals, string settled)
    {
        using var t = new BoardFixture();
        t.Fill(fill);
        foreach (var slot in firstArrivals)
            if (t.Slot(slot).Unit is not null && !t.Slot(slot).UnitInPosition) t.Arrive(slot);
        t.Settle();
        Assert.Equal(settled, t.Contents());
    }

    [Fact]
    public void Full_means_every_slot_holds_a_unit_standing_in_it()
    {
        using var t = new BoardFixture(slots: 3);
        Assert.False(t.Table.IsFull());
        t.Fill("F1 El1 Ea1");
        Assert.False(t.Table.IsFull());
        t.Arrive(0);
        t.Arrive(2);
        Assert.False(t.Table.IsFull());
        t.Arrive(1);
        Assert.True(t.Table.IsFull());

        using var empty = new BoardFixture(slots: 0);
        Assert.True(empty.Table.IsFull());
    }

    [Fact]
    public void A_pick_delivered_to_a_table_whose_slots_all_hold_units_leaves_the_cell_as_it_was()
    {
        using var t = new BoardFixture(slots: 2);
        t.Fill("F1 El1"); // both still walking: not full, but no slot is free
        Assert.False(t.Table.IsFull());
        var cell = t.Cell(UnitType.Poisonous);
        var cube = cell.Cube!;

        t.Table.AddUnitFromField(cell);
        t.Host.Step();

        Assert.Equal("F1 El1", t.Contents());
        Assert.True(cell.GetActive);
        Assert.True(cube.IsAlive());
        Assert.False(cell.HiddenUnit!.SceneObject.ActiveSelf);
        Assert.True(cell._meshObstacle!.Carving);
    }

    [Fact]
    public void A_cell_delivered_a_second_time_gives_nothing_and_breaks_nothing_more()
    {
        using var t = new BoardFixture();
        var cell = t.Cell(UnitType.Earthy);
        t.Table.AddUnitFromField(cell);
        t.Host.Step();
        int effects = t.Host.World.FindObjectsOfType<UnitEffectData>().Count;

        t.Table.AddUnitFromField(cell);
        t.Host.Step();
        Assert.Equal("Ea1 - - - - -", t.Contents());
        Assert.Equal(effects, t.Host.World.FindObjectsOfType<UnitEffectData>().Count);
    }

    [Fact]
    public void Handing_over_empties_the_slots_in_slot_order()
    {
        using var t = new BoardFixture();
        t.Fill("F2 F1 Ea1");
        t.ArriveAll();
        var names = t.Table.GetFightUnits().Select(BoardFixture.Name).ToArray();
        Assert.Equal(new[] { "F2", "F1", "Ea1" }, names);
        Assert.Equal("F2 F1 Ea1 - - -", t.Contents());

        var handed = t.Table.GetAndRemuveFightUnits().Select(BoardFixture.Name).ToArray();
        Assert.Equal(names, handed);
        Assert.Equal("- - - - - -", t.Contents());
        Assert.All(t.Table.GetPlacements, s => Assert.False(s.UnitInPosition));
    }
}
