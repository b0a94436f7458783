/*
 * Checks scene loading and the copying of templates against a headless host. SceneTests registers
 * small scenes, loads them and reads the order of events from Marker.Log, a static list that Make
 * empties for each test. A load asked of the world is carried out at the end of the running step,
 * while HeadlessHost.LoadScene has switched scenes by the time it returns. TemplateTests builds a
 * template, instantiates it and compares the copy with its source field by field.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

/// <summary>
/// Writes its life cycle to a shared list. Awake runs later than AddComponent, so an Id set right
/// after that call is already in the "awake" line, and the scene name shows that the object belongs
/// to its scene before it wakes.
/// </summary>
public sealed class Marker : Component
{
    public static readonly List<string> Log = new();
    public string Id = "";
    protected internal override void Awake() => Log.Add("awake " + Id + " in " + SceneObject.Scene?.Name);
    protected internal override void OnDestroy() => Log.Add("destroy " + Id);
}

public sealed class LoadRequester : Component
{
    public string Target = "";
    public bool RanAfterRequest;
    protected internal override void Update()
    {
        // An empty Target means there is nothing to load. It is cleared after the request because
        // this object may survive the load, and its next Update would otherwise ask for the scene
        // again.
        if (Target.Length == 0) return;
        World.LoadScene(Target);
        Target = "";
        RanAfterRequest = true;
    }
}

public class SceneTests
{
    /// <summary>
    /// Registers Start first and Level second, which gives them build indexes 0 and 1. Clearing the
    /// log here keeps lines of an earlier test out of the exact comparisons, so a test that reads
    /// Marker.Log should get its host from this method.
    /// </summary>
    static HeadlessHost Make()
    {
        Marker.Log.Clear();
        var host = new HeadlessHost();
        host.World.AddScene("Start", s => new SceneObject("m").AddComponent<Marker>().Id = "start");
        host.World.AddScene("Level", s => new SceneObject("m").AddComponent<Marker>().Id = "level");
        return host;
    }

    /// <summary>
    /// One step must hold the whole change: the request in Update, then the end of the old scene's
    /// objects in creation order, then the waking of the new ones. The object that asks is kept
    /// across the load, so it can be examined afterwards.
    /// </summary>
    [Fact]
    public void ALoadRequestedDuringAFrameHappensAfterThatFrame()
    {
        using var host = Make();
        host.LoadScene("Start");
        var req = new SceneObject("req").AddComponent<LoadRequester>();
        host.World.DontDestroyOnLoad(req.SceneObject);
        var late = new SceneObject("late").AddComponent<Marker>();
        late.Id = "late";
        host.Step();
        req.Target = "Level";
        host.Step();
        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1, host.World.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "awake start in Start", "awake late in Start", "destroy start", "destroy late", "awake level in Level" }, Marker.Log);
        Assert.True(req.IsAlive(), "kept objects survive");
    }

    /// <summary>
    /// A null name selects the overload that takes an index. Two scenes are registered, so 7 lies
    /// past the end and -1 before the start. Each bad request must log exactly one error and leave
    /// the running scene's objects alive.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void AnUnknownSceneIsReportedAndChangesNothing(string? name, int index)
    {
        using var host = Make();
        host.LoadScene("Start");
        if (name is not null) host.World.LoadScene(name); else host.World.LoadScene(index);
        host.Step(2);
        Assert.Equal("Start", host.World.ActiveScene.Name);
        Assert.Single(host.Log.Lines(LogLevel.Error));
        Assert.DoesNotContain("destroy start", Marker.Log);
    }

    /// <summary>
    /// One object goes from scene root to child and the other from child to root, so a stale entry
    /// in the list of roots could destroy an object twice or miss it. Assert.Single with a value
    /// counts only the matching lines, so other entries in the log do not matter.
    /// </summary>
    [Fact]
    public void ReParentedObjectsEndWithTheirSceneExactlyOnce()
    {
        using var host = Make();
        host.LoadScene("Start");
        var holder = new SceneObject("holder");
        var moved = new SceneObject("moved").AddComponent<Marker>(); moved.Id = "moved";
        var freed = new SceneObject("freed", holder.Transform).AddComponent<Marker>(); freed.Id = "freed";
        host.Step();
        moved.Transform.SetParent(holder.Transform);
        freed.Transform.SetParent(null);
        host.World.LoadScene("Level");
        host.Step();
        Assert.Single(Marker.Log, "destroy moved");
        Assert.Single(Marker.Log, "destroy freed");
        Assert.True(freed.IsMissing() && moved.IsMissing());
        Assert.Equal(new[] { "m" }, host.World.ActiveScene.RootObjects.Select(o => o.Name));
    }

    sealed class Hider : Component
    {
        protected internal override void Start() => SceneObject.SetActive(false);
    }

    /// <summary>
    /// The load happens at the end of the step, yet Start of the new objects must run before Step
    /// returns. Otherwise the panel would still be active at this point and show for one frame.
    /// </summary>
    [Fact]
    public void ASceneLoadedAtTheEndOfAFrameHasStartedBeforeThatFrameIsDrawn()
    {
        using var host = new HeadlessHost();
        host.World.AddScene("Start", s => { });
        host.World.AddScene("Level", s => new SceneObject("panel").AddComponent<Hider>());
        host.LoadScene("Start");
        host.World.LoadScene("Level");
        host.Step();
        // What the host would draw now: a panel that hides itself when it starts is already hidden.
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "panel" && o.ActiveInHierarchy);
    }

    /// <summary>
    /// The delay belongs to the world's scheduler, not to a scene, so unloading Start must not drop
    /// it. Ten steps at the host's default frame time have to add up to at least 100 ms.
    /// </summary>
    [Fact]
    public void WallClockDelayPendingAcrossALoadStillFires()
    {
        using var host = Make();
        host.LoadScene("Start");
        bool fired = false;
        host.World.Scheduler.AfterWallClock(100, () => fired = true);
        host.World.LoadScene("Level");
        host.Step(10);
        Assert.True(fired);
    }

    sealed class StartMarker : Component
    {
        protected internal override void Start() => Marker.Log.Add("start");
    }

    // What a game subscribes runs once: after the first scene's objects woke, before any of them starts.
    [Fact]
    public void TheFirstSceneHookRunsOncePerGameBetweenTheCreationStepAndTheFirstStart()
    {
        using var host = Make();
        host.World.AddScene("First", s =>
        {
            var o = new SceneObject("m");
            o.AddComponent<Marker>().Id = "first";
            o.AddComponent<StartMarker>();
        });
        // The handler is added before the first load, since that is the load that raises the
        // event. Loading Level later must not add a second "hook" line.
        host.World.FirstSceneLoaded += () => Marker.Log.Add("hook");
        host.LoadScene("First");
        host.Step();
        host.World.LoadScene("Level");
        host.Step();
        Assert.Equal(new[] { "awake first in First", "hook", "start", "destroy first", "awake level in Level" }, Marker.Log);
    }

    /// <summary>
    /// The kept object comes first because it is older than Level's marker, although it lives
    /// outside the active scene. The markers of Start are gone after the load.
    /// </summary>
    [Fact]
    public void FindObjectsOfTypeSeesActiveObjectsOfAllLoadedScenesInCreationOrder()
    {
        using var host = Make();
        host.LoadScene("Start");
        var kept = new SceneObject("kept").AddComponent<Marker>(); kept.Id = "kept";
        host.World.DontDestroyOnLoad(kept.SceneObject);
        var hidden = new SceneObject("hidden").AddComponent<Marker>(); hidden.SceneObject.SetActive(false);
        host.World.LoadScene("Level");
        host.Step();
        Assert.Equal(new[] { "kept", "level" }, host.World.FindObjectsOfType<Marker>().Select(m => m.Id));
    }
}

/// <summary>
/// Holds one member for each kind of data a copy has to treat in its own way: references into the
/// template, a reference to an outside object, a nested plain object, an array, a property and a
/// private field marked SceneData.
/// </summary>
public sealed class Holder : Component
{
    public List<Transform> Slots = new();
    public Holder? Self;
    public SceneObject? Outside;
    public Stats Stats = new();
    public int[] Numbers = Array.Empty<int>();
    public int RuntimeCounter { get; set; }
    [SceneData] int _secret;
    public int Secret { get => _secret; set => _secret = value; }
    public bool Awoken;
    [RuntimeState] public int Updates;
    protected internal override void Awake() => Awoken = true;
    protected internal override void Update() => Updates++;
}

/// <summary>
/// A plain class rather than a component, so a copy needs its own instance; sharing it would let a
/// change to one unit alter the others.
/// </summary>
public sealed class Stats { public int Attack; public List<float> Ranges = new(); }

public class TemplateTests
{
    /// <summary>
    /// References into the template must lead to the matching parts of the copy, while the outside
    /// object stays the same one. Lists, arrays and Stats get equal values in new instances. The
    /// private SceneData field arrives as 42, but the property set to 9 reads 0 in the copy, as
    /// properties are not carried over.
    /// </summary>
    [Fact]
    public void ACopyRemapsReferencesIntoItselfAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("unit");
        var holder = template.AddComponent<Holder>();
        for (int i = 0; i < 3; i++) holder.Slots.Add(new SceneObject("slot" + i, template.Transform).Transform);
        holder.Self = holder;
        holder.Outside = outside;
        holder.Stats.Attack = 7; holder.Stats.Ranges.Add(1.5f);
        holder.Numbers = new[] { 1, 2 };
        holder.Secret = 42;
        holder.RuntimeCounter = 9;
        host.Step();
        Assert.False(holder.Awoken, "templates never wake");

        var copy = host.World.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.True(copy.Awoken, "the copy gets its creation step at once");
        Assert.Equal(3, copy.Slots.Count);
        Assert.All(copy.Slots, s => Assert.Same(copy.Transform, s.Parent));
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(holder.Stats, copy.Stats);
        Assert.Equal(7, copy.Stats.Attack);
        Assert.Equal(new[] { 1.5f }, copy.Stats.Ranges);
        Assert.NotSame(holder.Numbers, copy.Numbers);
        Assert.Equal(42, copy.Secret);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.Equal(holder.Slots.Select(s => s.Name), copy.Slots.Select(s => s.Name));
        // The earlier step came before the copy existed, so these two steps give it exactly two
        // updates, and the template none.
        host.Step(2);
        Assert.Equal(2, copy.Updates);
        Assert.Equal(0, holder.Updates);
    }

    sealed class PoseProbe : Component
    {
        public static readonly List<(Vector3 Copy, Vector3 Template)> Seen = new();
        // Static: a field pointing into the template would be remapped to the copy.
        public static Transform? Template;
        /// <summary>
        /// Records both positions at the moment of waking, so a template that is moved for the copy
        /// and put back afterwards would still be noticed. Template must be set before the copy is
        /// made.
        /// </summary>
        protected internal override void Awake() => Seen.Add((Transform.Position, Template!.Position));
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        // template position, parent position (zero: no parent), copy yaw
        { new Vector3(1, 0, 0), Vector3.Zero, 0f },
        { new Vector3(1, 0, 0), Vector3.Zero, 90f },
        { new Vector3(-2, 3, 1), new Vector3(5, 0, 5), 45f },
    };

    // The copy takes its pose before its creation step; the template is never moved, not even for a moment.
    [Theory]
    [MemberData(nameof(Poses))]
    public void ACopyPlacedAtAPoseWakesThereAndLeavesItsTemplateAlone(Vector3 templateAt, Vector3 parentAt, float yaw)
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("t");
        template.Transform.Position = templateAt;
        var probe = template.AddComponent<PoseProbe>();
        PoseProbe.Template = template.Transform;
        Transform? parent = null;
        // A zero vector stands for no parent, so a row cannot ask for a parent at the origin. The
        // parent is moved and turned by 30 degrees, so world and local pose differ and a pose
        // wrongly taken as local would show.
        if (parentAt != Vector3.Zero)
        {
            parent = new SceneObject("parent").Transform;
            parent.Position = parentAt;
            parent.EulerAngles = new Vector3(0, 30, 0);
        }
        // The list is static and keeps entries from earlier rows, while the check below needs
        // exactly one.
        PoseProbe.Seen.Clear();
        var at = new Vector3(4, 0, -2);
        var rotation = MathEx.Euler(0, yaw, 0);

        var copy = host.World.Instantiate(probe, at, rotation, parent);

        var (awokeAt, templateThen) = Assert.Single(PoseProbe.Seen);
        Assert.True(Vector3.Distance(at, awokeAt) < 1e-4f, $"the copy woke at {awokeAt}");
        Assert.Equal(templateAt, templateThen);
        Assert.True(Vector3.Distance(at, copy.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Transform.Rotation)) > 0.9999f);
        Assert.Equal(templateAt, template.Transform.Position);
        Assert.Same(parent, copy.Transform.Parent);
    }

    // Room reserved for children in a template stays in its copies, so they adopt that many without growing.
    [Fact]
    public void ACopyKeepsTheRoomItsTemplateReservedForChildren()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("unit");
        new SceneObject("model", template.Transform);
        template.Transform.ReserveChildren(10);
        var copy = host.World.Instantiate(template);
        // Room is at least the reserved 10, but the count stays 1: reserved places are not
        // children.
        Assert.True(copy.Transform.ChildCapacity >= 10);
        Assert.Equal(1, copy.Transform.ChildCount);
    }

    /// <summary>
    /// Being inactive is copied too, and it holds back the creation step that Instantiate otherwise
    /// runs at once. Activating the copy runs Awake inside SetActive, with no host step needed.
    /// </summary>
    [Fact]
    public void AnInactiveTemplateGivesInactiveCopiesThatWakeWhenActivated()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("t");
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        var copy = host.World.Instantiate(h);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.Awoken);
        copy.SceneObject.SetActive(true);
        Assert.True(copy.Awoken);
    }
}
