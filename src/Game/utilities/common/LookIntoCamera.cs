using System.Numerics;
using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// Turns the object toward the main camera each frame; with <see cref="mirror"/> it looks away from it,
/// which is what flat texts and sprites need to read the right way round.
/// </summary>
public sealed class LookIntoCamera : Component
{
    public bool mirror;
    [RuntimeState] Camera? _camera;

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) return;
        var toCamera = _camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathEx.LookRotation(mirror ? -toCamera : toCamera, Vector3.UnitY);
    }
}
