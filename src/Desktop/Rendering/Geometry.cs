using System.Numerics;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// An indexed triangle mesh kept on the CPU. The world is drawn by copying these, transformed, into one
/// dynamic buffer per frame (<see cref="MeshBatch"/>): a software GL driver pays per draw call, not per vertex.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class Geometry
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly ushort[] Indices;

    public Geometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("one normal per position is needed");
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public int VertexCount => Positions.Length;
    public int IndexCount => Indices.Length;
}
