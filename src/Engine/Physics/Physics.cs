/*
 * Forwards ray casts and overlap queries to the current world's physics system, looked up on each
 * call, so a query throws when no world is running; building a mask needs no world.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Static access to the current world's physics.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    static PhysicsSystem S => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<PhysicsSystem>();

    /// <summary>A mask with the given layers.</summary>
    public static int LayerMask(params int[] layers)
    {
        int m = 0;
        // Only the low five bits of a layer count, as in the system's own layer test: 33 sets the
        // same bit as 1. Layers 0 and 2 give 5; no layers give 0, which matches no collider.
        foreach (var l in layers) m |= 1 << (l & 31);
        return m;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// The list is cleared before filling, so it can be reused but loses what it held. Unlike ray
    /// casts, overlap queries report triggers unless includeTriggers is false.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        S.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        S.OverlapBox(center, halfExtents, orientation, results, layerMask, includeTriggers);
}
