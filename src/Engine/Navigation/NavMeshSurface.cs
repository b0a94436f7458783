using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A walkable rectangle on the ground: <see cref="Size"/> along the world X and Z axes around <see cref="Center"/>.</summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Offset of the rectangle's centre from the object, in its local space.</summary>
    public Vector3 Center;
    public Vector2 Size = new(10f, 10f);
    /// <summary>Obstacles carve this much wider, so agents of this radius keep clear of them.</summary>
    public float AgentRadius = 0.25f;

    NavMeshSystem? _system;
    int _id = -1;
    int _transformVersion;
    Vector3 _center;
    Vector2 _size;

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavMeshSystem>();
        _system.Add(this);
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (_system is null) return;
        _system.Remove(this);
        if (_id >= 0) _system.Grid.RemoveSurface(_id);
        _id = -1;
    }

    internal void FollowTransform()
    {
        if (Transform.Version != _transformVersion || _size != Size || WorldCenter() != _center) Apply();
    }

    Vector3 WorldCenter() => Transform.TransformPoint(Center);

    void Apply()
    {
        var grid = _system!.Grid;
        var scale = Transform.LossyScale;
        _center = WorldCenter();
        _size = Size;
        _transformVersion = Transform.Version;
        grid.AgentRadius = AgentRadius;
        if (_id >= 0) grid.RemoveSurface(_id);
        _id = grid.AddSurface(_center, new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Z)));
    }
}
