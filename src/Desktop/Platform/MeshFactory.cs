using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>Meshes raylib has no generator for.</summary>
static class MeshFactory
{
    /// <summary>A capsule along Y: two hemispheres of <paramref name="radius"/> joined by a straight part of <paramref name="straight"/>.</summary>
    public static Mesh Capsule(float radius, float straight, int slices, int ringsPerCap)
    {
        int rows = (ringsPerCap + 1) * 2;   // each cap from pole to equator; the equators are shared by the straight part
        int columns = slices + 1;           // the seam column is doubled so texture coordinates wrap cleanly
        var mesh = new Mesh(rows * columns, (rows - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        float half = straight / 2f;
        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= ringsPerCap;
            int ring = top ? row : row - 1;  // 0..ringsPerCap on top, ringsPerCap..2*ringsPerCap below
            float polar = MathF.PI * ring / (2 * ringsPerCap);
            float ringRadius = MathF.Sin(polar);
            float ny = MathF.Cos(polar);
            float y = ny * radius + (top ? half : -half);
            for (int col = 0; col < columns; col++)
            {
                float azimuth = MathF.Tau * col / slices;
                var n = new Vector3(ringRadius * MathF.Sin(azimuth), ny, ringRadius * MathF.Cos(azimuth));
                positions[v] = new Vector3(n.X * radius, y, n.Z * radius);
                normals[v] = n;
                uvs[v] = new Vector2((float)col / slices, (float)row / (rows - 1));
                v++;
            }
        }

        int i = 0;
        for (int row = 0; row < rows - 1; row++)
            for (int col = 0; col < slices; col++)
            {
                ushort a = (ushort)(row * columns + col), b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns), d = (ushort)(c + 1);
                indices[i++] = a; indices[i++] = c; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = b;
            }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
