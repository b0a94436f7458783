using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A box that cuts itself out of the walkable surface while it is enabled, its object active and <see cref="Carving"/> on.</summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;
    /// <summary>Full size of the box in the object's local space.</summary>
    public Vector3 Size = Vector3.One;
    [SceneData] bool _carving = true;

    NavMeshSystem? _system;
    int _id = -1;
    bool _on;
    int _transformVersion;
    Vector3 _lastCenter, _lastSize;

    public bool Carving
    {
        get => _carving;
        set
        {
            _carving = value;
            if (_on) _system!.Grid.SetCarving(_id, value);
        }
    }

    // The obstacle stays in the grid for the component's life; enabling and disabling only switch its carving.
    protected internal override void OnEnable()
    {
        Shape(out var c, out var h, out var yaw);
        if (_id < 0)
        {
            _system = World.GetSystem<NavMeshSystem>();
            _system.Add(this);
            _id = _system.Grid.AddObstacle(c, h, yaw, carving: false);
        }
        else _system!.Grid.SetObstacle(_id, c, h, yaw);
        Remember();
        _on = true;
        _system.Grid.SetCarving(_id, _carving);
    }

    protected internal override void OnDisable()
    {
        if (!_on) return;
        _on = false;
        _system!.Grid.SetCarving(_id, false);
    }

    protected internal override void OnDestroy()
    {
        if (_id < 0) return;
        _system!.Remove(this);
        _system.Grid.RemoveObstacle(_id);
        _id = -1;
    }

    internal void FollowTransform()
    {
        if (!_on || (Transform.Version == _transformVersion && Center == _lastCenter && Size == _lastSize)) return;
        Shape(out var c, out var h, out var yaw);
        _system!.Grid.SetObstacle(_id, c, h, yaw);
        Remember();
    }

    void Remember()
    {
        _transformVersion = Transform.Version;
        _lastCenter = Center;
        _lastSize = Size;
    }

    void Shape(out Vector3 center, out Vector3 halfSize, out float yawDegrees)
    {
        var t = Transform;
        center = t.TransformPoint(Center);
        var s = t.LossyScale;
        halfSize = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        var f = t.Forward;
        yawDegrees = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg : 0f;
    }
}
