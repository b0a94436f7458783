using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

/// <summary>
/// Whether an object is active in the hierarchy is kept between reads; every change that can alter it must
/// be seen by the next read, wherever in the chain above it happened.
/// </summary>
public class ActiveHierarchyTests
{
    public sealed record Chain(SceneObject Grand, SceneObject Parent, SceneObject Child, SceneObject Other);

    public static TheoryData<string, Action<Chain>, bool> Changes => new()
    {
        { "the grandparent is switched off", c => c.Grand.SetActive(false), false },
        { "switched off and on again", c => { c.Parent.SetActive(false); _ = c.Child.ActiveInHierarchy; c.Parent.SetActive(true); }, true },
        { "moved under an inactive object", c => c.Child.Transform.SetParent(c.Other.Transform), false },
        { "the parent is moved under an inactive object", c => c.Parent.Transform.SetParent(c.Other.Transform), false },
        { "moved out from under an inactive parent", c => { c.Parent.SetActive(false); _ = c.Child.ActiveInHierarchy; c.Child.Transform.SetParent(null); }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_read_after_a_change_sees_it(string name, Action<Chain> change, bool expected)
    {
        using var host = new HeadlessHost();
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent", grand.Transform);
        var child = new SceneObject("child", parent.Transform);
        var other = new SceneObject("other");
        other.SetActive(false);
        Assert.True(child.ActiveInHierarchy, name); // read first, so a kept answer could go stale
        change(new Chain(grand, parent, child, other));
        Assert.True(expected == child.ActiveInHierarchy, name);
    }
}
