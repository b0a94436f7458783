using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A perspective camera at its transform, looking along the transform's forward axis with the transform's up.
/// The view is right-handed and OpenGL-style (<see cref="Matrix4x4.CreateLookAt"/>,
/// <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/>), so a renderer given <see cref="Position"/>,
/// <see cref="Target"/>, <see cref="Up"/> and <see cref="FieldOfView"/> shows exactly what these conversions assume.
/// Screen points are pixels of the world's screen, origin top left, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, else its first enabled camera; null when none.</summary>
    public static Camera? Main => World.Current is { } w ? GetMain(w) : null;

    public static Camera? GetMain(World world) => world.FindSystem<CameraSet>()?.Main;

    protected internal override void OnEnable() => World.GetSystem<CameraSet>().Add(this);
    protected internal override void OnDisable() => World.GetSystem<CameraSet>().Remove(this);

    public Vector3 Position => Transform.Position;
    /// <summary>One unit ahead of the camera; what a look-at renderer aims at.</summary>
    public Vector3 Target => Transform.Position + Transform.Forward;
    public Vector3 Up => Transform.Up;

    /// <summary>Screen width over height.</summary>
    public float Aspect => World.ScreenHeight > 0 ? (float)World.ScreenWidth / World.ScreenHeight : 1f;

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Target, Up);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1e-3f, 179.9f) * MathEx.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    // The view basis exactly as CreateLookAt builds it: x to the screen's right, y up, z toward the viewer.
    // Kept with the rotation and field of view it was worked out for: a frame projects many points from one pose.
    void Basis(out Vector3 x, out Vector3 y, out Vector3 z)
    {
        var rotation = Transform.Rotation;
        if (!_basisKnown || !MathEx.SameBits(rotation, _basisFor))
        {
            _bz = Vector3.Normalize(-Vector3.Transform(Vector3.UnitZ, rotation));
            _bx = Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitY, rotation), _bz));
            _by = Vector3.Cross(_bz, _bx);
            _basisFor = rotation;
            _basisKnown = true;
        }
        x = _bx; y = _by; z = _bz;
    }

    Quaternion _basisFor;
    Vector3 _bx, _by, _bz;
    bool _basisKnown, _tanKnown;
    float _tanFor, _tan;

    float TanHalfFov
    {
        get
        {
            if (!_tanKnown || BitConverter.SingleToInt32Bits(FieldOfView) != BitConverter.SingleToInt32Bits(_tanFor))
            {
                _tan = MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179.9f) * MathEx.Deg2Rad * 0.5f);
                _tanFor = FieldOfView;
                _tanKnown = true;
            }
            return _tan;
        }
    }

    /// <summary>
    /// Pixel position of a world point (origin top left, y down); z is the point's depth in front of the camera
    /// in world units (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Basis(out var bx, out var by, out var bz);
        var d = worldPoint - Position;
        float depth = -Vector3.Dot(d, bz);
        float div = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        float tan = TanHalfFov;
        float ndcX = Vector3.Dot(d, bx) / (div * tan * Aspect);
        float ndcY = Vector3.Dot(d, by) / (div * tan);
        return new Vector3((ndcX + 1f) * 0.5f * World.ScreenWidth, (1f - ndcY) * 0.5f * World.ScreenHeight, depth);
    }

    /// <summary>The world point at a pixel position and a depth in front of the camera (z of <paramref name="screenPoint"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Position + ViewDirection(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z;

    /// <summary>The ray through a pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var dir = ViewDirection(screenPoint);
        return new Ray(Position + dir * NearClipPlane, dir);
    }

    // The direction through a pixel, scaled to unit depth.
    Vector3 ViewDirection(Vector2 p)
    {
        Basis(out var bx, out var by, out var bz);
        float w = Math.Max(1, World.ScreenWidth), h = Math.Max(1, World.ScreenHeight);
        float ndcX = 2f * p.X / w - 1f;
        float ndcY = 1f - 2f * p.Y / h;
        float tan = TanHalfFov;
        return bx * (ndcX * tan * Aspect) + by * (ndcY * tan) - bz;
    }
}

/// <summary>The enabled cameras of a world, in creation order.</summary>
internal sealed class CameraSet : WorldSystem
{
    public override int Order => SystemOrder.Cameras;

    readonly List<Camera> _cameras = new();

    public void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        int i = 0;
        while (i < _cameras.Count && _cameras[i].SceneObject.CreationOrder <= c.SceneObject.CreationOrder) i++;
        _cameras.Insert(i, c);
    }

    public void Remove(Camera c) => _cameras.Remove(c);

    public Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsDestroyed) continue;
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }
}
