/*
 * Exercises tweens on a headless host whose frames last 0.1 s, so a one-second tween takes ten
 * steps. The Fx fixture owns the host, one moving object and a completion counter, and each case
 * gets a fresh one. Kinds checks what the different tween types animate, Lifecycles checks
 * killing, delays, loops, time scale and callbacks, and MoveScripts checks that DoMove and RunMove
 * behave alike. The rows carry lambdas as data, and the theory methods run them and compare the
 * results.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Tweening;

public class TweenTests
{
    // Ten frames of 0.1 s make one second of game time.
    public sealed class Fx : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessHostOptions { FrameTime = 0.1 });
        public readonly SceneObject Obj;
        public Transform T => Obj.Transform;
        /// <summary>
        /// Raised by the callback in Move and by callbacks that the scripts add themselves. Some
        /// add 10 instead of 1, so that the total tells which callbacks ran.
        /// </summary>
        public int Completions;
        /// <summary>
        /// Field initialisers run before this body, so the host already exists when the object is
        /// made.
        /// </summary>
        public Fx() { Obj = new SceneObject("mover"); Host.Step(); }
        public void Step(int n) => Host.Step(n);
        public float X => T.Position.X;
        /// <summary>A linear one-second move from x = 0 to x = 1 that counts its completions.</summary>
        public Tween Move() => T.DoMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => Completions++);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Starts a tween on the given transform and returns it with a reader for the value it
    /// animates, so one test method can check positions, angles, scales and plain variables.
    /// </summary>
    public delegate (Tween tween, Func<Vector3> read) Starter(Transform t);

    /// <summary>
    /// A lambda has no type of its own inside an object array; passing it through here gives it the
    /// Starter type.
    /// </summary>
    static Starter S(Starter s) => s;

    /// <summary>
    /// Each row holds a name, a starter, the value after five of ten frames, the end value, and
    /// whether the end must match exactly. Rotations and a world move under a parent go through
    /// conversions that round, so they allow a tolerance. The short way from 350 to 30 degrees is
    /// 40 degrees, which puts the middle at 370, that is 10. The world move starts at the parent's
    /// x = 10 and ends at 2, so its middle is 6.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { "move", S(t => (t.DoMove(new Vector3(2, 4, -6), 1f).SetEase(Ease.Linear), () => t.Position)),
            new Vector3(1, 2, -3), new Vector3(2, 4, -6), true },
        new object[] { "move with the default ease", S(t => (t.DoMove(new Vector3(4, 0, 0), 1f), () => t.Position)),
            new Vector3(3, 0, 0), new Vector3(4, 0, 0), true },
        new object[] { "move with an overshooting ease lands exactly", S(t => (t.DoMove(new Vector3(0.3f, 0.7f, 1.1f), 1f).SetEase(Ease.OutElastic), () => t.Position)),
            new Vector3(0.3f, 0.7f, 1.1f) * 1.015625f, new Vector3(0.3f, 0.7f, 1.1f), true },
        new object[] { "local move under a moved parent", S(t => { Parent(t, new Vector3(10, 0, 0)); return (t.DoLocalMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear), () => t.LocalPosition); }),
            new Vector3(1, 0, 0), new Vector3(2, 0, 0), true },
        new object[] { "world move under a moved parent", S(t => { Parent(t, new Vector3(10, 0, 0)); return (t.DoMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear), () => t.Position); }),
            new Vector3(6, 0, 0), new Vector3(2, 0, 0), false },
        new object[] { "rotate", S(t => (t.DoRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear), () => t.EulerAngles)),
            new Vector3(0, 45, 0), new Vector3(0, 90, 0), false },
        new object[] { "rotate the short way round", S(t => { t.EulerAngles = new Vector3(0, 350, 0); return (t.DoRotate(new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear), () => t.EulerAngles); }),
            new Vector3(0, 10, 0), new Vector3(0, 30, 0), false },
        new object[] { "rotate beyond 360", S(t => (t.DoRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear), () => t.EulerAngles)),
            new Vector3(0, 180, 0), new Vector3(0, 0, 0), false },
        new object[] { "local rotate under a turned parent", S(t => { Parent(t, default).Transform.EulerAngles = new Vector3(0, 90, 0); return (t.DoLocalRotate(new Vector3(0, 0, 60), 1f).SetEase(Ease.Linear), () => t.LocalEulerAngles); }),
            new Vector3(0, 0, 30), new Vector3(0, 0, 60), false },
        new object[] { "rotate to a quaternion", S(t => (t.DoRotateQuaternion(MathEx.Euler(80, 0, 0), 1f).SetEase(Ease.Linear), () => t.EulerAngles)),
            new Vector3(40, 0, 0), new Vector3(80, 0, 0), false },
        new object[] { "scale on all axes", S(t => (t.DoScale(3f, 1f).SetEase(Ease.Linear), () => t.LocalScale)),
            new Vector3(2, 2, 2), new Vector3(3, 3, 3), true },
        new object[] { "scale per axis", S(t => (t.DoScale(new Vector3(1, 0, 5), 1f).SetEase(Ease.Linear), () => t.LocalScale)),
            new Vector3(1, 0.5f, 3), new Vector3(1, 0, 5), true },
        new object[] { "float through getter and setter", S(t => { var v = new StrongBox<float>(10f); return (Tweens.To(() => v.Value, x => v.Value = x, 30f, 1f).SetEase(Ease.Linear), () => new Vector3(v.Value, 0, 0)); }),
            new Vector3(20, 0, 0), new Vector3(30, 0, 0), true },
        new object[] { "vector through getter and setter", S(t => { var v = new StrongBox<Vector3>(Vector3.One); return (Tweens.To(() => v.Value, x => v.Value = x, new Vector3(3, -1, 1), 1f).SetEase(Ease.InQuad), () => v.Value); }),
            new Vector3(1.5f, 0.5f, 1), new Vector3(3, -1, 1), true },
        new object[] { "colour through getter and setter", S(t => { var v = new StrongBox<Color>(Color.Red); return (Tweens.To(() => v.Value, x => v.Value = x, new Color(0, 1, 0, 0), 1f).SetEase(Ease.Linear), () => new Vector3(v.Value.R, v.Value.G, v.Value.A)); }),
            new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 1, 0), true },
    };

    /// <summary>
    /// Keeping the local values on reparenting puts a child with local position zero at the
    /// parent's world position, which gives the world move its start at x = 10. The parent is
    /// returned so that a row can also turn it.
    /// </summary>
    static SceneObject Parent(Transform t, Vector3 at)
    {
        var p = new SceneObject("parent");
        p.Transform.Position = at;
        t.SetParent(p.Transform, worldPositionStays: false);
        return p;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReachesTheEndValueOnTheLastStepAndCompletesOnce(string name, Starter start, Vector3 mid, Vector3 end, bool exact)
    {
        using var fx = new Fx();
        var (tween, read) = start(fx.T);
        int completions = 0;
        tween.OnComplete(() => completions++);

        // Five frames of 0.1 s are half of the one-second tween.
        fx.Step(5);
        AssertClose(mid, read(), 1e-3f, name);
        fx.Step(4);
        // One frame before the end the tween must still be active, which catches a tween that
        // finishes a step early.
        Assert.True(tween.IsActive, name + ": still running after 0.9 s");
        Assert.Equal(0, completions);

        fx.Step(1);
        Assert.False(tween.IsActive, name + ": done after 1 s");
        Assert.True(tween.IsComplete);
        // Exact rows demand equality even after an overshooting ease, so the last step has to land
        // on the end value itself and not on a rounded interpolation.
        if (exact) Assert.Equal(end, read());
        else AssertClose(end, read(), 1e-3f, name);
        // Ten more frames give a finished tween the chance to complete a second time, which the
        // count below would show.
        fx.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, fx.Host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// Takes the shorter way round the circle on each axis: 359.9 against 0 differs by 0.1, not by
    /// 359.9. Without it a rotation ending at 0 could fail on rounding alone.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string name)
    {
        // Euler angles wrap at 360.
        static float D(float a, float b) { float d = MathF.Abs(a - b) % 360f; return MathF.Min(d, 360f - d); }
        Assert.True(D(expected.X, actual.X) <= tolerance && D(expected.Y, actual.Y) <= tolerance && D(expected.Z, actual.Z) <= tolerance,
            $"{name}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each row holds a name, a script, the x expected afterwards and the expected number of
    /// completions. The casts give the lambdas a type, which they would lack as plain objects.
    /// </summary>
    public static IEnumerable<object[]> Lifecycles() => new[]
    {
        new object[] { "kill without completing stops where it is", (Action<Fx>)(fx => { var tw = fx.Move(); fx.Step(5); tw.Kill(); fx.Step(10); }),
            0.5f, 0 },
        new object[] { "kill with completing jumps to the end once", (Action<Fx>)(fx => { fx.Move(); fx.Step(5); Assert.Equal(1, Tween.Kill(fx.T, complete: true)); fx.Step(10); }),
            1f, 1 },
        new object[] { "DoKill stops every tween of the transform", (Action<Fx>)(fx =>
            {
                // Two tweens of different kinds on one transform, both counting into Completions,
                // so a kill that misses one shows up in the count.
                fx.Move(); fx.T.DoScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => fx.Completions++);
                var other = new SceneObject("other").Transform; other.DoMove(Vector3.One, 1f);
                fx.Step(5);
                // The result is the number of tweens stopped, and the tween on the other object is
                // not among them.
                Assert.Equal(2, fx.T.DoKill());
                fx.Step(10);
                // Half of the way from scale 1 to 3, where the kill left it.
                Assert.Equal(2f, fx.T.LocalScale.X, 5);
                // Fifteen frames exceed its one second, so the untouched tween has reached its
                // end.
                Assert.Equal(Vector3.One, other.Position);
            }),
            0.5f, 0 },
        // The destroy is carried out at the end of the frame, so the tween takes that frame's step first.
        new object[] { "a destroyed target is dropped silently", (Action<Fx>)(fx => { fx.Move(); fx.Step(5); fx.Host.World.Destroy(fx.Obj); fx.Step(10); Assert.Equal(0, Tweens.ActiveCount); }),
            0.6f, 0 },
        new object[] { "time scale 0 freezes, 1 resumes", (Action<Fx>)(fx =>
            {
                fx.Move(); fx.Step(5);
                // Thirty frames would finish the move three times over if it ran on unscaled time.
                fx.Host.World.Clock.TimeScale = 0f; fx.Step(30);
                Assert.Equal(0.5f, fx.X, 4); Assert.Equal(0, fx.Completions);
                // The remaining five frames are just enough to finish, so any progress lost or
                // gained while frozen would show.
                fx.Host.World.Clock.TimeScale = 1f; fx.Step(5);
            }),
            1f, 1 },
        new object[] { "ignoring the time scale plays while frozen", (Action<Fx>)(fx => { fx.Move().SetIgnoreTimeScale(); fx.Host.World.Clock.TimeScale = 0f; fx.Step(10); }),
            1f, 1 },
        new object[] { "a delay waits and takes the start value when it ends", (Action<Fx>)(fx =>
            {
                fx.Move().SetDelay(0.5f);
                // The object is moved during the delay. Frames four and five use up the rest of
                // the 0.5 s without touching the new position.
                fx.Step(3); fx.T.Position = new Vector3(-1, 0, 0); fx.Step(2);
                Assert.Equal(-1f, fx.X);
                // Half of the way from -1 to 1 is 0. A start value taken when the tween was
                // created would give 0.5 instead.
                fx.Step(5); Assert.Equal(0f, fx.X, 4);
                fx.Step(5);
            }),
            1f, 1 },
        new object[] { "zero length shows the end at once and completes at the next step", (Action<Fx>)(fx =>
            {
                fx.T.DoMove(Vector3.UnitX, 0f).OnComplete(() => fx.Completions++);
                // The end value is visible before any frame runs, but the callback waits for the
                // next step, so the caller can still attach it after starting the tween.
                Assert.Equal(1f, fx.X); Assert.Equal(0, fx.Completions);
                fx.Step(1);
            }),
            1f, 1 },
        new object[] { "zero length with a delay waits for it", (Action<Fx>)(fx =>
            {
                fx.T.DoMove(Vector3.UnitX, 0f).SetDelay(0.5f).OnComplete(() => fx.Completions++);
                // SetDelay is called after DoMove, yet the object must still be at its start: the
                // delay overrides the immediate jump of a zero-length tween.
                Assert.Equal(0f, fx.X);
                // After 0.4 s the 0.5 s delay is still running, and the fifth frame ends it.
                fx.Step(4); Assert.Equal(0f, fx.X);
                fx.Step(1);
            }),
            1f, 1 },
        new object[] { "yoyo of two rounds ends where it began", (Action<Fx>)(fx => { fx.Move().SetLoops(2, LoopType.Yoyo); fx.Step(15); Assert.Equal(0.5f, fx.X, 4); fx.Step(5); }),
            0f, 1 },
        new object[] { "endless restart loops never complete", (Action<Fx>)(fx => { var tw = fx.Move().SetLoops(-1); fx.Step(25); Assert.True(tw.IsActive); }),
            0.5f, 0 },
        new object[] { "a move started by the completion callback plays next", (Action<Fx>)(fx =>
            {
                // Move already attached a callback that adds 1. The expected total of 11 shows
                // that a second OnComplete adds to the first instead of replacing it.
                fx.Move().OnComplete(() => fx.T.DoMove(Vector3.Zero, 1f).SetEase(Ease.Linear).OnComplete(() => fx.Completions += 10));
                // The follow-up move is started inside this tenth frame but must not advance in
                // it, or x would already be below 1.
                fx.Step(10); Assert.Equal(1f, fx.X);
                fx.Step(5); Assert.Equal(0.5f, fx.X, 4);
                fx.Step(5);
            }),
            0f, 11 },
        new object[] { "a throwing callback is logged and the others still finish", (Action<Fx>)(fx =>
            {
                var other = new SceneObject("other").Transform;
                // Started before the other move, with the same one-second length, so both finish
                // in the same frame and the exception must not stop the second one.
                other.DoMove(Vector3.One, 1f).OnComplete(() => throw new InvalidOperationException("boom"));
                fx.Move();
                fx.Step(10);
                Assert.True(fx.Host.HasErrors);
                // The value was written before its callback threw, so the tween still reached its
                // end.
                Assert.Equal(Vector3.One, other.Position);
            }),
            1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Lifecycles))]
    public void Lifecycle(string name, Action<Fx> act, float expectedX, int expectedCompletions)
    {
        using var fx = new Fx();
        act(fx);
        Assert.True(MathF.Abs(expectedX - fx.X) < 1e-4f, $"{name}: x = {fx.X}");
        Assert.Equal(expectedCompletions, fx.Completions);
        // The check for logged errors is skipped by looking for "throwing" in the row's name, so
        // renaming that row would make it fail here.
        if (!name.Contains("throwing")) Assert.False(fx.Host.HasErrors, name);
    }
    // Each script runs twice, once with handled tweens and once with handle-less ones; the paths must match.
    public delegate void Mover(Transform t, Vector3 to, float seconds, Action? done);

    /// <summary>
    /// A null callback attaches nothing, so both movers accept the same scripts.
    /// </summary>
    static readonly Mover Handled = (t, to, d, done) => { var tw = t.DoMove(to, d); if (done is not null) tw.OnComplete(done); };
    /// <summary>
    /// No tween comes back from this call in the script's view, so the callback has to go in as an
    /// argument.
    /// </summary>
    static readonly Mover HandleLess = (t, to, d, done) => t.RunMove(to, d, done);

    /// <summary>
    /// A script gets the fixture, the mover to use and a shared log. It must start its moves
    /// through the given mover, or the two runs would no longer compare the two paths.
    /// </summary>
    public static IEnumerable<object[]> MoveScripts() => new[]
    {
        new object[] { "one move", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            { move(fx.T, new Vector3(2, 0, 0), 1f, () => log.Add("done")); fx.Step(12); }) },
        new object[] { "there and back, the second started by the first's callback", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            {
                // The return trip begins inside the callback of the first, so a finished move has
                // to allow a new one on the same transform. Both take 0.5 s, and twelve frames
                // leave two to spare.
                move(fx.T, new Vector3(2, 0, 0), 0.5f, () => { log.Add("there"); move(fx.T, Vector3.Zero, 0.5f, () => log.Add("back")); });
                fx.Step(12);
            }) },
        new object[] { "moves one after another reuse nothing of the last", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            {
                for (int i = 1; i <= 3; i++)
                {
                    // A for loop's variable is shared by its closures, so the copy fixes the
                    // number for this round's callback.
                    int n = i;
                    // The second move passes no callback. If it kept the one from the first, "end
                    // 1" would appear twice in the log.
                    move(fx.T, new Vector3(n, n, 0), 0.1f * n, n == 2 ? null : () => log.Add("end " + n));
                    // Round n lasts n frames and gets twice as many, so it is finished before the
                    // next one starts.
                    fx.Step(2 * n);
                }
            }) },
        new object[] { "killed half way, then moved again", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            {
                move(fx.T, new Vector3(4, 0, 0), 1f, () => log.Add("killed one ended"));
                fx.Step(5);
                // Logs how many tweens were killed, so a handle-less move must be found and
                // counted by DoKill like a handled one.
                log.Add("killed " + fx.T.DoKill());
                move(fx.T, new Vector3(0, 4, 0), 0.5f, () => log.Add("second"));
                fx.Step(8);
            }) },
        new object[] { "the mover destroyed, another object moves", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            {
                var other = new SceneObject("other").Transform;
                move(other, new Vector3(4, 0, 0), 1f, () => log.Add("never"));
                fx.Step(3);
                // The move is destroyed at 0.3 s of its 1 s, and the next one starts after the
                // destroy has been carried out.
                fx.Host.World.Destroy(other.SceneObject);
                fx.Step(2);
                move(fx.T, new Vector3(0, 0, 3), 0.3f, () => log.Add("after"));
                fx.Step(5);
            }) },
        new object[] { "zero length", (Action<Fx, Mover, List<string>>)((fx, move, log) =>
            { move(fx.T, Vector3.One, 0f, () => log.Add("done")); log.Add(FormattableString.Invariant($"at once {fx.X}")); fx.Step(2); }) },
    };

    [Theory]
    [MemberData(nameof(MoveScripts))]
    public void AHandleLessMoveFollowsTheSamePath(string name, Action<Fx, Mover, List<string>> script)
    {
        // Builds a fresh fixture for each run, so neither mover sees leftovers of the other and
        // the frame numbers in both logs start alike.
        List<string> Play(Mover move)
        {
            using var fx = new Fx();
            var log = new List<string>();
            var inner = fx.Host.World.GetSystem<TweenSystem>();
            // Positions are logged by a late step so they show every frame.
            var probe = fx.Obj.AddComponent<PositionProbe>();
            probe.Log = log;
            script(fx, move, log);
            // Written last, so the comparison also covers tweens left behind at the end of a
            // script.
            log.Add("active " + inner.ActiveCount);
            return log;
        }
        // The lists are compared entry by entry in order: positions for each frame, the place of
        // callbacks between them, and the final count must all agree.
        Assert.Equal(Play(Handled), Play(HandleLess));
    }

    public sealed class PositionProbe : Component
    {
        public List<string>? Log;
        /// <summary>
        /// Invariant formatting keeps the text the same whatever the machine's culture. With no Log
        /// set, nothing is recorded.
        /// </summary>
        protected internal override void LateUpdate() => Log?.Add(FormattableString.Invariant($"{Time.FrameCount}: {Transform.Position.X} {Transform.Position.Y} {Transform.Position.Z}"));
    }
}
