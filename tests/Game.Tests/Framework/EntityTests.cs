/*
 * Pins how an Entity hosts the components on its object: which ones it takes, in what order it
 * wakes and updates them, and how changes made while it runs take effect. A typical test attaches
 * Probe components that write to a shared journal, "awake x" on waking and "x" on updating, then
 * steps the host and compares the journal with the expected order. The first step collects and
 * wakes the parts, so tests about later behaviour step once and clear the journal before they act.
 */
using MergeArena.Engine;
using Templates;
using Templates.Tests;

namespace MergeArena.Game.Tests.Framework;

public class EntityTests
{
    /// <summary>
    /// Lower numbers run first. Medium counts as 250 and Low as 500, so Custom 499 comes just
    /// before Low and Custom 600 after it, while Custom -5 precedes even High. Custom 250 ties with
    /// Medium, and the one attached first wins.
    /// </summary>
    public static IEnumerable<object[]> OrderCases() => new[]
    {
        // (id:priority[:custom]) in attach order, expected update order
        new object[] { "low:Low high:High c100:Custom:100", "high c100 low" },
        new object[] { "m1:Medium m2:Medium", "m1 m2" },
        new object[] { "neg:Custom:-5 high:High", "neg high" },
        new object[] { "m:Medium c250:Custom:250 h:High", "h m c250" },
        new object[] { "l:Low c600:Custom:600 c499:Custom:499", "c499 l c600" },
    };

    /// <summary>
    /// Attaches one Probe per entry, in the order written, which matters because that order settles
    /// ties. "c100:Custom:100" splits into id, priority name and custom value; an entry without a
    /// third part passes 0.
    /// </summary>
    static List<string> Build(string layout, List<string> journal, SceneObject obj)
    {
        var ids = new List<string>();
        foreach (var entry in layout.Split(' '))
        {
            var parts = entry.Split(':');
            var priority = Enum.Parse<UpdatePriorityEnum>(parts[1]);
            Probe.On(obj, parts[0], journal, priority, parts.Length > 2 ? int.Parse(parts[2]) : 0);
            ids.Add(parts[0]);
        }
        return ids;
    }

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void ComponentsAreUpdatedInAscendingPriorityThenInOrderOfAddition(string components, string expected)
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        Build(components, journal, obj);
        host.Step();
        // One step does both phases: all parts are woken in update order first, and then all are
        // updated in that same order.
        Assert.Equal(expected.Split(' ').Select(id => "awake " + id).Concat(expected.Split(' ')), journal);
    }

    /// <summary>
    /// All three parts are Medium, so the order comes from how the entity found them. Listed parts
    /// are taken first, in list order, which puts "both" ahead of "attached" although it was
    /// attached later. Being listed and attached must not give it two updates a frame.
    /// </summary>
    [Fact]
    public void AListedComponentComesBeforeAnAttachedOneOfTheSamePriorityAndIsHeldOnce()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        var attached = Probe.On(obj, "attached", journal);
        var child = new SceneObject("child", obj.Transform);
        var onChild = Probe.On(child, "child", journal);
        var listedAndAttached = Probe.On(obj, "both", journal);
        // Listing is also how a part on a child object gets a host; it is then woken, updated and
        // given this entity like the others.
        entity.ListedComponents.Add(onChild);
        entity.ListedComponents.Add(listedAndAttached);
        host.Step(2);
        Assert.Equal(new[] { "awake child", "awake both", "awake attached", "child", "both", "attached", "child", "both", "attached" }, journal);
        Assert.Same(entity, onChild.Entity);
    }

    /// <summary>
    /// Without a listing, a probe on a child object is neither woken nor updated, so the journal
    /// stays empty.
    /// </summary>
    [Fact]
    public void ChildObjectsAreNotSearchedForComponents()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        Probe.On(new SceneObject("child", obj.Transform), "child", journal);
        host.Step();
        Assert.Empty(journal);
    }

    /// <summary>
    /// The sibling is attached after the one that looks for it. The lookup succeeds because the
    /// entity holds all its parts before it wakes the first, so waking code may rely on siblings
    /// attached in any order.
    /// </summary>
    [Fact]
    public void SiblingsAreHeldBeforeTheFirstAwake()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        var lookup = obj.AddComponent<SiblingLookup>();
        obj.AddComponent<OtherProbe>().Id = "later sibling";
        host.Step();
        Assert.Equal("later sibling", lookup.Found?.Id);
    }

    /// <summary>
    /// Asks once, while being woken; Found would stay null if the sibling were not held by then.
    /// </summary>
    public sealed class SiblingLookup : EntityComponent
    {
        public OtherProbe? Found;
        public override void OnEntityAwake() => Found = Entity!.GetComponent<OtherProbe>();
        public override void OnEntityUpdate() { }
    }

    [Fact]
    public void ContainsRemoveAndGetComponentWorkAmongEqualPriorities()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        var a = Probe.On(obj, "a", journal);
        var b = Probe.On(obj, "b", journal);
        var c = Probe.On(obj, "c", journal, UpdatePriorityEnum.High);
        var stranger = Probe.On(new SceneObject("stranger"), "s", journal);
        host.Step();

        Assert.True(entity.Contains(b));
        Assert.False(entity.Contains(stranger));
        // The lookup follows update order, not attach order: c was attached last but is High, so
        // it is the first Probe found.
        Assert.Same(c, entity.GetComponent<Probe>());
        Assert.Null(entity.GetComponent<OtherProbe>());

        // Removal returns true just when the part was held, so repeating it or passing a part of
        // another object gives false and does not throw.
        Assert.True(entity.RemoveComponent(b));
        Assert.False(entity.RemoveComponent(b));
        Assert.False(entity.RemoveComponent(stranger));
        Assert.False(entity.Contains(b));
        Assert.Same(entity, b.Entity); // kept after removal
        Assert.Equal(new[] { c, a }, entity.SortedComponents);

        entity.AddComponent(b); // re-added: after every held Medium one
        // Adding a part that is already held changes nothing; the list below still contains b
        // once.
        entity.AddComponent(b);
        Assert.Equal(new[] { c, a, b }, entity.SortedComponents);
    }

    /// <summary>
    /// Overrides waking but not updating, so it takes a place in the held list without ever writing
    /// to the journal.
    /// </summary>
    public sealed class Quiet : EntityComponent
    {
        public override void OnEntityAwake() { }
    }

    /// <summary>
    /// The two silent parts sit among the probes at High and Medium. Removing and re-adding a probe
    /// must keep the right order even though held parts and visible updates do not match one to
    /// one.
    /// </summary>
    [Fact]
    public void PartsWithoutAnUpdateOfTheirOwnLeaveTheOthersInOrderThroughRemovalAndReAdding()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        obj.AddComponent<Quiet>().SetPriority(UpdatePriorityEnum.High);
        var a = Probe.On(obj, "a", journal);
        obj.AddComponent<Quiet>();
        var b = Probe.On(obj, "b", journal, UpdatePriorityEnum.Low);
        var c = Probe.On(obj, "c", journal, UpdatePriorityEnum.High);
        host.Step();
        Assert.Equal(new[] { "awake c", "awake a", "awake b", "c", "a", "b" }, journal);

        journal.Clear();
        entity.RemoveComponent(a);
        host.Step();
        Assert.Equal(new[] { "c", "b" }, journal);

        journal.Clear();
        // Back among the Medium parts, a runs before the Low b again. The journal has no second
        // "awake a": adding a part to a running entity does not wake it again.
        entity.AddComponent(a);
        host.Step();
        Assert.Equal(new[] { "c", "a", "b" }, journal);
        // Three probes and two silent parts; the re-added probe is not held twice.
        Assert.Equal(5, entity.SortedComponents.Count);
    }

    /// <summary>
    /// A destroyed component is refused with the same exception as null. The held list must still
    /// be empty afterwards, so a refused call leaves nothing half added.
    /// </summary>
    [Fact]
    public void AddingOrAskingForAMissingComponentFailsAndChangesNothing()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        var gone = Probe.On(new SceneObject("gone"), "gone", new List<string>());
        host.World.Destroy(gone);
        host.Step();
        Assert.Throws<ArgumentNullException>(() => entity.AddComponent(null!));
        Assert.Throws<ArgumentNullException>(() => entity.AddComponent(gone));
        Assert.Throws<ArgumentNullException>(() => entity.Contains(null!));
        Assert.Empty(entity.SortedComponents);
    }

    [Fact]
    public void ChangesDuringAPassTakeEffectInTheNextPass()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        var first = Probe.On(obj, "first", journal, UpdatePriorityEnum.High);
        var later = Probe.On(obj, "later", journal, UpdatePriorityEnum.Low);
        var added = Probe.On(new SceneObject("elsewhere"), "added", journal);
        host.Step();
        journal.Clear();

        // Removes one part and adds another in the middle of a pass, then clears itself; left in
        // place, the hook would repeat both changes in the next frame.
        first.OnUpdate = p => { p.Entity!.RemoveComponent(later); p.Entity.AddComponent(added); p.OnUpdate = null; };
        host.Step();
        Assert.Equal(new[] { "first", "later" }, journal); // removed one still runs, added one waits
        journal.Clear();
        host.Step();
        // The added part runs as Medium after the High one. No "awake added" is expected in either
        // pass, so a part added to a running entity must not depend on its waking method.
        Assert.Equal(new[] { "first", "added" }, journal);
    }

    /// <summary>
    /// The first probe writes its entry and then throws, so the second is not reached in that
    /// frame. The host records the error instead of passing it to the caller, and the next frame
    /// starts a full pass again.
    /// </summary>
    [Fact]
    public void AThrowingComponentEndsOnlyThatPass()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        var first = Probe.On(obj, "first", journal, UpdatePriorityEnum.High);
        Probe.On(obj, "second", journal);
        host.Step();
        journal.Clear();
        first.ThrowInUpdate = true;
        host.Step();
        Assert.Equal(new[] { "first" }, journal);
        Assert.True(host.HasErrors);
        first.ThrowInUpdate = false;
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "first", "second" }, journal);
    }

    [Theory]
    [InlineData("object inactive")]
    [InlineData("entity disabled")]
    public void AnInactiveEntityDoesNotUpdateItsComponents(string how)
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var obj = new SceneObject("unit");
        var entity = obj.AddComponent<Entity>();
        var probe = Probe.On(obj, "p", journal);
        host.Step();
        // Switching off the object or just the entity must have the same effect: three frames
        // without an entry.
        if (how == "object inactive") obj.SetActive(false); else entity.Enabled = false;
        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
        // The part's own enabled state is not consulted.
        if (how == "object inactive") obj.SetActive(true); else entity.Enabled = true;
        probe.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "p" }, journal);
    }

    /// <summary>
    /// The part is listed by reference and sits on a child object. In a copy, that reference must
    /// lead to the copied child, or two entities would share the template's part. No step follows
    /// Instantiate, so the copy has to hold its parts as soon as it is made.
    /// </summary>
    [Fact]
    public void ACopyOfATemplateHostsItsOwnCopies()
    {
        using var host = TestHost.Make();
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("unit");
        var entity = template.AddComponent<Entity>();
        var child = new SceneObject("model", template.Transform);
        var part = child.AddComponent<Probe>();
        part.Id = "model part";
        entity.ListedComponents.Add(part);
        host.Step();

        var copy = host.World.Instantiate(template);
        var copiedPart = copy.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!;
        var copiedEntity = copy.GetComponent<Entity>()!;
        Assert.Same(copiedEntity, copiedPart.Entity);
        Assert.Equal(new EntityComponent[] { copiedPart }, copiedEntity.SortedComponents);
        Assert.Null(part.Entity); // the template's part is never woken
    }

    /// <summary>
    /// The entity keeps its parts sorted, so a priority is fixed while a part is held. The refused
    /// change must leave the old value, 250 for Medium.
    /// </summary>
    [Fact]
    public void APriorityCannotChangeWhileHeld()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        var probe = Probe.On(obj, "p", new List<string>());
        host.Step();
        Assert.Throws<InvalidOperationException>(() => probe.SetPriority(UpdatePriorityEnum.Low));
        Assert.Equal(250, probe.Priority);
    }

    [Fact]
    public void TheTestComponentsLogTheOrderTheyRunIn()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("unit");
        obj.AddComponent<Entity>();
        obj.AddComponent<LogCall>().SetPriority(UpdatePriorityEnum.Low);
        obj.AddComponent<UpdateCounter>().SetPriority(UpdatePriorityEnum.Custom, 100);
        host.Step(2);
        // The counter is attached second but runs first, at 100 against 500. That is why the first
        // line already reads 1: the count has gone up before it is logged in the same frame.
        Assert.Equal(new[]
        {
            "Priority UpdateCounter = 100, Priority LogCall = 500, Count updates = 1",
            "Priority UpdateCounter = 100, Priority LogCall = 500, Count updates = 2",
        }, host.Lines(LogLevel.Warning));
        Assert.Equal(5, obj.GetComponent<LogCall>()!.TestChildParameterForEditor);
    }
}
