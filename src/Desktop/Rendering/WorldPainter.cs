using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// The 3D pass: lit geometry in two batches, then (without depth writes) soft contact shadows, see-through
/// geometry and particles. Everything between <see cref="Begin"/> and <see cref="End"/> is collected and
/// drawn at the end, so the number of draw calls stays small whatever the scene holds. What stands on the
/// ground is drawn before the ground, board, tiles, tables and slots it stands on (<see cref="Underlay"/>):
/// the depth test then skips the hidden parts of those large surfaces before they are shaded, which is most
/// of a frame's pixel work where the GPU is a software rasteriser.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    readonly Shader _lit;
    readonly Shader _spot;
    readonly MeshBatch _opaque;
    readonly MeshBatch _underlay;
    readonly MeshBatch _translucent;
    readonly MeshBatch _shadows;
    readonly MeshBatch _particles;
    readonly int _locLightDir, _locLightColor, _locAmbientSky, _locAmbientGround, _locRim, _locViewPos, _locFogColor, _locFogRange, _locEdge;
    Vector3 _cameraRight = Vector3.UnitX, _cameraUp = Vector3.UnitY;
    bool _inPass;

    public bool HasLighting { get; }
    public int DrawCalls => _opaque.DrawCalls + _underlay.DrawCalls + _translucent.DrawCalls + _shadows.DrawCalls + _particles.DrawCalls;
    public int Vertices => _opaque.VerticesDrawn + _underlay.VerticesDrawn + _translucent.VerticesDrawn + _shadows.VerticesDrawn + _particles.VerticesDrawn;

    /// <summary>While true, solid geometry belongs to the surfaces others stand on and is drawn after them.</summary>
    public bool Underlay { get; set; }

    /// <summary>
    /// When set, every primitive goes to it, one at a time, instead of into the batches (the window bench's
    /// plain reference draws them so).
    /// </summary>
    public IPrimitiveSink? Sink { get; set; }

    /// <summary>The lit shader, for a sink that draws with the same shading.</summary>
    public Shader LitShader => _lit;
    public Shader SpotShader => _spot;

    public WorldPainter()
    {
        _lit = LoadShader(WorldShaders.LitVertex, WorldShaders.LitFragment, "world");
        _spot = LoadShader(WorldShaders.QuadVertex, WorldShaders.SoftSpotFragment, "soft spot");
        HasLighting = _lit.Id != Rlgl.GetShaderIdDefault();
        // Sized for what each holds on a full board; a batch that fills up is simply drawn and begun again.
        _opaque = new MeshBatch(_lit);
        _underlay = new MeshBatch(_lit, 32768);
        _translucent = new MeshBatch(_lit, 16384);
        _shadows = new MeshBatch(_spot, 4096);
        _particles = new MeshBatch(_spot, 8192);
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbientSky = Raylib.GetShaderLocation(_lit, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_lit, "ambientGround");
        _locRim = Raylib.GetShaderLocation(_lit, "rimColor");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "fogRange");
        _locEdge = Raylib.GetShaderLocation(_spot, "edge");
    }

    static Shader LoadShader(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            Log.Warning("the " + name + " shader did not compile; drawing without it");
        return shader;
    }

    /// <summary>
    /// Starts the 3D pass with this camera and light; <paramref name="fogColor"/> is the horizon the distance
    /// fades to. The projection uses the world camera's clip planes (raylib's own near plane of 0.01 leaves
    /// too little depth precision for a board lying a few centimetres above the grass).
    /// </summary>
    public void Begin(Camera3D camera, float aspect, float near, float far, in SceneLighting lighting, Vector3 fogColor, Vector2 fogRange)
    {
        _opaque.ResetStats();
        _underlay.ResetStats();
        _translucent.ResetStats();
        _shadows.ResetStats();
        _particles.ResetStats();
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = near * Math.Tan(camera.FovY * Math.PI / 360.0);
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        _inPass = true;

        var forward = Vector3.Normalize(camera.Target - camera.Position);
        _cameraRight = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        _cameraUp = Vector3.Cross(_cameraRight, forward);

        _lighting = lighting;
        _viewPos = camera.Position;
        _fogColor = fogColor;
        _fogRange = fogRange;
        if (!HasLighting) return;
        Set(_lit, _locLightDir, Vector3.Normalize(lighting.Direction));
        Set(_lit, _locLightColor, lighting.LightColor);
        Set(_lit, _locAmbientSky, lighting.AmbientSky);
        Set(_lit, _locAmbientGround, lighting.AmbientGround);
        Set(_lit, _locRim, lighting.RimColor);
        Set(_lit, _locViewPos, camera.Position);
        Set(_lit, _locFogColor, fogColor);
        if (_locFogRange >= 0) Raylib.SetShaderValue(_lit, _locFogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    SceneLighting _lighting;
    Vector3 _viewPos, _fogColor;
    Vector2 _fogRange;

    static readonly string[] LightingUniforms = { "lightDir", "lightColor", "ambientSky", "ambientGround", "rimColor", "viewPos", "fogColor", "fogRange" };

    /// <summary>Where another shader keeps the lit shader's uniforms (light, eye, fog), for <see cref="ApplyLighting"/>.</summary>
    public static int[] LightingLocations(Shader shader) => LightingUniforms.Select(name => Raylib.GetShaderLocation(shader, name)).ToArray();

    /// <summary>Gives another shader this pass's light, eye and fog.</summary>
    public void ApplyLighting(Shader shader, int[] locations)
    {
        Set(shader, locations[0], Vector3.Normalize(_lighting.Direction));
        Set(shader, locations[1], _lighting.LightColor);
        Set(shader, locations[2], _lighting.AmbientSky);
        Set(shader, locations[3], _lighting.AmbientGround);
        Set(shader, locations[4], _lighting.RimColor);
        Set(shader, locations[5], _viewPos);
        Set(shader, locations[6], _fogColor);
        if (locations[7] >= 0) Raylib.SetShaderValue(shader, locations[7], _fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Solid geometry (or see-through when the colour's alpha is below 255).</summary>
    public void Draw(Geometry geometry, in Matrix4x4 world, RlColor color, Vector3 emission = default, float flash = 0f)
    {
        if (color.A == 0) return;
        if (Sink is not null) { Sink.Solid(geometry, world, color, emission, flash, Underlay); return; }
        (color.A < 255 ? _translucent : Underlay ? _underlay : _opaque).Add(geometry, world, color, emission, flash);
    }

    /// <summary>A soft dark spot lying on the ground plane at <paramref name="groundPoint"/>.</summary>
    public void Shadow(Vector3 groundPoint, Vector2 size, float strength = 0.35f)
    {
        if (strength <= 0f) return;
        var p = groundPoint + new Vector3(0f, 0.01f, 0f);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var tint = new RlColor(20, 24, 46, (int)(Math.Clamp(strength, 0f, 1f) * 255f));
        if (Sink is not null) { Sink.Spot(p + new Vector3(-hx, 0, hz), p + new Vector3(hx, 0, hz), p + new Vector3(hx, 0, -hz), p + new Vector3(-hx, 0, -hz), tint, Vector3.UnitY, false); return; }
        _shadows.AddQuad(p + new Vector3(-hx, 0, hz), p + new Vector3(hx, 0, hz), p + new Vector3(hx, 0, -hz), p + new Vector3(-hx, 0, -hz), tint, Vector3.UnitY);
    }

    /// <summary>A round soft particle facing the camera.</summary>
    public void Particle(Vector3 position, float size, RlColor color)
    {
        if (color.A == 0 || size <= 0f) return;
        var r = _cameraRight * (size * 0.5f);
        var u = _cameraUp * (size * 0.5f);
        if (Sink is not null) { Sink.Spot(position - r - u, position + r - u, position + r + u, position - r + u, color, -Vector3.Cross(_cameraRight, _cameraUp), true); return; }
        _particles.AddQuad(position - r - u, position + r - u, position + r + u, position - r + u, color, -Vector3.Cross(_cameraRight, _cameraUp));
    }

    public void End()
    {
        if (!_inPass) return;
        _inPass = false;
        if (Sink is not null) { Sink.End(); Raylib.EndMode3D(); return; }
        _opaque.Flush();
        _underlay.Flush();

        // Spots and see-through things blend over what is already there and must not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        SetEdge(0.3f, 1f);
        _shadows.Flush();
        _translucent.Flush();
        SetEdge(0.15f, 1f);
        _particles.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    void SetEdge(float inner, float outer)
    {
        if (_locEdge >= 0) Raylib.SetShaderValue(_spot, _locEdge, new Vector2(inner, outer), ShaderUniformDataType.Vec2);
    }

    static void Set(Shader shader, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _underlay.Dispose();
        _translucent.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
        uint builtIn = Rlgl.GetShaderIdDefault();
        if (_lit.Id != builtIn) Raylib.UnloadShader(_lit);
        if (_spot.Id != builtIn) Raylib.UnloadShader(_spot);
    }
}
