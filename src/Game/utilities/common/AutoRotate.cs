using System.Numerics;
using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Keeps a fixed world orientation whatever the parent does (a label on a turning object).</summary>
public sealed class AutoRotate : Component
{
    public Vector3 _targetVector = Vector3.UnitZ;

    // Late, so a parent turned this frame is already where it ends up.
    protected override void LateUpdate()
    {
        // A zero direction has no rotation to look along; normalising it would give a NaN pose.
        if (_targetVector.LengthSquared() < 1e-12f) return;
        var wanted = MathEx.LookRotation(_targetVector, Vector3.UnitY);
        if (!CommonMethods.ApproximatelyEqual(Transform.Rotation, wanted))
            Transform.Rotation = wanted;
    }
}
