using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Follows another object's world position and rotation each frame.</summary>
public sealed class CopyTransform : Component
{
    public Transform? _target;

    protected override void LateUpdate()
    {
        if (_target is null || _target.IsDestroyed) return;
        Transform.SetPositionAndRotation(_target.Position, _target.Rotation);
    }
}
