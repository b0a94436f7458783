using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Turns a standing unit towards a wanted direction; a walking unit is turned by its agent.</summary>
public class FightUnitRotate : EntityComponent
{
    const float MovingSpeedSqr = 0.1f;
    const float ZeroSqr = 1e-10f;

    [SceneData] internal Transform? _rotateTransform;
    [SceneData] internal NavMeshAgent? _navMeshAgent;
    [SceneData] internal float _speed = 6f;
    Vector3 _direction;

    // What the last turn was worked out from, and the local rotation it left. The same direction, speed, local
    // rotation and parent rotation give the same turn again, a set that changes nothing: a unit standing in the
    // fight faces one way for many frames.
    bool _turned;
    Vector3 _turnedFor;
    float _turnedSpeed;
    Quaternion _turnedTo, _turnedUnder;
    Transform? _turnedParent;

    /// <summary>The direction to face when still; zero means none.</summary>
    public void SetRotate(Vector3 direction) => _direction = direction;

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate() => Rotate();

    void Rotate()
    {
        if (_rotateTransform is null) return;
        if (_navMeshAgent is not null && _navMeshAgent.Velocity.LengthSquared() > MovingSpeedSqr) return;
        if (_direction.LengthSquared() < ZeroSqr) return;
        var t = _rotateTransform;
        var parent = t.Parent;
        var under = parent?.Rotation ?? Quaternion.Identity;
        if (_turned && parent == _turnedParent && MathEx.SameBits(_direction, _turnedFor) && MathEx.SameBits(t.LocalRotation, _turnedTo)
            && MathEx.SameBits(under, _turnedUnder) && BitConverter.SingleToInt32Bits(_speed) == BitConverter.SingleToInt32Bits(_turnedSpeed)) return;
        var target = MathEx.LookRotation(_direction, Vector3.UnitY);
        t.Rotation = Quaternion.Lerp(t.Rotation, target, MathEx.Clamp01(_speed));
        (_turned, _turnedFor, _turnedSpeed, _turnedTo, _turnedUnder, _turnedParent) = (true, _direction, _speed, t.LocalRotation, under, parent);
    }
}
