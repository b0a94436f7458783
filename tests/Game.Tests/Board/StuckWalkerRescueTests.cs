using GameCore.Board;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>A unit that cannot get to its slot is set down in it, so the merge stage can end; one that walks is left alone.</summary>
public class StuckWalkerRescueTests
{
    [Theory]
    [InlineData(false)] // walks on its own
    [InlineData(true)]  // held up where it was picked
    public void A_held_up_unit_is_set_down_in_its_slot_after_the_wait(bool heldUp)
    {
        using var host = new HeadlessHost(seed: 5);
        var scene = GameLevel.Load(host, TestTuning.Shipped());
        var cell = scene.Field.FieldElements.First(c => c.GetActive);
        scene.PlayerTable.AddUnitFromField(cell);
        var slot = scene.PlayerTable.GetPlacements.First(p => p.Unit is not null);
        var agent = slot.Unit!.GetComponent<NavMeshAgent>()!;
        if (heldUp) agent.Speed = 0f;

        host.StepSeconds(StuckWalkerRescue.PatienceSeconds - 0.5);
        Assert.Equal(!heldUp, slot.UnitInPosition);
        host.StepSeconds(1.5);
        Assert.True(slot.UnitInPosition);
        Assert.Equal(heldUp, host.AllLines().Any(l => l.Contains("set down in its slot")));
    }
}
