using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Collects transformed copies of <see cref="Geometry"/> into one dynamic GPU mesh and draws them with a single
/// call when full or flushed. Per vertex it carries the base colour, and in the tangent slot the emitted colour
/// (rgb) and a flash towards white (w), which the world shader reads.
/// <para>
/// The CPU arrays are uploaded in turn into one of three sets of GPU buffers: rewriting the buffers a draw of
/// the frame before still reads makes the driver wait for that draw, and a software rasteriser is then never
/// working while the next frame is prepared.
/// </para>
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    const int Ring = 3;
    readonly int MaxVertices;
    readonly int MaxIndices;

    Mesh _mesh;
    readonly Mesh[] _gpu = new Mesh[Ring];
    int _nextGpu;
    RlMaterial _material;
    int _vertices;
    int _indices;
    bool _usesTexCoords;

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }
    public int VerticesDrawn { get; private set; }

    /// <param name="maxVertices">Vertices held before a flush (at most 65535: indices are 16-bit).</param>
    public MeshBatch(Shader shader, int maxVertices = 65535)
    {
        MaxVertices = Math.Clamp(maxVertices, 64, 65535);
        MaxIndices = MaxVertices * 3;
        _mesh = new Mesh(MaxVertices, MaxIndices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocTexCoords();
        _mesh.AllocTangents();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _gpu[0] = _mesh;
        // The other sets of buffers are made when first drawn from: the first frame does not wait for them.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public bool IsEmpty => _indices == 0;

    public void ResetStats()
    {
        DrawCalls = 0;
        VerticesDrawn = 0;
    }

    /// <summary>Adds <paramref name="geometry"/> placed by <paramref name="world"/> (System.Numerics layout).</summary>
    public void Add(Geometry geometry, in Matrix4x4 world, RlColor color, Vector3 emission = default, float flash = 0f)
    {
        int vertexCount = geometry.VertexCount, indexCount = geometry.IndexCount;
        if (vertexCount > MaxVertices || indexCount > MaxIndices) return;
        if (_vertices + vertexCount > MaxVertices || _indices + indexCount > MaxIndices) Flush();

        // Normals go through the inverse transpose so squashed shapes still light correctly; with an even
        // scale the placement itself does, and one division makes them unit length again.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        bool even = MathF.Abs(sx - sy) <= 1e-4f * sx && MathF.Abs(sx - sz) <= 1e-4f * sx && sx > 1e-12f;
        Matrix4x4 normalMatrix;
        if (even) normalMatrix = world * (1f / MathF.Sqrt(sx));
        else normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;

        var positions = (Vector3*)_mesh.Vertices + _vertices;
        var normals = (Vector3*)_mesh.Normals + _vertices;
        var colors = (RlColor*)_mesh.Colors + _vertices;
        var glow = (Vector4*)_mesh.Tangents + _vertices;
        var sourcePositions = geometry.Positions;
        var sourceNormals = geometry.Normals;
        var glowValue = new Vector4(emission, flash);
        if (even)
        {
            for (int i = 0; i < vertexCount; i++)
            {
                positions[i] = Vector3.Transform(sourcePositions[i], world);
                normals[i] = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
                colors[i] = color;
                glow[i] = glowValue;
            }
        }
        else
        {
            for (int i = 0; i < vertexCount; i++)
            {
                positions[i] = Vector3.Transform(sourcePositions[i], world);
                var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
                float length = n.Length();
                normals[i] = length > 1e-8f ? n / length : Vector3.UnitY;
                colors[i] = color;
                glow[i] = glowValue;
            }
        }

        var indices = _mesh.Indices + _indices;
        var sourceIndices = geometry.Indices;
        ushort baseVertex = (ushort)_vertices;
        for (int i = 0; i < indexCount; i++) indices[i] = (ushort)(sourceIndices[i] + baseVertex);

        _vertices += vertexCount;
        _indices += indexCount;
    }

    /// <summary>
    /// A quad a-b-c-d with texture coordinates (0,0), (1,0), (1,1), (0,1): shadows and particles, whose
    /// shaders shape them from the coordinates.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color, Vector3 normal)
    {
        if (_vertices + 4 > MaxVertices || _indices + 6 > MaxIndices) Flush();
        _usesTexCoords = true;
        var positions = (Vector3*)_mesh.Vertices + _vertices;
        var normals = (Vector3*)_mesh.Normals + _vertices;
        var colors = (RlColor*)_mesh.Colors + _vertices;
        var uvs = (Vector2*)_mesh.TexCoords + _vertices;
        var glow = (Vector4*)_mesh.Tangents + _vertices;
        positions[0] = a; positions[1] = b; positions[2] = c; positions[3] = d;
        uvs[0] = new Vector2(0, 0); uvs[1] = new Vector2(1, 0); uvs[2] = new Vector2(1, 1); uvs[3] = new Vector2(0, 1);
        for (int i = 0; i < 4; i++) { normals[i] = normal; colors[i] = color; glow[i] = default; }
        var indices = _mesh.Indices + _indices;
        ushort v = (ushort)_vertices;
        indices[0] = v; indices[1] = (ushort)(v + 1); indices[2] = (ushort)(v + 2);
        indices[3] = v; indices[4] = (ushort)(v + 2); indices[5] = (ushort)(v + 3);
        _vertices += 4;
        _indices += 6;
    }

    /// <summary>Uploads what was collected and draws it in one call with the current camera.</summary>
    public void Flush()
    {
        if (_indices == 0) return;
        if (_gpu[_nextGpu].VaoId == 0)
        {
            // The same CPU arrays, buffers of its own.
            var copy = _mesh;
            copy.VaoId = 0;
            copy.VboId = null;
            Raylib.UploadMesh(ref copy, true);
            _gpu[_nextGpu] = copy;
        }
        var draw = _gpu[_nextGpu];
        _nextGpu = (_nextGpu + 1) % Ring;
        Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexVertices, _mesh.Vertices, _vertices * sizeof(Vector3), 0);
        if (_usesTexCoords) Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, _vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexNormals, _mesh.Normals, _vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexColors, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexTangents, _mesh.Tangents, _vertices * sizeof(Vector4), 0);
        Raylib.UpdateMeshBuffer(draw, Mesh.VboIdIndexIndices, _mesh.Indices, _indices * sizeof(ushort), 0);

        draw.VertexCount = _vertices;
        draw.TriangleCount = _indices / 3;
        Raylib.DrawMesh(draw, _material, Matrix4x4.Identity);
        DrawCalls++;
        VerticesDrawn += _vertices;
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose()
    {
        for (int i = 1; i < Ring; i++)
        {
            var copy = _gpu[i];
            if (copy.VaoId == 0) continue;
            Rlgl.UnloadVertexArray(copy.VaoId);
            for (int b = 0; b <= Mesh.VboIdIndexIndices; b++) Rlgl.UnloadVertexBuffer(copy.VboId[b]);
            Raylib.MemFree(copy.VboId);
        }
        Raylib.UnloadMesh(_mesh);
        Raylib.MemFree(_material.Maps);
    }
}
