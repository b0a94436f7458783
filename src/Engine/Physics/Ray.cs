using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    /// <summary>Always of unit length (normalised on construction).</summary>
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance from a point to this half line (to the origin when the point lies behind it).</summary>
    public float DistanceTo(Vector3 point)
    {
        float t = MathF.Max(0f, Vector3.Dot(point - Origin, Direction));
        return Vector3.Distance(point, GetPoint(t));
    }

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
