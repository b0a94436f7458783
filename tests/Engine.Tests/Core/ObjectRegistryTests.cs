using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

// Destroyed objects leave the world's list at the end of the frame; the list is only searched from the oldest
// object destroyed since, so every way of destroying must say which objects it took.
public class ObjectRegistryTests
{
    public static TheoryData<string, Action<HeadlessHost, SceneObject[]>, string[]> Destroys => new()
    {
        { "the newest", (h, o) => h.World.Destroy(o[4]), ["o0", "o1", "o2", "o3"] },
        { "an old one among survivors", (h, o) => h.World.Destroy(o[1]), ["o0", "o2", "o3", "o4"] },
        { "old and new in one frame", (h, o) => { h.World.Destroy(o[3]); h.World.Destroy(o[0]); }, ["o1", "o2", "o4"] },
        { "in two frames", (h, o) => { h.World.Destroy(o[2]); h.Step(); h.World.Destroy(o[0]); }, ["o1", "o3", "o4"] },
        { "a child older than its parent", (h, o) => { o[0].Transform.SetParent(o[3].Transform); h.World.Destroy(o[3]); }, ["o1", "o2", "o4"] },
        { "moved under a template that is destroyed", (h, o) =>
            {
                var template = SceneObject.CreateTemplate("template");
                o[1].Transform.SetParent(template.Transform);
                h.World.Destroy(template);
            }, ["o0", "o2", "o3", "o4"] },
    };

    [Theory]
    [MemberData(nameof(Destroys))]
    public void DestroyedObjectsLeaveTheListAndTheRestKeepTheirOrder(string name, Action<HeadlessHost, SceneObject[]> destroy, string[] left)
    {
        using var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 5).Select(i => new SceneObject("o" + i)).ToArray();
        host.Step();
        destroy(host, objects);
        host.Step();
        Assert.True(left.SequenceEqual(host.World.Objects.Select(o => o.Name)), name + ": " + string.Join(", ", host.World.Objects.Select(o => o.Name)));
    }
}
