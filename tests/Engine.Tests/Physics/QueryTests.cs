using System.Numerics;
using MergeArena.Engine;
using PhysicsApi = MergeArena.Engine.Physics;

namespace MergeArena.Engine.Tests.Physics;

public class QueryTests
{
    // A row of colliders along +z, seen by rays from z = -10 looking along +z.
    //   "near"    sphere r 0.5 at z 0, layer 0
    //   "mid"     box 1 x 1 x 1 at z 3, layer 8
    //   "far"     box 1 x 1 x 1 at z 6, layer 0
    //   "trigger" box 4 x 4 x 4 trigger at z -5
    static HeadlessHost Make(out Dictionary<string, Collider> byName)
    {
        var host = new HeadlessHost();
        byName = new Dictionary<string, Collider>();
        byName["near"] = Add<SphereCollider>("near", new Vector3(0, 0, 0), 0);
        byName["mid"] = Add<BoxCollider>("mid", new Vector3(0, 0, 3), 8);
        byName["far"] = Add<BoxCollider>("far", new Vector3(0, 0, 6), 0);
        var trig = Add<BoxCollider>("trigger", new Vector3(0, 0, -5), 0);
        trig.Size = new Vector3(4, 4, 4);
        trig.IsTrigger = true;
        byName["trigger"] = trig;
        host.Step();
        return host;
    }

    static T Add<T>(string name, Vector3 pos, int layer) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        return o.AddComponent<T>();
    }

    public static TheoryData<string, Action<Dictionary<string, Collider>>, float, int, string, float> RayCases => new()
    {
        // case, setup, max distance, layer mask, expected collider ("" none), expected distance
        { "nearest of several, the trigger is passed through", _ => { }, 100, PhysicsApi.AllLayers, "near", 9.5f },
        { "switched-off collider is skipped", c => c["near"].Enabled = false, 100, PhysicsApi.AllLayers, "mid", 12.5f },
        { "deactivated object is skipped", c => c["near"].SceneObject.SetActive(false), 100, PhysicsApi.AllLayers, "mid", 12.5f },
        { "layer mask leaves out layer 0", _ => { }, 100, 1 << 8, "mid", 12.5f },
        { "layer mask leaves out layer 8", c => c["near"].Enabled = false, 100, 1, "far", 15.5f },
        { "max distance short of the first hit", _ => { }, 9f, PhysicsApi.AllLayers, "", 0 },
        { "moved collider is hit where it is now", c => c["far"].Transform.Position = new Vector3(0, 0, -8), 100, PhysicsApi.AllLayers, "far", 1.5f },
        { "scaled box is hit at its scaled face", c => { c["near"].Enabled = false; c["mid"].Transform.LocalScale = new Vector3(1, 1, 3); }, 100, PhysicsApi.AllLayers, "mid", 11.5f },
        { "a ray starting inside a collider does not hit it", c => c["far"].Transform.Position = new Vector3(0, 0, -10), 100, PhysicsApi.AllLayers, "near", 9.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast(string name, Action<Dictionary<string, Collider>> setup, float maxDistance, int mask, string expected, float distance)
    {
        using var host = Make(out var c);
        setup(c);
        bool hit = PhysicsApi.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var h, maxDistance, mask);
        Assert.True((expected != "") == hit, name);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -10 + distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void RayAgainstATurnedBoxUsesItsTurnedFaces()
    {
        using var host = new HeadlessHost();
        var box = Add<BoxCollider>("box", Vector3.Zero, 0);
        box.Transform.Rotation = MathEx.Euler(0, 45, 0);
        host.Step();
        // From the side, along -x at height 0: the turned unit box's corner sticks out to x = √2 / 2.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(5, 0, 0), -Vector3.UnitX), out var h));
        Assert.Equal(5 - MathF.Sqrt(2) / 2, h.Distance, 4);
        // Just past the corner in z misses; an axis-aligned box of that size would have been hit.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(5, 0, 0.72f), -Vector3.UnitX), out _));
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, bool> BoxBoxCases => new()
    {
        // case, second box position, second box euler angles, second box size, overlaps a unit box at the origin
        { "apart on x", new Vector3(1.2f, 0, 0), Vector3.Zero, Vector3.One, false },
        { "faces touch", new Vector3(1f, 0, 0), Vector3.Zero, Vector3.One, true },
        { "turned 45° reaches the gap", new Vector3(1.15f, 0, 0), new Vector3(0, 45, 0), Vector3.One, true },
        { "turned 45° off the corner: bounding boxes meet, boxes do not", new Vector3(1.1f, 1.1f, 0), new Vector3(0, 0, 45), Vector3.One, false },
        { "turned 45° into the corner", new Vector3(0.8f, 0.8f, 0), new Vector3(0, 0, 45), Vector3.One, true },
        { "long thin box crosses", new Vector3(0, 3, 0), new Vector3(0, 0, 0), new Vector3(0.1f, 8, 0.1f), true },
    };

    [Theory]
    [MemberData(nameof(BoxBoxCases))]
    public void OverlapBoxAgainstBox(string name, Vector3 pos, Vector3 euler, Vector3 size, bool overlaps)
    {
        using var host = new HeadlessHost();
        Add<BoxCollider>("unit", Vector3.Zero, 0);
        host.Step();
        var found = new List<Collider>();
        int n = PhysicsApi.OverlapBox(pos, size / 2, MathEx.Euler(euler), found);
        Assert.True(overlaps == (n == 1), name);
    }

    [Fact]
    public void OverlapSphereFiltersTriggersAndLayers()
    {
        using var host = Make(out var c);
        var found = new List<Collider>();
        // A sphere of radius 4 at z -2 reaches "near" (z 0) and the trigger (z -3..-7), not "mid" (z 2.5..3.5 is 4.5 away).
        PhysicsApi.OverlapSphere(new Vector3(0, 0, -2), 4, found);
        Assert.Equal(new[] { "near", "trigger" }, found.Select(x => x.Name));
        PhysicsApi.OverlapSphere(new Vector3(0, 0, -2), 4, found, includeTriggers: false);
        Assert.Equal(new[] { "near" }, found.Select(x => x.Name));
        PhysicsApi.OverlapSphere(new Vector3(0, 0, -2), 6, found, layerMask: 1 << 8);
        Assert.Equal(new[] { "mid" }, found.Select(x => x.Name));
    }
}
