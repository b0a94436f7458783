/*
 * Checks that setting a transform to the value it already has leaves its descendants' Version
 * alone, while a real change raises a new one and moves them. Each row applies one set to a
 * parent, child and grandchild chain and gives the position expected afterwards.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public class TransformSetTests
{
    // A parent at (1, 2, 3) turned a quarter about y, a child 1 along its x, a grandchild 1 along the child's x.
    public static TheoryData<string, Action<Transform, Transform>, bool, Vector3> Sets => new()
    {
        { "the same position again", (p, c) => c.LocalPosition = new Vector3(1, 0, 0), false, new Vector3(1, 2, 1) },
        { "the same rotation, given unnormalised", (p, c) => c.LocalRotation = new Quaternion(0, 0, 0, 2), false, new Vector3(1, 2, 1) },
        { "the same scale again", (p, c) => c.LocalScale = Vector3.One, false, new Vector3(1, 2, 1) },
        { "the parent's same rotation again", (p, c) => p.LocalRotation = MathEx.Euler(0, 90, 0), false, new Vector3(1, 2, 1) },
        { "minus zero is another value", (p, c) => c.LocalPosition = new Vector3(1, -0f, 0), true, new Vector3(1, 2, 1) },
        { "a new position moves the grandchild", (p, c) => c.LocalPosition = new Vector3(2, 0, 0), true, new Vector3(1, 2, 0) },
        { "a new parent rotation turns the grandchild", (p, c) => p.LocalRotation = Quaternion.Identity, true, new Vector3(3, 2, 3) },
        { "a new scale stretches the grandchild", (p, c) => c.LocalScale = new Vector3(2, 2, 2), true, new Vector3(1, 2, 0) },
    };

    /// <summary>
    /// The quarter turn sends local x to world -z, so the child sits at (1, 2, 2) and the
    /// grandchild at (1, 2, 1). Minus zero equals zero under ==, so the row that expects a change
    /// needs a stricter comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void OnlyARealChangeIsWorkedOutAgain(string name, Action<Transform, Transform> set, bool changes, Vector3 grandchildAt)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = MathEx.Euler(0, 90, 0);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = new SceneObject("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        // Reading the position first gets pending work done, so Version has settled before it is
        // noted.
        _ = grandchild.Position;
        int before = grandchild.Version;

        set(parent, child);

        // Version is compared before Position is read again, so the change must show without that
        // read.
        Assert.True(changes == (grandchild.Version != before), name);
        var at = grandchild.Position;
        Assert.True(Vector3.Distance(grandchildAt, at) < 1e-5f, $"{name}: {at}");
    }
}
