/*
 * Supplies the collider base with an oriented world box, and remembers the centre and size behind
 * it so the base can reuse the shape until either changes.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A box collider: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override void GetShape(out WorldShape shape)
    {
        var t = Transform;
        var rot = t.Rotation;
        // A negative size or scale gives the same box; size 2 at scale 3 gives half extent 3.
        shape = WorldShape.Box(t.TransformPoint(Center), rot, Vector3.Abs(Size) * AbsScale(t) * 0.5f);
    }

    Vector3 _shapeCenter, _shapeSize;
    private protected override bool SameNumbersAsShape() => Center.Equals(_shapeCenter) && Size.Equals(_shapeSize);
    private protected override void RememberNumbersOfShape() { _shapeCenter = Center; _shapeSize = Size; }
}
