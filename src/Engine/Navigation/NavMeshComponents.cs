using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The world's navigation: one grid made of the enabled <see cref="NavMeshSurface"/>s and carved by the
/// enabled <see cref="NavMeshObstacle"/>s, and the <see cref="NavMeshAgent"/>s walking on it. Advanced in the
/// frame step "tweens and navigation agents advance", on game time.
/// </summary>
public sealed class NavMeshSystem : WorldSystem
{
    readonly List<NavMeshAgent> _agents = new();
    readonly List<NavMeshObstacle> _obstacles = new();
    readonly List<NavMeshSurface> _surfaces = new();

    public NavigationSystem Navigation { get; } = new(new NavGrid());
    public NavGrid Grid => Navigation.Grid;

    // After tweens, so an agent picks up where a tween left its transform.
    public override int Order => 100;

    internal void Add(NavMeshAgent a) => _agents.Add(a);
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);
    internal void Add(NavMeshObstacle o) => _obstacles.Add(o);
    internal void Remove(NavMeshObstacle o) => _obstacles.Remove(o);
    internal void Add(NavMeshSurface s) => _surfaces.Add(s);
    internal void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    protected internal override void Advance(float dt)
    {
        for (int i = 0; i < _surfaces.Count; i++) _surfaces[i].FollowTransform();
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].FollowTransform();
        for (int i = 0; i < _agents.Count; i++) _agents[i].BeforeStep();
        Navigation.Step(dt);
        for (int i = 0; i < _agents.Count; i++) _agents[i].AfterStep();
    }
}

/// <summary>Navigation queries on the current world's grid.</summary>
public static class NavMesh
{
    static NavMeshSystem System => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<NavMeshSystem>();

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.
    /// When there is none, <paramref name="hit"/> is the source position itself, so an agent sent there still
    /// walks as close as it can get.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out Vector3 hit, float maxDistance) =>
        System.Grid.SamplePosition(sourcePosition, maxDistance, out hit);

    /// <summary>Plans a path on the current world's grid into <paramref name="path"/>.</summary>
    public static NavPathStatus CalculatePath(Vector3 start, Vector3 goal, NavPath path) => System.Grid.CalculatePath(start, goal, path);
}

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

/// <summary>
/// Walks its object over the world's navigation surface. The component's <see cref="Component.Enabled"/> is
/// the agent's switch: a disabled agent stands still, reports zero velocity and keeps its destination.
/// While moving it turns the object toward its motion at <see cref="AngularSpeed"/>.
/// </summary>
public sealed class NavMeshAgent : Component
{
    [SceneData] float _speed = 3.5f;
    [SceneData] float _acceleration = 8f;
    [SceneData] float _angularSpeed = 120f;
    [SceneData] float _stoppingDistance;
    [SceneData] float _radius = 0.5f;
    [SceneData] int _avoidancePriority = 50;
    [SceneData] float _baseOffset;
    [SceneData] bool _updateRotation = true;

    NavMeshSystem? _system;
    NavAgent? _agent;
    bool _isStopped;
    bool _hasDestination;
    Vector3 _destination;
    Vector3 _writtenPosition;
    Quaternion _writtenRotation;

    public float Speed { get => _speed; set { _speed = value; if (_agent is not null) _agent.Speed = value; } }
    public float Acceleration { get => _acceleration; set { _acceleration = value; if (_agent is not null) _agent.Acceleration = value; } }
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set { _angularSpeed = value; if (_agent is not null) _agent.AngularSpeed = value; } }
    public float StoppingDistance { get => _stoppingDistance; set { _stoppingDistance = value; if (_agent is not null) _agent.StoppingDistance = value; } }
    public float Radius { get => _radius; set { _radius = value; if (_agent is not null) _agent.Radius = value; } }
    /// <summary>0 to 99; lower is more important.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set { _avoidancePriority = Math.Clamp(value, 0, 99); if (_agent is not null) _agent.AvoidancePriority = _avoidancePriority; }
    }
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get => _baseOffset; set => _baseOffset = value; }
    /// <summary>Whether the agent turns its object; off leaves the rotation to others.</summary>
    public bool UpdateRotation { get => _updateRotation; set => _updateRotation = value; }

    /// <summary>Brakes to a halt while true; the path is kept.</summary>
    public bool IsStopped { get => _isStopped; set { _isStopped = value; if (_agent is not null) _agent.IsStopped = value; } }

    public Vector3 Destination { get => _destination; set => SetDestination(value); }
    public bool HasPath => _agent?.HasPath ?? false;
    public NavPathStatus PathStatus => _agent?.PathStatus ?? NavPathStatus.Invalid;
    public ReadOnlySpan<Vector3> Corners => _agent is null ? default : _agent.Corners;
    public float RemainingDistance => _agent?.RemainingDistance ?? 0f;
    public Vector3 Velocity => _agent is not null && Enabled ? _agent.Velocity : Vector3.Zero;

    /// <summary>The agent's position on the ground (the object sits <see cref="BaseOffset"/> above it).</summary>
    public Vector3 NextPosition => _agent?.Position ?? Transform.Position - new Vector3(0f, _baseOffset, 0f);

    /// <summary>Walk to <paramref name="target"/>; the path is planned in the next navigation step.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        _agent?.SetDestination(target);
        return true;
    }

    /// <summary>Forget the destination; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _agent?.ResetPath();
    }

    /// <summary>Teleports to the nearest walkable point, dropping the path. False when no walkable ground is near.</summary>
    public bool Warp(Vector3 position)
    {
        var ground = position - new Vector3(0f, _baseOffset, 0f);
        var sys = World.GetSystem<NavMeshSystem>();
        bool onGround = sys.Grid.SamplePosition(ground, sys.Navigation.SnapRadius, out _);
        _hasDestination = false;
        if (_agent is null)
        {
            Transform.Position = position;
            return onGround;
        }
        _agent.Warp(ground);
        WriteTransform(rotation: false);
        return onGround;
    }

    protected internal override void Awake()
    {
        _system = World.GetSystem<NavMeshSystem>();
        _agent = _system.Navigation.AddAgent(Transform.Position - new Vector3(0f, _baseOffset, 0f));
        _agent.Enabled = false;
        _agent.Speed = _speed;
        _agent.Acceleration = _acceleration;
        _agent.AngularSpeed = _angularSpeed;
        _agent.StoppingDistance = _stoppingDistance;
        _agent.Radius = _radius;
        _agent.AvoidancePriority = _avoidancePriority;
        _agent.IsStopped = _isStopped;
        if (_hasDestination) _agent.SetDestination(_destination);
        _system.Add(this);
    }

    protected internal override void OnEnable()
    {
        if (_agent is null) return;
        // Start from wherever the object stands now.
        _agent.Position = Transform.Position - new Vector3(0f, _baseOffset, 0f);
        _agent.Rotation = Transform.Rotation;
        _agent.Enabled = true;
        WriteTransform(rotation: false);
    }

    protected internal override void OnDisable()
    {
        if (_agent is not null) _agent.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (_agent is null || _system is null) return;
        _system.Remove(this);
        _system.Navigation.RemoveAgent(_agent);
        _agent = null;
    }

    internal void BeforeStep()
    {
        var a = _agent!;
        if (!a.Enabled) return;
        // Someone else moved or turned the object since the last step: take it from there.
        var t = Transform;
        var p = t.Position;
        if (p != _writtenPosition) a.Position = p - new Vector3(0f, _baseOffset, 0f);
        var r = t.Rotation;
        if (r != _writtenRotation) a.Rotation = r;
    }

    internal void AfterStep()
    {
        var a = _agent!;
        if (!a.Enabled) return;
        WriteTransform(rotation: _updateRotation && a.Turned);
    }

    void WriteTransform(bool rotation)
    {
        var a = _agent!;
        var t = Transform;
        var p = a.Position + new Vector3(0f, _baseOffset, 0f);
        if (t.Position != p) t.Position = p;
        if (rotation) t.Rotation = a.Rotation;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
    }
}
