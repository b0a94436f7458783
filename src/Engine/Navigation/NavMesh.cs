using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Navigation queries on the current world's grid.</summary>
public static class NavMesh
{
    static NavMeshSystem System => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<NavMeshSystem>();

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.
    /// When there is none, <paramref name="hit"/> is the source position itself, so an agent sent there still
    /// walks as close as it can get.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out Vector3 hit, float maxDistance) =>
        System.Grid.SamplePosition(sourcePosition, maxDistance, out hit);

    /// <summary>Plans a path on the current world's grid into <paramref name="path"/>.</summary>
    public static NavPathStatus CalculatePath(Vector3 start, Vector3 goal, NavPath path) => System.Grid.CalculatePath(start, goal, path);
}
