using System.Numerics;
using MergeArena.Desktop.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Bench;

/// <summary>
/// The window bench's plain reference: the same primitives the game's renderer draws, each drawn the way a
/// bare raylib program would, with a draw call of its own (every shape uploaded once as a raylib mesh and
/// drawn with <c>DrawMesh</c> and its placement), the same fragment shader (its colour and glow come in as
/// uniforms instead of per vertex), shadows and particles as one immediate-mode quad each, see-through things
/// last without depth writes. The labels and the rest of the UI are drawn by the same UI code in both runs.
/// </summary>
public sealed unsafe class ReferenceDrawer : IPrimitiveSink, IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 glowValue;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 baseColor;
        out vec4 glow;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            baseColor = colDiffuse;
            glow = glowValue;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    readonly WorldPainter _painter;
    readonly Shader _shader;
    readonly int[] _lighting;
    readonly int _glowLoc, _edgeLoc;
    Material _material;
    readonly Dictionary<Geometry, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<(Geometry Geometry, Matrix4x4 World, RlColor Color, Vector4 Glow)> _translucent = new();
    readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, RlColor Color)> _shadows = new(), _particles = new();
    bool _lit;

    public ReferenceDrawer(WorldPainter painter)
    {
        _painter = painter;
        _shader = Raylib.LoadShaderFromMemory(Vertex, WorldShaders.LitFragment);
        _lighting = WorldPainter.LightingLocations(_shader);
        _glowLoc = Raylib.GetShaderLocation(_shader, "glowValue");
        _edgeLoc = Raylib.GetShaderLocation(painter.SpotShader, "edge");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Solid(Geometry geometry, in Matrix4x4 world, RlColor color, Vector3 emission, float flash, bool underlay)
    {
        if (color.A < 255) { _translucent.Add((geometry, world, color, new Vector4(emission, flash))); return; }
        Draw(geometry, world, color, new Vector4(emission, flash));
    }

    void Draw(Geometry geometry, in Matrix4x4 world, RlColor color, Vector4 glow)
    {
        if (!_lit) { _painter.ApplyLighting(_shader, _lighting); _lit = true; }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(_shader, _glowLoc, glow, ShaderUniformDataType.Vec4);
        // raylib's matrices are column-major; the renderer's are System.Numerics (row vectors).
        Raylib.DrawMesh(MeshOf(geometry), _material, Matrix4x4.Transpose(world));
    }

    public void Spot(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color, Vector3 normal, bool particle) =>
        (particle ? _particles : _shadows).Add((a, b, c, d, color));

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        SetEdge(0.3f);
        DrawQuads(_shadows);
        foreach (var t in _translucent) Draw(t.Geometry, t.World, t.Color, t.Glow);
        SetEdge(0.15f);
        DrawQuads(_particles);
        Rlgl.EnableDepthMask();
        _translucent.Clear();
        _shadows.Clear();
        _particles.Clear();
        _lit = false;
    }

    void SetEdge(float inner)
    {
        if (_edgeLoc >= 0) Raylib.SetShaderValue(_painter.SpotShader, _edgeLoc, new Vector2(inner, 1f), ShaderUniformDataType.Vec2);
    }

    void DrawQuads(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, RlColor Color)> quads)
    {
        if (quads.Count == 0) return;
        Raylib.BeginShaderMode(_painter.SpotShader);
        foreach (var (a, b, c, d, color) in quads)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive(); // one draw call per quad
        }
        Raylib.EndShaderMode();
    }

    Mesh MeshOf(Geometry geometry)
    {
        if (_meshes.TryGetValue(geometry, out var mesh)) return mesh;
        mesh = new Mesh(geometry.VertexCount, geometry.IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        for (int i = 0; i < geometry.VertexCount; i++) { positions[i] = geometry.Positions[i]; normals[i] = geometry.Normals[i]; }
        for (int i = 0; i < geometry.IndexCount; i++) mesh.Indices[i] = geometry.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        _meshes[geometry] = mesh;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
