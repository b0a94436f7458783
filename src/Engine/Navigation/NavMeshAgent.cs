using System.Numerics;

namespace MergeArena.Engine;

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
    // The transform's version when the written pose was read back: while it holds, the transform still has
    // that pose, and a standing agent need not read it again.
    int _writtenVersion;
    bool _writtenKnown;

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
        if (Unchanged(t)) return;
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
        if (!rotation && p == _writtenPosition && Unchanged(t)) return;
        if (t.Position != p) t.Position = p;
        if (rotation) t.Rotation = a.Rotation;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
        _writtenVersion = t.Version;
        _writtenKnown = true;
    }

    // A pose holding a NaN is always taken as moved, as comparing it with the transform's (NaN never equals) would take it.
    bool Unchanged(Transform t) =>
        _writtenKnown && t.Version == _writtenVersion && !HasNaN(_writtenPosition) && !HasNaN(_writtenRotation);

    static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);
    static bool HasNaN(Quaternion q) => float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W);
}
