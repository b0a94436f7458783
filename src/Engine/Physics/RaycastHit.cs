using System.Numerics;

namespace MergeArena.Engine;

/// <summary>What a ray cast hit: the collider, the hit point and surface normal, and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
