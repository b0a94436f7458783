/*
 * Pins the order in which the engine calls component callbacks across two objects. Recorder writes
 * "id.callback" into one static list, and Make builds a host with recorders a and b that have not
 * yet been stepped. Order then runs one case's action on them and compares the joined list with
 * the expected string. Because the list is static, Make must clear it before a case begins.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public sealed class Recorder : Component
{
    public static readonly List<string> Calls = new();
    public string Id = "";
    public bool ThrowInUpdate;
    void Add(string what) => Calls.Add(Id + "." + what);
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    /// <summary>
    /// The call is logged before the throw, so a.Update still appears in the expected order of the
    /// throwing case.
    /// </summary>
    protected internal override void Update() { Add("Update"); if (ThrowInUpdate) throw new InvalidOperationException("boom"); }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// a is created before b, which is why a leads within each phase. When b starts inactive it is
    /// switched off before the first step, so its Awake is still to come when the case activates
    /// it.
    /// </summary>
    static (HeadlessHost host, Recorder a, Recorder b) Make(bool secondInactive = false)
    {
        Recorder.Calls.Clear();
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var oa = new SceneObject("a");
        var a = oa.AddComponent<Recorder>(); a.Id = "a";
        var ob = new SceneObject("b");
        var b = ob.AddComponent<Recorder>(); b.Id = "b";
        if (secondInactive) ob.SetActive(false);
        return (host, a, b);
    }

    /// <summary>
    /// Cases that clear the list after a first step expect only what follows. Destroy is deferred:
    /// b still gets its FixedUpdate, Update and LateUpdate in that frame, then OnDisable and
    /// OnDestroy.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "first frame", (Action<HeadlessHost, Recorder, Recorder>)((h, a, b) => h.Step()),
            "a.Awake a.OnEnable b.Awake b.OnEnable a.Start b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate" },
        new object[] { "disable component then enable", (Action<HeadlessHost, Recorder, Recorder>)((h, a, b) => { h.Step(); Recorder.Calls.Clear(); a.Enabled = false; h.Step(); a.Enabled = true; }),
            "a.OnDisable b.FixedUpdate b.Update b.LateUpdate a.OnEnable" },
        new object[] { "deactivate object then destroy", (Action<HeadlessHost, Recorder, Recorder>)((h, a, b) => { h.Step(); Recorder.Calls.Clear(); a.SceneObject.SetActive(false); h.World.Destroy(b.SceneObject); h.Step(); }),
            "a.OnDisable b.FixedUpdate b.Update b.LateUpdate b.OnDisable b.OnDestroy" },
        new object[] { "inactive object wakes when first activated", (Action<HeadlessHost, Recorder, Recorder>)((h, a, b) => { h.Step(); Recorder.Calls.Clear(); b.SceneObject.SetActive(true); h.Step(); }),
            "b.Awake b.OnEnable b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate" },
        new object[] { "throwing update does not stop the others", (Action<HeadlessHost, Recorder, Recorder>)((h, a, b) => { h.Step(); Recorder.Calls.Clear(); a.ThrowInUpdate = true; h.Step(); }),
            "a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Order(string name, Action<HeadlessHost, Recorder, Recorder> act, string expected)
    {
        // The start of the case name chooses the set-up here and the extra checks below, so
        // renaming a case can change what it tests.
        var (host, a, b) = Make(secondInactive: name.StartsWith("inactive"));
        using (host)
        {
            act(host, a, b);
            Assert.Equal(expected, string.Join(" ", Recorder.Calls));
            if (name.StartsWith("throwing")) Assert.True(host.HasErrors);
            if (name.StartsWith("deactivate")) Assert.True(b.IsMissing() && b.SceneObject.IsMissing());
        }
    }
}
