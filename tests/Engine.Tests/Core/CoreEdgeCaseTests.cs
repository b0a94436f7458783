using System.Collections;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public sealed class EdgeProbe : Component
{
    public static readonly List<string> Calls = new();
    public string Id = "";
    public int Value;
    public int Updates;
    public Action<EdgeProbe>? Awoke, Destroyed;
    protected internal override void Awake() { Calls.Add(Id + ".Awake"); Awoke?.Invoke(this); }
    protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
    protected internal override void Update() => Updates++;
    protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
    protected internal override void OnDestroy() { Calls.Add(Id + ".OnDestroy"); Destroyed?.Invoke(this); }
}

public sealed class EdgeLoadNow : Component
{
    public bool Go;
    protected internal override void Update() { if (Go) { Go = false; World.LoadSceneNow("B"); } }
}

public struct EdgeSlot { public Transform Point; public int Rank; }

public sealed class EdgeRefs : Component
{
    public List<EdgeSlot> Slots = new();
    public EdgeSlot Main;
    public readonly List<Transform> Points = new();
}

/// <summary>Fails loudly instead of overflowing the stack when a copy never ends.</summary>
public sealed class EdgeCounted : Component
{
    public static int Made;
    public EdgeCounted() { if (++Made > 50) throw new InvalidOperationException("the copy does not end"); }
}

public class CoreEdgeCaseTests
{
    static (HeadlessHost host, EdgeProbe c) Make()
    {
        EdgeProbe.Calls.Clear();
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var c = new SceneObject("host").AddComponent<EdgeProbe>();
        c.Id = "c";
        host.Step();
        EdgeProbe.Calls.Clear();
        return (host, c);
    }

    public static IEnumerable<object[]> SelfStops() => new[]
    {
        new object[] { "StopAllRoutines", (Action<EdgeProbe, Routine?>)((c, self) => c.StopAllRoutines()) },
        new object[] { "StopRoutine(own handle)", (Action<EdgeProbe, Routine?>)((c, self) => c.StopRoutine(self)) },
        new object[] { "host deactivated", (Action<EdgeProbe, Routine?>)((c, self) => c.SceneObject.SetActive(false)) },
    };

    // A routine that stops itself (a state switch calling StopAllRoutines, or hiding its own object) and then
    // yields must end quietly: today the scheduler reads the cleared enumerator and logs a NullReferenceException.
    [Theory]
    [MemberData(nameof(SelfStops))]
    public void ARoutineStoppedFromItsOwnBodyEndsWithoutAnError(string name, Action<EdgeProbe, Routine?> stop)
    {
        var (host, c) = Make();
        using (host)
        {
            Routine? self = null;
            int after = 0;
            IEnumerator Body() { yield return null; stop(c, self); after++; yield return null; after++; }
            self = c.StartRoutine(Body());
            host.Step(3);
            Assert.True(self.IsDone, name);
            Assert.Equal(1, after);
            Assert.False(host.HasErrors, name + ": " + string.Join(" | ", host.Log.Entries.Select(e => e.Text)));
        }
    }

    // Objects made in code wake at the next commit point, so fields set right after AddComponent are seen by
    // Awake. An unrelated Instantiate in between must not wake them early.
    [Fact]
    public void InstantiateDoesNotWakeUnrelatedObjectsMadeEarlierInTheSameCallback()
    {
        var (host, _) = Make();
        using (host)
        {
            var template = SceneObject.CreateTemplate("effect");
            int seen = -1;
            var c = new SceneObject("manager").AddComponent<EdgeProbe>();
            c.Awoke = p => seen = p.Value;
            host.World.Instantiate(template);
            c.Value = 7;
            host.Step();
            Assert.Equal(7, seen);
        }
    }

    // An object spawned by OnDestroy while a scene unloads (a death effect, a pooled return) is put in the
    // scene being unloaded; it then lives on, updating, in a scene that no later load ever clears.
    [Fact]
    public void ObjectsSpawnedWhileASceneUnloadsDoNotOutliveIt()
    {
        EdgeProbe.Calls.Clear();
        using var host = new HeadlessHost();
        host.World.AddScene("A", s => new SceneObject("a").AddComponent<EdgeProbe>().Destroyed = _ => new SceneObject("spawned").AddComponent<EdgeProbe>());
        host.World.AddScene("B", s => { });
        host.LoadScene("A");
        host.Step();
        host.World.LoadScene("B");
        host.Step();
        host.World.LoadScene("A");
        host.Step();
        host.World.LoadScene("B");
        host.Step(2);
        var strays = host.World.Objects.Where(o => o.Scene is null || !o.Scene.IsLoaded).Select(o => o.Name + " in " + o.Scene?.Name).ToArray();
        Assert.Empty(strays);
    }

    // Moving a live object under a container made in the same callback and hiding the container must disable
    // the object; today OnDisable (and the later OnEnable) are skipped because the container is still pending.
    [Fact]
    public void HidingANewParentDisablesTheLiveChildMovedUnderIt()
    {
        var (host, c) = Make();
        using (host)
        {
            var panel = new SceneObject("panel");
            c.Transform.SetParent(panel.Transform);
            panel.SetActive(false);
            Assert.False(c.SceneObject.ActiveInHierarchy);
            host.Step();
            panel.SetActive(true);
            host.Step();
            Assert.Equal("c.OnDisable c.OnEnable", string.Join(" ", EdgeProbe.Calls));
        }
    }

    // Copying an object under itself walks the children list while the copy is being added to it.
    [Fact]
    public void InstantiateUnderTheOriginalCopiesItOnce()
    {
        var (host, _) = Make();
        using (host)
        {
            EdgeCounted.Made = 0;
            var unit = new SceneObject("unit");
            unit.AddComponent<EdgeCounted>();
            host.Step();
            var copy = host.World.Instantiate(unit, unit.Transform);
            Assert.Equal(2, EdgeCounted.Made);
            Assert.Same(copy.Transform, Assert.Single(unit.Transform.Children));
            Assert.Equal(0, copy.Transform.ChildCount);
        }
    }

    public static IEnumerable<object[]> Remaps() => new[]
    {
        new object[] { "list of records", (Func<EdgeRefs, Transform?>)(r => r.Slots.Count == 1 ? r.Slots[0].Point : null) },
        new object[] { "record field", (Func<EdgeRefs, Transform?>)(r => r.Main.Point) },
        new object[] { "readonly public list", (Func<EdgeRefs, Transform?>)(r => r.Points.Count == 1 ? r.Points[0] : null) },
    };

    // References to the template's own children must point at the copy's children, wherever they sit in
    // public scene data: inside authored structs and in readonly lists too.
    [Theory]
    [MemberData(nameof(Remaps))]
    public void CopiesReferTheirOwnChildrenFromEveryKindOfSceneData(string name, Func<EdgeRefs, Transform?> read)
    {
        var (host, _) = Make();
        using (host)
        {
            var template = SceneObject.CreateTemplate("table");
            var slot = new SceneObject("slot", template.Transform);
            var refs = template.AddComponent<EdgeRefs>();
            refs.Slots.Add(new EdgeSlot { Point = slot.Transform, Rank = 1 });
            refs.Main = new EdgeSlot { Point = slot.Transform, Rank = 2 };
            refs.Points.Add(slot.Transform);
            var copy = host.World.Instantiate(refs);
            Assert.True(ReferenceEquals(copy.Transform.GetChild(0), read(copy)), name);
        }
    }

    // At pitch ±90° yaw and roll share one axis; ToEuler drops both, so reading the angles back (tweens do)
    // turns the object by yaw - roll.
    [Theory]
    [InlineData(90f, 30f, 10f)]
    [InlineData(-90f, 30f, 10f)]
    [InlineData(90f, 0f, 45f)]
    public void EulerAnglesReadBackGiveTheSameRotationAtGimbalLock(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var again = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, again) < 0.1f, $"({x}, {y}, {z}) read back as {MathEx.ToEuler(q)}");
    }

    // A destroyed object is missing: a stale reference must not bring it back with new updating parts.
    [Fact]
    public void ADestroyedObjectGetsNoUpdatingComponentsOrChildren()
    {
        var (host, c) = Make();
        using (host)
        {
            var obj = c.SceneObject;
            host.World.Destroy(obj);
            host.Step();
            Assert.True(obj.IsMissing());
            EdgeProbe? added = null, child = null;
            try { added = obj.AddComponent<EdgeProbe>(); } catch (InvalidOperationException) { }
            try { child = new SceneObject("child", obj.Transform).AddComponent<EdgeProbe>(); } catch (InvalidOperationException) { }
            host.Step(3);
            Assert.Equal(0, added?.Updates ?? 0);
            Assert.Equal(0, child?.Updates ?? 0);
        }
    }

    // GetComponentInChildren and GetComponentsInChildren must agree about objects under an inactive parent.
    [Fact]
    public void GetComponentsInChildrenSkipsAnObjectUnderAnInactiveParent()
    {
        var (host, _) = Make();
        using (host)
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent.Transform);
            child.AddComponent<EdgeRefs>();
            parent.SetActive(false);
            Assert.Null(child.GetComponentInChildren<EdgeRefs>());
            Assert.Empty(child.GetComponentsInChildren<EdgeRefs>());
        }
    }

    // LoadSceneNow from a callback tears the scene down while the update list is being walked; the frame then
    // dies with an index error instead of loading (or deferring) the scene.
    [Fact]
    public void LoadSceneNowFromAnUpdateDoesNotBreakTheFrame()
    {
        using var host = new HeadlessHost();
        host.World.AddScene("A", s =>
        {
            new SceneObject("loader").AddComponent<EdgeLoadNow>().Go = true;
            for (int i = 0; i < 5; i++) new SceneObject("unit").AddComponent<EdgeProbe>();
        });
        host.World.AddScene("B", s => { });
        host.LoadScene("A");
        var e = Record.Exception(() => host.Step(2));
        Assert.Null(e);
        Assert.Equal("B", host.World.ActiveScene.Name);
    }
}
