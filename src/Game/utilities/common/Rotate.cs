using System.Numerics;
using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Spins the object about its own axes: degrees per second per unit of the direction.</summary>
public sealed class Rotate : Component
{
    public Vector3 _direction = Vector3.UnitY;
    public float _speed;

    protected override void Update()
    {
        var step = MathEx.Euler(_direction * _speed * Time.DeltaTime);
        // Multiplied on the right: the turn is about the object's own axes.
        Transform.LocalRotation = Transform.LocalRotation * step;
    }
}
