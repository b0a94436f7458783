using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// One walker on a <see cref="NavigationSystem"/>. Holds its settings and its motion state; the system moves
/// it in <see cref="NavigationSystem.Step"/>. Create through <see cref="NavigationSystem.AddAgent"/>.
/// </summary>
public sealed class NavAgent
{
    internal readonly NavigationSystem System;
    internal readonly NavPath Path = new();
    internal int PathVersion = -1;
    internal bool NeedsPlan;
    internal Vector3 PlannedFor;      // the destination the path was planned to
    internal int Corner;              // index of the corner being walked to
    internal Vector3 Desired;         // wanted velocity this step, before avoidance
    internal Vector3 Steered;         // wanted velocity after avoidance
    internal Vector3 Push;            // separation this step
    internal bool Registered;

    bool _enabled = true;
    int _priority = 50;
    Vector3 _position;

    internal NavAgent(NavigationSystem system, Vector3 position)
    {
        System = system;
        _position = position;
    }

    /// <summary>A disabled agent stands still, reports zero velocity and is ignored by the others' avoidance. It keeps its destination.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Velocity = Vector3.Zero;
            if (value) NeedsPlan = HasDestination;
        }
    }

    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Largest change of velocity per second.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning speed of <see cref="Rotation"/>, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>The agent counts as arrived this close to its destination.</summary>
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;

    /// <summary>0 to 99; lower is more important. The less important of two agents gives way more.</summary>
    public int AvoidancePriority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Brakes to a halt while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Position
    {
        get => _position;
        set
        {
            // Moved from outside (a parent moved, a tween): follow it on the surface and plan again.
            if (value == _position) return;
            _position = System.Snap(value);
            NeedsPlan = HasDestination;
        }
    }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Facing, turned about world up towards the motion at <see cref="AngularSpeed"/>.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>True when the last step drove <see cref="Rotation"/> (the agent was moving).</summary>
    public bool Turned { get; internal set; }

    public Vector3 Destination { get; private set; }
    public bool HasDestination { get; private set; }
    public bool HasPath => Path.Count > 0;
    public NavPathStatus PathStatus => Path.Status;
    public ReadOnlySpan<Vector3> Corners => Path.Corners;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>
    /// Walk to <paramref name="destination"/>; the path is planned in the next step. A destination that moved
    /// less than <see cref="NavigationSystem.RepathDistance"/> from the one the path was planned to, and that the
    /// path's last leg can reach in plain view, only moves the path's end: a chase does not search again
    /// every frame.
    /// </summary>
    public void SetDestination(Vector3 destination)
    {
        if (HasDestination && destination == Destination) return;
        bool nearPlanned = HasDestination && !NeedsPlan && Path.Status == NavPathStatus.Complete && Path.Count >= 2
            && FlatDistanceSquared(destination, PlannedFor) < System.RepathDistance * System.RepathDistance;
        Destination = destination;
        HasDestination = true;
        if (nearPlanned && System.TryMovePathEnd(this, destination)) return;
        NeedsPlan = true;
    }

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Forget the destination and path.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        NeedsPlan = false;
        Path.Clear();
        RemainingDistance = 0f;
    }

    /// <summary>Teleport to the nearest walkable point; the path is dropped and the agent stands still.</summary>
    public void Warp(Vector3 position)
    {
        _position = System.Snap(position);
        Velocity = Vector3.Zero;
        ResetPath();
    }

    internal void SetPositionRaw(Vector3 p) => _position = p;
}
