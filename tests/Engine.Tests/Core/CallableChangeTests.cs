using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

/// <summary>
/// The per-frame calls skip what cannot be called; whatever becomes callable (switched on, activated, moved
/// under an active parent, added, started) must still be called from the right frame, in registration order,
/// also when it happens during the pass itself.
/// </summary>
public class CallableChangeTests
{
    public sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action? OnUpdate;
        protected internal override void Update() { Log.Add(Id); OnUpdate?.Invoke(); }
        protected internal override void LateUpdate() => Log.Add(Id + "'");
    }

    /// <summary>
    /// Switched off and on again, and its object too, by its own update when kicked: in the middle of a pass,
    /// which has every list looked at afresh.
    /// </summary>
    public sealed class Spare : Component
    {
        public bool Kick;
        protected internal override void Update()
        {
            if (!Kick) return;
            Kick = false;
            Enabled = false;
            Enabled = true;
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
        }
    }

    public sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessHostOptions { FrameTime = 0.02 });
        public readonly List<string> Log = new();
        public readonly Probe A, B, C;
        readonly Spare _spare;

        public Fixture()
        {
            A = Make("a"); B = Make("b"); C = Make("c");
            _spare = new SceneObject("spare").AddComponent<Spare>();
        }

        public Probe Make(string id, Transform? parent = null)
        {
            Host.MakeCurrent();
            return Add(new SceneObject(id, parent), id);
        }

        public Probe Add(SceneObject obj, string id)
        {
            var p = obj.AddComponent<Probe>();
            p.Log = Log; p.Id = id;
            return p;
        }

        /// <summary>Plays frames until every pass has looked afresh at what it can call, so what is off now is left out.</summary>
        public void FrameAfresh()
        {
            _spare.Kick = true;
            Frame();
            Frame();
        }

        public void Off(Probe p)
        {
            p.Enabled = false;
            FrameAfresh();
        }

        /// <summary>One frame's calls, as "a b c a' b' c'".</summary>
        public string Frame()
        {
            Log.Clear();
            Host.Step();
            return string.Join(" ", Log);
        }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string, Action<Fixture>, string, string> Cases() => new()
    {
        // name, change after a first frame, the next frame's calls, the frame after
        { "switched on between frames", f => { f.Off(f.C); f.C.Enabled = true; }, "a b c a' b' c'", "a b c a' b' c'" },
        { "switched on by an earlier update", f => { f.Off(f.C); f.A.OnUpdate = () => f.C.Enabled = true; }, "a b c a' b' c'", "a b c a' b' c'" },
        { "switched on by a later update", f => { f.Off(f.A); f.C.OnUpdate = () => f.A.Enabled = true; }, "b c a' b' c'", "a b c a' b' c'" },
        { "switched off by an earlier update", f => f.A.OnUpdate = () => f.C.Enabled = false, "a b a' b'", "a b a' b'" },
        { "activated by an earlier update", f => { f.C.SceneObject.SetActive(false); f.FrameAfresh(); f.B.OnUpdate = () => f.C.SceneObject.SetActive(true); }, "a b c a' b' c'", "a b c a' b' c'" },
        { "moved under an active parent", f => { var shut = new SceneObject("shut"); shut.SetActive(false); f.B.Transform.SetParent(shut.Transform); f.FrameAfresh(); f.B.Transform.SetParent(null); }, "a b c a' b' c'", "a b c a' b' c'" },
        { "moved under an inactive parent by an update", f => { var shut = new SceneObject("shut"); shut.SetActive(false); f.A.OnUpdate = () => f.C.Transform.SetParent(shut.Transform); }, "a b a' b'", "a b a' b'" },
        { "added during an update", f => f.A.OnUpdate = () => { f.A.OnUpdate = null; f.Make("d"); }, "a b c a' b' c'", "a b c d a' b' c' d'" },
        { "started in another order than added", f => { var x = new SceneObject("x"); var y = new SceneObject("y"); f.Add(y, "y"); f.Add(x, "x"); }, "a b c y x a' b' c' y' x'", "a b c y x a' b' c' y' x'" },
        { "after a destroy moves the rest up", f => f.Host.World.Destroy(f.A.SceneObject), "a b c a' b' c'", "b c b' c'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryCallableComponentIsCalledInOrder(string name, Action<Fixture> change, string next, string after)
    {
        using var f = new Fixture();
        Assert.Equal("a b c a' b' c'", f.Frame());
        change(f);
        Assert.True(next == f.Frame(), name);
        Assert.Equal(after, f.Frame());
    }
}
