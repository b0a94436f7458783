using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace MergeArena.Desktop;

/// <summary>
/// Draws lit primitive shapes and soft blob shadows. Transforms are System.Numerics matrices
/// (row vectors, translation in M41..M43) as the engine produces them; the flip to raylib's
/// layout happens here. Use between <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
public sealed unsafe class ShapeRenderer : IDisposable
{
    readonly Mesh[] _meshes = new Mesh[5];
    // The cylinder generator builds upwards from y = 0; this recentres it.
    readonly Matrix4x4[] _meshBase = new Matrix4x4[5];
    readonly Mesh _shadowQuad;

    Shader _lit;
    Shader _blob;
    Material _litMaterial;
    Material _blobMaterial;
    readonly int _locEmission, _locLightDir, _locLightColor, _locAmbientSky, _locAmbientGround, _locRim, _locViewPos;
    bool _inScene;

    public bool HasLighting { get; }

    public ShapeRenderer()
    {
        _meshes[(int)PrimitiveShape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        _meshes[(int)PrimitiveShape.Capsule] = MeshFactory.Capsule(0.5f, 1f, 24, 8);
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int i = 0; i < _meshBase.Length; i++) _meshBase[i] = Matrix4x4.Identity;
        _meshBase[(int)PrimitiveShape.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _shadowQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);

        _lit = LoadShader(Shaders.LitVertex, Shaders.LitFragment, "lit");
        _blob = LoadShader(Shaders.BlobVertex, Shaders.BlobFragment, "shadow");
        HasLighting = _lit.Id != Rlgl.GetShaderIdDefault();

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _blobMaterial = Raylib.LoadMaterialDefault();
        _blobMaterial.Shader = _blob;

        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbientSky = Raylib.GetShaderLocation(_lit, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_lit, "ambientGround");
        _locRim = Raylib.GetShaderLocation(_lit, "rimColor");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
    }

    static Shader LoadShader(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            Log.Warning("the " + name + " shader did not compile; drawing without it");
        return shader;
    }

    /// <summary>Starts the 3D pass with this camera and light.</summary>
    public void Begin(Camera3D camera, in SceneLighting lighting)
    {
        Raylib.BeginMode3D(camera);
        _inScene = true;
        if (!HasLighting) return;
        Set(_locLightDir, Vector3.Normalize(lighting.Direction));
        Set(_locLightColor, lighting.LightColor);
        Set(_locAmbientSky, lighting.AmbientSky);
        Set(_locAmbientGround, lighting.AmbientGround);
        Set(_locRim, lighting.RimColor);
        Set(_locViewPos, camera.Position);
    }

    public void End()
    {
        if (!_inScene) return;
        _inScene = false;
        Raylib.EndMode3D();
    }

    /// <summary>One shape with a flat colour; <paramref name="emission"/> (linear RGB) is added on top of the lighting.</summary>
    public void Draw(PrimitiveShape shape, in Matrix4x4 world, Color color, Vector3 emission = default)
    {
        if (HasLighting) Set(_locEmission, emission);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var transform = _meshBase[(int)shape] * world;
        Raylib.DrawMesh(_meshes[(int)shape], _litMaterial, Matrix4x4.Transpose(transform));
    }

    public void Draw(PrimitiveShape shape, Vector3 position, Vector3 size, Color color, Vector3 emission = default) =>
        Draw(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color, emission);

    /// <summary>
    /// A soft dark spot on the ground under an object. Draw these after the ground and before
    /// the objects; they don't write depth, so overlapping spots blend instead of flickering.
    /// </summary>
    public void DrawBlobShadow(Vector3 groundPoint, Vector2 size, float strength = 0.35f)
    {
        var world = Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateTranslation(groundPoint + new Vector3(0f, 0.005f, 0f));
        _blobMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(20, 24, 40, (int)(Math.Clamp(strength, 0f, 1f) * 255f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_shadowQuad, _blobMaterial, Matrix4x4.Transpose(world));
        Rlgl.EnableDepthMask();
    }

    void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(_lit, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_shadowQuad);
        // The materials share nothing but their map arrays; the shaders are released once each.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_blobMaterial.Maps);
        uint builtIn = Rlgl.GetShaderIdDefault();
        if (_lit.Id != builtIn) Raylib.UnloadShader(_lit);
        if (_blob.Id != builtIn) Raylib.UnloadShader(_blob);
    }
}
