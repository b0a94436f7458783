using System.Numerics;
using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

/// <summary>
/// Moves the agents of one world over its <see cref="NavGrid"/>: plans paths (again when the grid or the
/// destination changes), follows the corners with acceleration and braking, keeps agents apart with a
/// simple priority-aware avoidance and keeps every enabled agent on walkable cells.
/// </summary>
public sealed class NavigationSystem
{
    // Avoidance looks this many seconds ahead.
    const float Horizon = 1.0f;
    // Extra gap kept between agents while passing.
    const float PassMargin = 0.1f;
    // Below this distance the agent snaps onto its destination.
    const float ArriveEpsilon = 1e-3f;
    const float TurnMinSpeed = 0.1f;

    readonly List<NavAgent> _agents = new();
    int _planCursor;
    Body[] _bodies = [];
    // The enabled agents, in agent order, gathered once a step: nothing in a step switches an agent.
    NavAgent[] _live = [];

    public NavigationSystem(NavGrid? grid = null) => Grid = grid ?? new NavGrid();

    public NavGrid Grid { get; }

    /// <summary>How far an agent standing off the walkable cells looks for a place to stand.</summary>
    public float SnapRadius { get; set; } = 3f;

    /// <summary>Paths planned per step at most; the rest wait for later steps and keep walking their old path.</summary>
    public int MaxPlansPerStep { get; set; } = 4;

    /// <summary>
    /// A destination that moved less than this (world units, across the ground) from the one the current path
    /// was planned to keeps the path and only moves its end, when the last leg still sees the new end.
    /// </summary>
    public float RepathDistance { get; set; } = 1f;

    /// <summary>Path searches made since the system was made.</summary>
    public long PathSearches { get; private set; }

    public int AgentCount => _agents.Count;
    public NavAgent GetAgent(int index) => _agents[index];

    public NavAgent AddAgent(Vector3 position)
    {
        var a = new NavAgent(this, Snap(position)) { Registered = true };
        _agents.Add(a);
        return a;
    }

    public void RemoveAgent(NavAgent agent)
    {
        if (!agent.Registered || agent.System != this) return;
        agent.Registered = false;
        _agents.Remove(agent);
    }

    /// <summary>Same as <see cref="NavGrid.SamplePosition"/> on this system's grid.</summary>
    public bool SamplePosition(Vector3 point, float radius, out Vector3 hit) => Grid.SamplePosition(point, radius, out hit);

    internal Vector3 Snap(Vector3 p)
    {
        if (Grid.IsWalkable(p))
        {
            Grid.TryGetCell(p, out int x, out int z);
            p.Y = Grid.CellCenter(x, z).Y;
            return p;
        }
        return Grid.SamplePosition(p, SnapRadius, out var hit) ? hit : p;
    }

    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        var grid = Grid;
        int count = _agents.Count;
        if (_live.Length < count) _live = new NavAgent[Math.Max(count, _live.Length * 2)];
        int live = 0;

        for (int i = 0; i < count; i++)
        {
            var a = _agents[i];
            a.Desired = a.Steered = a.Push = Vector3.Zero;
            a.Turned = false;
            if (!a.Enabled) { a.Velocity = Vector3.Zero; continue; }
            _live[live++] = a;
            if (!grid.IsWalkable(a.Position))
            {
                // Carving came down on it, or it was put somewhere off the surface.
                a.SetPositionRaw(Snap(a.Position));
                a.NeedsPlan |= a.HasDestination;
            }
        }

        // Plan within the budget, starting where the last step stopped so nobody waits for ever.
        int plans = 0;
        for (int k = 0, i = count > 0 ? _planCursor % count : 0; k < count && plans < MaxPlansPerStep; k++, i = i + 1 == count ? 0 : i + 1)
        {
            var a = _agents[i];
            if (!a.Enabled || !a.HasDestination || (!a.NeedsPlan && a.PathVersion == grid.Version)) continue;
            plans++;
            grid.CalculatePath(a.Position, a.Destination, a.Path, SnapRadius);
            PathSearches++;
            a.PlannedFor = a.Destination;
            a.PathVersion = grid.Version;
            a.NeedsPlan = false;
            a.Corner = 1;
            if (plans == MaxPlansPerStep) _planCursor = (i + 1) % count;
        }

        // Wanted velocities along the paths.
        for (int k = 0; k < live; k++)
        {
            var a = _live[k];
            a.Desired = WantedVelocity(a);
        }

        // Avoidance: bend each wanted velocity away from the others' predicted closest approach.
        int nb = Gather(live);
        var bodies = _bodies;
        for (int i = 0; i < nb; i++)
        {
            ref var bi = ref bodies[i];
            if (!bi.Moving) continue;
            var vd = bi.D;
            var steer = Vector2.Zero;
            for (int j = 0; j < nb; j++)
            {
                if (j == i) continue;
                ref var bj = ref bodies[j];
                var vr = vd - bj.V;
                float vr2 = vr.LengthSquared();
                if (vr2 < 1e-8f) continue;
                var d = bj.P - bi.P;
                float toward = Vector2.Dot(d, vr);
                if (toward <= 0f) continue; // moving apart
                float r = bi.R + bj.R + PassMargin;
                float t = Math.Min(toward / vr2, Horizon);
                var c = d - vr * t;
                float cd2 = c.LengthSquared();
                if (cd2 >= r * r) continue;
                float cd = MathF.Sqrt(cd2);
                // Head-on: everyone turns to their own right, so two agents pick opposite sides.
                var away = cd > 1e-4f ? -c / cd : Vector2.Normalize(new Vector2(vr.Y, -vr.X));
                float urgency = (1f - t / Horizon) * (r - cd) / r;
                float share = bj.Moving ? YieldShare(bi.Priority, bj.Priority) : 1f;
                steer += away * (urgency * share * 2f * bi.Speed);
            }
            var v = vd + steer;
            float len = v.Length();
            if (len > bi.Speed && len > 0f) v *= bi.Speed / len;
            bi.Agent.Steered = new Vector3(v.X, 0f, v.Y);
        }

        // Integrate with acceleration, sliding along blocked cells.
        for (int k = 0; k < live; k++)
        {
            var a = _live[k];
            var dv = a.Steered - a.Velocity;
            float maxDv = a.Acceleration * dt;
            float dvLen = dv.Length();
            var v = dvLen > maxDv && dvLen > 0f ? a.Velocity + dv * (maxDv / dvLen) : a.Steered;
            var from = a.Position;
            var to = from + v * dt;

            if (a.HasPath && a.Corner >= a.Path.Count - 1 && !a.IsStopped && a.StoppingDistance <= ArriveEpsilon)
            {
                // Do not step past the end of the path.
                var end = a.Path[a.Path.Count - 1];
                var toEnd = Flat(end - from);
                float step = Flat(v).Length() * dt;
                if (toEnd.LengthSquared() <= step * step && Vector3.Dot(toEnd, v) > 0f)
                {
                    to = end;
                    v = Vector3.Zero;
                }
            }
            var wanted = to;
            to = Slide(from, to, ref v);
            // Pushed off its path, it can face blocked cells straight on the way to its corner, where sliding
            // gets it (next to) nowhere: plan again from here.
            if (a.HasDestination && Flat(to - from).LengthSquared() < 0.0625f * Flat(wanted - from).LengthSquared()) a.NeedsPlan = true;
            a.SetPositionRaw(to);
            a.Velocity = v;
        }

        // Separation of overlapping agents, shared by priority.
        for (int i = 0; i < nb; i++)
        {
            var p = bodies[i].Agent.Position;
            bodies[i].P = new Vector2(p.X, p.Z);
        }
        for (int i = 0; i < nb; i++)
        {
            ref var bi = ref bodies[i];
            for (int j = i + 1; j < nb; j++)
            {
                ref var bj = ref bodies[j];
                var d = bj.P - bi.P;
                float r = bi.R + bj.R;
                float d2 = d.LengthSquared();
                if (d2 >= r * r) continue;
                float dist = MathF.Sqrt(d2);
                var n = dist > 1e-5f ? d / dist : new Vector2(((i + j) & 1) == 0 ? 1f : -1f, 0f);
                float overlap = (r - dist) * 0.5f; // close half of it per step, gently
                float sa = YieldShare(bi.Priority, bj.Priority);
                var pa = n * (overlap * sa);
                var pb = n * (overlap * (1f - sa));
                bi.Agent.Push -= new Vector3(pa.X, 0f, pa.Y);
                bj.Agent.Push += new Vector3(pb.X, 0f, pb.Y);
            }
        }
        for (int k = 0; k < live; k++)
        {
            var a = _live[k];
            if (a.Push != Vector3.Zero)
            {
                var v = a.Velocity;
                a.SetPositionRaw(Slide(a.Position, a.Position + a.Push, ref v, keepVelocity: true));
            }
            SnapHeight(a);
            a.RemainingDistance = Remaining(a);
            Turn(a, dt);
        }
        Array.Clear(_live, 0, live); // holds no agent past its removal
    }

    /// <summary>Moves the end of the agent's path to <paramref name="end"/> when its last leg sees it; false when it must plan again.</summary>
    internal bool TryMovePathEnd(NavAgent a, Vector3 end)
    {
        var path = a.Path;
        if (!Grid.IsWalkable(end)) return false;
        // The leg into the end starts at the corner before it, or at the agent once it walks that leg.
        var from = a.Corner >= path.Count - 1 ? a.Position : path[path.Count - 2];
        if (!Grid.LineOfSight(from, end)) return false;
        path.SetLast(end);
        return true;
    }

    Vector3 WantedVelocity(NavAgent a)
    {
        var path = a.Path;
        if (path.Count == 0) { a.RemainingDistance = 0f; return Vector3.Zero; }
        // Skip corners that are reached or already in plain view of the one after.
        while (a.Corner < path.Count - 1)
        {
            var c = path[a.Corner];
            if (Flat(c - a.Position).LengthSquared() < 0.01f || Grid.LineOfSight(a.Position, path[a.Corner + 1])) a.Corner++;
            else break;
        }
        if (a.Corner >= path.Count) a.Corner = path.Count - 1;
        float remaining = Remaining(a);
        a.RemainingDistance = remaining;
        if (a.IsStopped || remaining <= Math.Max(a.StoppingDistance, ArriveEpsilon)) return Vector3.Zero;
        var dir = Flat(path[a.Corner] - a.Position);
        float len = dir.Length();
        if (len < 1e-6f) return Vector3.Zero;
        // Brake so the agent can stop where it should.
        float speed = Math.Min(a.Speed, MathF.Sqrt(2f * a.Acceleration * (remaining - a.StoppingDistance)));
        return dir * (speed / len);
    }

    static float Remaining(NavAgent a)
    {
        var path = a.Path;
        if (path.Count == 0) return 0f;
        int c = Math.Min(a.Corner, path.Count - 1);
        return Flat(path[c] - a.Position).Length() + path.LengthFrom(c);
    }

    // Enabled agents packed for the pair loops.
    struct Body
    {
        public NavAgent Agent;
        public Vector2 P, V, D;
        public float R, Speed;
        public int Priority;
        public bool Moving;
    }

    int Gather(int live)
    {
        if (_bodies.Length < live) _bodies = new Body[Math.Max(live, _bodies.Length * 2)];
        int n = 0;
        for (int k = 0; k < live; k++)
        {
            var a = _live[k];
            var p = a.Position; var v = a.Velocity; var d = a.Desired;
            _bodies[n++] = new Body
            {
                Agent = a, P = new Vector2(p.X, p.Z), V = new Vector2(v.X, v.Z), D = new Vector2(d.X, d.Z),
                R = a.Radius, Speed = a.Speed, Priority = a.AvoidancePriority, Moving = d.X * d.X + d.Z * d.Z > 1e-8f,
            };
        }
        return n;
    }

    // The less important agent (higher number) takes the larger share of giving way.
    static float YieldShare(int self, int other)
    {
        int diff = self - other;
        if (diff == 0) return 0.5f;
        return diff > 0 ? 0.8f : 0.2f;
    }

    // Inlined: a position handed back from a call is read through memory in a way that stalls the step's loops.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 Slide(Vector3 from, Vector3 to, ref Vector3 v, bool keepVelocity = false)
    {
        if (Grid.IsWalkable(to)) return to;
        var xOnly = new Vector3(to.X, to.Y, from.Z);
        if (Grid.IsWalkable(xOnly))
        {
            if (!keepVelocity) v.Z = 0f;
            return xOnly;
        }
        var zOnly = new Vector3(from.X, to.Y, to.Z);
        if (Grid.IsWalkable(zOnly))
        {
            if (!keepVelocity) v.X = 0f;
            return zOnly;
        }
        if (!keepVelocity) v = Vector3.Zero;
        return from;
    }

    void SnapHeight(NavAgent a)
    {
        var p = a.Position;
        if (Grid.TryGetCell(p, out int x, out int z) && Grid.IsWalkable(x, z))
        {
            p.Y = Grid.CellCenter(x, z).Y;
            a.SetPositionRaw(p);
        }
    }

    static void Turn(NavAgent a, float dt)
    {
        var v = Flat(a.Velocity);
        float speed = v.Length();
        if (speed < TurnMinSpeed) return;
        float yaw = MathF.Atan2(v.X, v.Z);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        a.Turned = true;
        var cur = a.Rotation;
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(cur, target)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle < 1e-3f) { a.Rotation = target; return; }
        float maxStep = a.AngularSpeed * dt;
        a.Rotation = angle <= maxStep ? target : Quaternion.Normalize(Quaternion.Slerp(cur, target, maxStep / angle));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
