using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A sphere collider: <see cref="Center"/> and <see cref="Radius"/> in local space; the radius scales by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override void GetShape(out WorldShape shape)
    {
        var t = Transform;
        var s = AbsScale(t);
        shape = WorldShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    Vector3 _shapeCenter;
    float _shapeRadius;
    private protected override bool SameNumbersAsShape() => Center.Equals(_shapeCenter) && Radius.Equals(_shapeRadius);
    private protected override void RememberNumbersOfShape() { _shapeCenter = Center; _shapeRadius = Radius; }
}
