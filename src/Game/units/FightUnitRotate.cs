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

    /// <summary>The direction to face when still; zero means none.</summary>
    public void SetRotate(Vector3 direction) => _direction = direction;

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate() => Rotate();

    void Rotate()
    {
        if (_rotateTransform is null) return;
        if (_navMeshAgent is not null && _navMeshAgent.Velocity.LengthSquared() > MovingSpeedSqr) return;
        if (_direction.LengthSquared() < ZeroSqr) return;
        var target = MathEx.LookRotation(_direction, Vector3.UnitY);
        _rotateTransform.Rotation = Quaternion.Lerp(_rotateTransform.Rotation, target, MathEx.Clamp01(_speed));
    }
}
