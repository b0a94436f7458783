/*
 * Runs small scene components on a headless host and checks the state they leave behind. A test
 * with a scene creates the host first, builds objects, sets the component's fields, steps frames,
 * then compares transforms, active flags or materials; using disposes the host at the end. Steps
 * stand for time at 50 frames a second, so 25 steps are half a second. Expected quaternions are
 * matched with CommonMethods.ApproximatelyEqual, since composed rotations pick up rounding.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates.Utilities;

namespace MergeArena.Game.Tests.Utilities;

public class CommonBehaviourTests
{
    // 50 frames a second: Float at speed 1 moves 0.02 a frame.
    [Fact]
    public void FloatBobsBetweenBothEndsAroundItsStart()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("Coin");
        obj.Transform.LocalPosition = new Vector3(1, 5, 0);
        var f = obj.AddComponent<Float>();
        f._floatingObj = obj.Transform;
        f._distanceAndDirection = new Vector3(0, 2, 0);
        f._speed = 1f;
        var heights = new List<float>();
        // 600 frames cover 12 units of travel. A full bob is 8 units (up 2, down 4, up 2), so both
        // ends are reached: the top after about 100 frames, the bottom after about 300.
        for (int i = 0; i < 600; i++) { host.Step(); heights.Add(obj.Transform.LocalPosition.Y - 5f); }

        // The end may be overshot by up to one 0.02 step; the remaining 0.01 absorbs float
        // rounding.
        Assert.InRange(heights.Max(), 2f, 2.03f);
        Assert.InRange(heights.Min(), -2.03f, -2f);
        int firstTop = heights.FindIndex(h => h >= 2f);
        int firstBottom = heights.FindIndex(h => h <= -2f);
        Assert.True(firstTop > 0 && firstBottom > firstTop, "up first, then back past the start to the bottom");
        Assert.All(heights, _ => Assert.Equal(1f, obj.Transform.LocalPosition.X));
    }

    /// <summary>
    /// Each case is a factory, because the component can only be added once the test has made its
    /// host and object.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Component>> ZeroVectorCases => new()
    {
        { "Float with a zero axis", o => { var f = o.AddComponent<Float>(); f._floatingObj = o.Transform; f._speed = 3f; return f; } },
        { "AutoRotate with a zero target", o => { var r = o.AddComponent<AutoRotate>(); r._targetVector = Vector3.Zero; return r; } },
    };

    [Theory]
    [MemberData(nameof(ZeroVectorCases))]
    public void AZeroVectorLeavesTheObjectStillInsteadOfNaN(string name, Func<SceneObject, Component> add)
    {
        using var host = TestHost.Make();
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        add(obj);
        host.Step(20);
        // Exact equality is meant here: a NaN or the slightest drift in any coordinate fails it.
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.True(CommonMethods.ApproximatelyEqual(MathEx.Euler(0, 30, 0), obj.Transform.LocalRotation));
        Assert.False(host.HasErrors);
    }

    [Fact]
    public void AutoRotateKeepsAWorldOrientationUnderATurningParent()
    {
        using var host = TestHost.Make();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Label", parent.Transform);
        var keep = child.AddComponent<AutoRotate>();
        keep._targetVector = new Vector3(1, 0, 0);
        var spin = parent.AddComponent<Rotate>();
        spin._speed = 90f;
        // Half a second at 90 degrees a second turns the parent by 45 degrees.
        host.Step(25);
        // Guards the next check: if the parent had not turned, the child could match without
        // correcting for anything.
        Assert.NotEqual(Quaternion.Identity, parent.Transform.Rotation);
        Assert.True(CommonMethods.ApproximatelyEqual(MathEx.LookRotation(Vector3.UnitX), child.Transform.Rotation));
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxes()
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("Coin");
        obj.Transform.LocalRotation = MathEx.Euler(90, 0, 0); // own up axis now lies along world -Z or +Z
        var r = obj.AddComponent<Rotate>();
        r._speed = 45f; // degrees a second about local up
        host.Step(50);
        // The right-hand factor is applied first, so the 45 degree turn happens in the object's
        // own frame. Swapping the factors would describe a turn about the world's up axis instead.
        var expected = MathEx.Euler(90, 0, 0) * MathEx.Euler(0, 45, 0);
        Assert.True(CommonMethods.ApproximatelyEqual(expected, obj.Transform.LocalRotation));
    }

    [Theory]
    [InlineData(0, 0.5f, new int[0])]
    [InlineData(3, 0.5f, new[] { 25, 50, 75 })]
    [InlineData(2, 0f, new[] { 1, 2 })] // a zero wait still yields to the next frame
    public void ChildEnablerRevealsChildrenOneByOne(int children, float delay, int[] revealFrames)
    {
        using var host = TestHost.Make();
        var parent = new SceneObject("Rows");
        var kids = Enumerable.Range(0, children).Select(i => new SceneObject("row " + i, parent.Transform)).ToList();
        kids.ForEach(k => k.SetActive(false));
        parent.AddComponent<ChildEnabler>().startDelay = delay;
        // Zero means not yet revealed, which is why frames are counted from 1. A child that never
        // appears keeps its 0 and fails the comparison.
        var seen = new int[children];
        for (int frame = 1; frame <= 100; frame++)
        {
            host.Step();
            for (int i = 0; i < children; i++)
                if (seen[i] == 0 && kids[i].ActiveSelf) seen[i] = frame;
        }
        // Frame 1 starts the routine; each wait then takes delay * 50 frames.
        Assert.True(revealFrames.Select(f => f + 1).SequenceEqual(seen), string.Join(",", seen));
    }

    [Fact]
    public void ChangeMaterialSwapsOnlyTheFirstEntry()
    {
        using var host = TestHost.Make();
        var r = new SceneObject("Cube").AddComponent<MeshRenderer>();
        var a = new Material("a", Color.White); var b = new Material("b", Color.White); var c = new Material("c", Color.White);
        r.Materials = new List<Material> { a, b, c };
        // Read before the swap, to show later that a list already handed out does not change with
        // the renderer.
        var before = r.Materials;
        var change = r.SceneObject.AddComponent<ChangeMaterial>();
        change._renderer = r;
        change._defaultMaterial = a;
        change._newMaterial = new Material("new", Color.Black);
        change.OnChangeMaterial(true);
        Assert.Equal(new[] { "new", "b", "c" }, r.Materials.Select(m => m.Name));
        Assert.Equal(new[] { "a", "b", "c" }, before.Select(m => m.Name)); // a copy was given back
        change.OnChangeMaterial(false);
        Assert.Equal(new[] { "a", "b", "c" }, r.Materials.Select(m => m.Name));
    }

    [Fact]
    public void LookIntoCameraFacesTheCameraOrAwayFromItMirrored()
    {
        using var host = TestHost.Make();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var plain = new SceneObject("Plain").AddComponent<LookIntoCamera>();
        var mirrored = new SceneObject("Mirrored").AddComponent<LookIntoCamera>();
        mirrored.mirror = true;
        host.Step(2);
        // The camera sits at z = -10 and the objects were never moved, so facing it means looking
        // along -Z and mirrored means +Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, plain.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, mirrored.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void TextControlAndCopyTransform()
    {
        using var host = TestHost.Make();
        var editor = new SceneObject("Editor text");
        var play = new SceneObject("Play text");
        play.SetActive(false);
        var control = new SceneObject("Text").AddComponent<TextControl>();
        control.editorText = editor;
        control.playModeText = play;
        var target = new SceneObject("Target");
        var follower = new SceneObject("Follower").AddComponent<CopyTransform>();
        follower._target = target.Transform;
        // The follower gets one frame with the target at rest, so the next step has to pick up a
        // pose changed while running.
        host.Step();
        target.Transform.SetPositionAndRotation(new Vector3(4, 1, -2), MathEx.Euler(0, 90, 0));
        host.Step();
        Assert.False(editor.ActiveSelf);
        Assert.True(play.ActiveSelf);
        Assert.Equal(new Vector3(4, 1, -2), follower.Transform.Position);
        Assert.True(CommonMethods.ApproximatelyEqual(target.Transform.Rotation, follower.Transform.Rotation));
    }

    [Fact]
    public void TheFirstDontDestroyManagerCreatesItsObjectsOnceAndLaterOnesRemoveThemselves()
    {
        using var host = TestHost.Make();
        var kept = new SceneObject("Music player template");
        var scenic = new SceneObject("Scenery template");
        host.World.DontDestroyOnLoad(kept); // templates live outside the levels
        host.World.DontDestroyOnLoad(scenic);
        kept.SetActive(false); scenic.SetActive(false);
        // Both scenes use this builder, so loading B brings a second manager. Each manager starts
        // under a holder, which makes the later null parent check prove that the survivor detached
        // itself. Only the first template forces its copy to outlive the level.
        void Level(Scene s)
        {
            var holder = new SceneObject("Holder");
            var manager = new SceneObject("Keeper", holder.Transform).AddComponent<DontDestroyOnLoadManager>();
            manager._templates.Add(new DontDestroyElementData { _template = kept, _initForceDontDestroy = true });
            manager._templates.Add(new DontDestroyElementData { _template = scenic });
        }
        host.World.AddScene("A", Level);
        host.World.AddScene("B", Level);
        host.LoadScene("A");
        host.Step();
        var first = DontDestroyOnLoadManager.Instance;
        Assert.NotNull(first);
        Assert.Null(first!.Transform.Parent);
        host.LoadScene("B");
        host.Step();
        Assert.Same(first, DontDestroyOnLoadManager.Instance);
        Assert.Single(host.World.FindObjectsOfType<DontDestroyOnLoadManager>());
        // Copies are recognised by the template's name as a prefix; the template itself and
        // destroyed objects are left out of the count.
        var copies = host.World.Objects.Where(o => !o.IsDestroyed && o.Name.StartsWith("Music player") && o != kept).ToList();
        Assert.Single(copies); // made once, in A, and kept
        Assert.DoesNotContain(host.World.Objects, o => !o.IsDestroyed && o.Name.StartsWith("Scenery") && o != scenic); // ended with A
    }

    /// <summary>
    /// 10 * 0.25 = 2.5 is cut to 2. The second case sits on an edge: 0.02f is slightly below 0.02,
    /// so the product rounds to 2 in float, but in double it would stay just under 2 and truncate
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 2)]
    [InlineData(100, 0.02f, 2)]
    [InlineData(7, 1f, 7)]
    [InlineData(0, 0.5f, 0)]
    public void GetRemovedCountSpreadsAPriceOverOneSecondTruncated(int price, float step, int expected) =>
        Assert.Equal(expected, CommonMethods.GetRemovedCount(price, step));
}
