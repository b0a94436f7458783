/*
 * Checks which trigger calls components receive, in what order and at which step, by comparing a
 * text log with an expected string. Logging components append a line per call to a list shared by
 * the thread, and the scene writes a bar into the same list before each step. A test builds the
 * scene, clears the list, runs a script that moves or changes the colliders, then compares the
 * joined lines. Clearing must come after building and before the script, since the list outlives a
 * single test.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Physics;

/// <summary>Writes every trigger and pointer call it gets, as "Object.Call(Other)".</summary>
public sealed class ContactLog : Component
{
    // Per thread: the trigger and pointer tests use it from classes that run in parallel, each test on its thread.
    [ThreadStatic] static List<string>? _lines;
    /// <summary>
    /// Created on first use by each thread: an initializer on a thread-static field runs on one
    /// thread only, and the others would find null.
    /// </summary>
    public static List<string> Lines => _lines ??= new();
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name}.Enter({other.Name})");
    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Name}.Stay({other.Name})");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name}.Exit({other.Name})");
    protected internal override void OnPointerDown() => Lines.Add($"{Name}.Down");
    protected internal override void OnPointerUp() => Lines.Add($"{Name}.Up");
}

/// <summary>Hears only the stay call; the override is the only thing its subclass has.</summary>
public class StayOnlyLog : Component
{
    /// <summary>
    /// Writes the type's name, not the object's, so that several loggers on one object can be told
    /// apart.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) => ContactLog.Lines.Add($"{GetType().Name}.Stay({other.Name})");
}

/// <summary>
/// Has no override of its own, so its line appears only if the engine also finds an inherited
/// answer. GetType() gives the derived name, hence "InheritedStayLog.Stay(U)".
/// </summary>
public sealed class InheritedStayLog : StayOnlyLog { }

public sealed class ExitOnlyLog : Component
{
    protected internal override void OnTriggerExit(Collider other) => ContactLog.Lines.Add($"{GetType().Name}.Exit({other.Name})");
}

public sealed class SilentPart : Component { }

public class TriggerTests
{
    /// <summary>
    /// What a script may work on. The test that called Make disposes the host.
    /// </summary>
    public sealed class Scene
    {
        public required HeadlessHost Host;
        public required BoxCollider Slot;   // trigger "T" at the origin, 2 x 2 x 2
        public required SphereCollider Unit; // solid "U", radius 0.5, starts outside
        /// <summary>
        /// With the trigger's half size 1 and the unit's radius 0.5, the two are in contact up to x
        /// = 1.5.
        /// </summary>
        public void Put(float x) => Unit.Transform.Position = new Vector3(x, 0, 0);
        /// <summary>
        /// The bar goes in before the step, so a step's calls follow their own bar. Two bars in a
        /// row mean a step in which nothing was told.
        /// </summary>
        public void Frame() { ContactLog.Lines.Add("|"); Host.Step(); }
    }

    static Scene Make()
    {
        ContactLog.Lines.Clear();
        // One frame = one physics step.
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var t = new SceneObject("T");
        t.AddComponent<ContactLog>();
        var slot = t.AddComponent<BoxCollider>();
        slot.IsTrigger = true;
        slot.Size = new Vector3(2, 2, 2);
        var u = new SceneObject("U");
        u.AddComponent<ContactLog>();
        var unit = u.AddComponent<SphereCollider>();
        u.Transform.Position = new Vector3(5, 0, 0);
        // This step runs with the unit at x = 5, well beyond the reach of 1.5, so scripts start
        // with no contact under way.
        host.Step();
        return new Scene { Host = host, Slot = slot, Unit = unit };
    }

    /// <summary>
    /// A contact gets its first stay in the same step as its enter, which is why Enter ends with
    /// In. Within a step exits come first, then enters, then stays, and for each pair the trigger's
    /// side hears before the other.
    /// </summary>
    const string In = "T.Stay(U) U.Stay(T)";
    const string Enter = "T.Enter(U) U.Enter(T) " + In;
    const string Exit = "T.Exit(U) U.Exit(T)";

    public static TheoryData<string, Action<Scene>, string> Cases => new()
    {
        { "enter, stay every step, exit on leaving", s => { s.Put(0); s.Frame(); s.Frame(); s.Put(5); s.Frame(); s.Frame(); },
            $"| {Enter} | {In} | {Exit} |" },
        { "touching the edge counts as inside", s => { s.Put(1.5f); s.Frame(); s.Put(1.51f); s.Frame(); },
            $"| {Enter} | {Exit}" },
        { "collider switched off inside gets exit, on again gets enter", s => { s.Put(0); s.Frame(); s.Unit.Enabled = false; s.Frame(); s.Frame(); s.Unit.Enabled = true; s.Frame(); },
            $"| {Enter} | {Exit} | | {Enter}" },
        { "switched off and on between two steps ends the contact and starts a new one", s => { s.Put(0); s.Frame(); s.Unit.Enabled = false; s.Unit.Enabled = true; s.Frame(); },
            $"| {Enter} | {Exit} {Enter}" },
        { "trigger switched off ends its contacts", s => { s.Put(0); s.Frame(); s.Slot.Enabled = false; s.Frame(); s.Frame(); },
            $"| {Enter} | {Exit} |" },
        { "deactivated object: only the trigger hears of it", s => { s.Put(0); s.Frame(); s.Unit.SceneObject.SetActive(false); s.Frame(); },
            $"| {Enter} | T.Exit(U)" },
        { "destroyed object: the trigger gets exit at the next step", s => { s.Put(0); s.Frame(); s.Host.World.Destroy(s.Unit.SceneObject); s.Frame(); s.Frame(); },
            $"| {Enter} | {In} | T.Exit(U)" },
        { "two triggers make one contact", s => { s.Unit.IsTrigger = true; s.Put(0); s.Frame(); },
            $"| {Enter}" },
        { "a contact goes on while the ones found before it end and start again", s =>
            {
                // Switched off and on, T comes after T2 in the colliders: T2's contact with U is found first.
                var t2 = new SceneObject("T2");
                // T2 is made after T and U, so the colliders run T, U, T2 and the first step finds
                // T-U, T-T2, T2-U.
                t2.AddComponent<ContactLog>();
                var box = t2.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                s.Put(0); s.Frame();
                // Both switches fall between two steps, yet T's contacts must end and start anew.
                // The order is now U, T2, T, so T2-U moves from third place to first and must
                // still get only a stay. The second frame shows that everything then settles into
                // plain stays.
                s.Slot.Enabled = false; s.Slot.Enabled = true; s.Frame(); s.Frame();
            },
            // T and T2 overlap too; once T comes last, that pair is taken from T2's side.
            "| T.Enter(U) U.Enter(T) T.Enter(T2) T2.Enter(T) T2.Enter(U) U.Enter(T2) T.Stay(U) U.Stay(T) T.Stay(T2) T2.Stay(T) T2.Stay(U) U.Stay(T2)"
            + " | T.Exit(U) U.Exit(T) T.Exit(T2) T2.Exit(T) T2.Enter(T) T.Enter(T2) T.Enter(U) U.Enter(T) T2.Stay(U) U.Stay(T2) T2.Stay(T) T.Stay(T2) T.Stay(U) U.Stay(T)"
            + " | T2.Stay(U) U.Stay(T2) T2.Stay(T) T.Stay(T2) T.Stay(U) U.Stay(T)" },
        { "the pair turns round when the trigger becomes solid and the other a trigger", s =>
            {
                s.Put(0); s.Frame();
                // The overlap itself never breaks, but the side that counts as the trigger
                // changes. The old contact therefore ends told from T, and a new one starts told
                // from U.
                s.Slot.IsTrigger = false; s.Unit.IsTrigger = true; s.Frame();
            },
            $"| {Enter} | {Exit} U.Enter(T) T.Enter(U) U.Stay(T) T.Stay(U)" },
        { "a collider on the trigger's own object is not a contact", s => { s.Slot.SceneObject.AddComponent<SphereCollider>(); s.Frame(); },
            "|" },
        { "rotated and scaled trigger is tested in world space", s =>
            {
                // Stretched 4 x along its own x, then turned 90° about y: it now reaches z = ±4, not x = ±4.
                s.Slot.Transform.LocalScale = new Vector3(4, 1, 1);
                s.Slot.Transform.Rotation = MathEx.Euler(0, 90, 0);
                // At x = 3.5 a box that was stretched but not turned would be hit, so this frame
                // must stay empty. At z = 3.5 a box that was turned but not stretched would be
                // missed, as it reaches only 1.5 with the unit's radius.
                s.Unit.Transform.Position = new Vector3(3.5f, 0, 0); s.Frame();
                s.Unit.Transform.Position = new Vector3(0, 0, 3.5f); s.Frame();
            },
            $"| | {Enter}" },
    };

    /// <summary>
    /// Runs one script and compares the whole log as a single string, so a missing, extra or
    /// reordered call fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts(string name, Action<Scene> script, string expected)
    {
        var s = Make();
        using (s.Host)
        {
            ContactLog.Lines.Clear();
            script(s);
            Assert.True(expected == string.Join(" ", ContactLog.Lines), $"{name}: {string.Join(" ", ContactLog.Lines)}");
            Assert.False(s.Host.HasErrors);
        }
    }

    // Shapes are kept between steps while nothing they come from changes; each of these changes must be seen.
    public static TheoryData<string, Action<Scene>, string> ShapeChanges => new()
    {
        { "carried in by a parent, twice between steps, then out by a grandparent", s =>
            {
                var parent = new SceneObject("P").Transform;
                var grand = new SceneObject("G").Transform;
                parent.SetParent(grand);
                // The parents are still at the origin here, so the unit stays at x = 5 and the
                // first frame is empty.
                s.Unit.Transform.SetParent(parent);
                s.Frame();
                parent.Position = new Vector3(-3, 0, 0);
                _ = parent.Position; // read in between: the parent is clean again, the unit is not
                // Moving the parent by -5 in all brings the unit from 5 to 0, inside the trigger.
                // Had only the first move been seen, the unit would be at 2, still out of reach.
                parent.Position = new Vector3(-5, 0, 0);
                s.Frame();
                // Only the topmost transform changes, two levels above the collider; the unit
                // lands at z = 9 and must get its exit.
                grand.Position = new Vector3(0, 0, 9);
                s.Frame();
            },
            $"| | {Enter} | {Exit}" },
        { "the trigger grows to reach the unit", s => { s.Put(3); s.Frame(); s.Slot.Size = new Vector3(6, 2, 2); s.Frame(); },
            $"| | {Enter}" },
        { "the trigger's centre moves to the unit", s => { s.Put(3); s.Frame(); s.Slot.Center = new Vector3(2.5f, 0, 0); s.Frame(); },
            $"| | {Enter}" },
        { "the unit's radius grows to reach the trigger", s => { s.Put(3); s.Frame(); s.Unit.Radius = 2.5f; s.Frame(); },
            $"| | {Enter}" },
        { "the unit's centre moves away", s => { s.Put(0); s.Frame(); s.Unit.Center = new Vector3(0, 5, 0); s.Frame(); },
            $"| {Enter} | {Exit}" },
    };

    /// <summary>
    /// Each script runs a frame before its change, so a shape has already been worked out that
    /// could wrongly be used again. For example, the unit at x = 3 begins at 2.5, outside the face
    /// at 1; a trigger 6 wide reaches 3 and must find it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void ShapeChangesAreSeenAtTheNextStep(string name, Action<Scene> script, string expected)
    {
        var s = Make();
        using (s.Host)
        {
            ContactLog.Lines.Clear();
            script(s);
            Assert.True(expected == string.Join(" ", ContactLog.Lines), $"{name}: {string.Join(" ", ContactLog.Lines)}");
        }
    }

    // Components that answer only some of the calls, one whose answer is inherited, and components that
    // answer none, between them: each call reaches exactly those that answer it, in component order.
    [Fact]
    public void EachCallReachesTheComponentsThatAnswerIt()
    {
        var s = Make();
        using (s.Host)
        {
            var t = s.Slot.SceneObject;
            // Silent parts stand before and between the loggers, so a call sent to the wrong place
            // in the component list would show up in the log.
            t.AddComponent<SilentPart>();
            t.AddComponent<InheritedStayLog>();
            t.AddComponent<ExitOnlyLog>();
            t.AddComponent<SilentPart>();
            t.AddComponent<StayOnlyLog>();
            ContactLog.Lines.Clear();
            // One step inside gives enter and stay, one outside gives exit. All of T's components
            // hear a call before U does.
            s.Put(0); s.Frame(); s.Put(5); s.Frame();
            Assert.Equal("| T.Enter(U) U.Enter(T) T.Stay(U) InheritedStayLog.Stay(U) StayOnlyLog.Stay(U) U.Stay(T) | T.Exit(U) ExitOnlyLog.Exit(U) U.Exit(T)",
                string.Join(" ", ContactLog.Lines));
        }
    }

    [Fact]
    public void StayComesOncePerPhysicsStepNotPerFrame()
    {
        var s = Make();
        using (s.Host)
        {
            s.Put(0);
            s.Host.FrameTime = 0.05; // the accumulator owes two or three steps a frame
            // Make has already run a step, so only the difference in the count is compared.
            int before = s.Host.World.Clock.FixedStepCount;
            ContactLog.Lines.Clear();
            s.Host.Step(4);
            int steps = s.Host.World.Clock.FixedStepCount - before;
            // Without more steps than the four frames, a stay sent once per frame could pass the
            // next check too.
            Assert.True(steps > 4);
            // Counts T's side alone. The step that begins the contact also sends a stay, so the
            // numbers match exactly.
            Assert.Equal(steps, ContactLog.Lines.Count(l => l == "T.Stay(U)"));
        }
    }
}
