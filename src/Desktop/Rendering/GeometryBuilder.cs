/*
 * Gathers vertices and 16-bit triangle indices in growing lists, then Build copies them into
 * arrays for a Geometry. Vertex returns the index that Triangle expects, so vertices are added
 * first.
 */
using System.Numerics;

namespace MergeArena.Desktop.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Geometry"/>.</summary>
public sealed class GeometryBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<ushort> _indices = new();

    public int Count => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // Stored as 16 bits, so an index must lie in 0 to 65535.
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the side its normal points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Only a, b and c set the normal, so d should lie in their plane: (0,0,0), (1,0,0),
        // (1,1,0) give +Z.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n), j = Vertex(b, n), k = Vertex(c, n), l = Vertex(d, n);
        Triangle(i, j, k);
        Triangle(i, k, l);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(Vertex(a, n), Vertex(b, n), Vertex(c, n));
    }

    public Geometry Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
