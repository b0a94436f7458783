using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Walks the unit over the navigation surface: to its table slot, onto a merge slot, towards its melee target.</summary>
public class FightUnitMovement : EntityComponent
{
    const float SamePositionSqr = 1e-10f;

    [SceneData] internal float _findPositionRadius = 5f;
    [SceneData] internal NavMeshAgent? _meshAgent;
    /// <summary>The agent's radius once the fight begins, the size of the unit's model; 0 keeps the walking radius.</summary>
    [SceneData] internal float _fightRadius;
    Vector3 _lastTargetPosition;

    /// <summary>Length of the agent's current velocity.</summary>
    public float GetCurrentSpeed => _meshAgent is null ? 0f : _meshAgent.Velocity.Length();

    /// <summary>The agent's configured top speed.</summary>
    public float GetMaxSpeed => _meshAgent?.Speed ?? 0f;

    public override void OnEntityAwake()
    {
        SetSpeed();
        if (_meshAgent is null) return;
        // On the tables units stand close; in the fight they keep each other at the size of their models.
        var data = Entity!.GetComponent<FightUnitData>();
        if (data is not null && _fightRadius > 0f) data.OnInitEnemies += () => _meshAgent.Radius = _fightRadius;
        _meshAgent.AvoidancePriority = Rng.Range(0, 100);
        // A unit stays put until something asks it to move.
        _meshAgent.Enabled = false;
    }

    /// <summary>Walks to the nearest surface point of <paramref name="position"/>; asking for the same spot again only re-enables the agent.</summary>
    public void SetTargetPosition(Vector3 position)
    {
        if (_meshAgent is null) return;
        _meshAgent.Enabled = true;
        _meshAgent.IsStopped = false;
        if (Vector3.DistanceSquared(position, _lastTargetPosition) < SamePositionSqr) return;
        _lastTargetPosition = position;
        _meshAgent.SetDestination(Snap(position));
    }

    /// <summary>Teleports to the nearest surface point of <paramref name="position"/> without walking.</summary>
    public void SetPosition(Vector3 position)
    {
        if (_meshAgent is null) return;
        _meshAgent.Enabled = true;
        _meshAgent.IsStopped = false;
        _meshAgent.Warp(Snap(position));
    }

    public void Stop()
    {
        if (_meshAgent is not null) _meshAgent.Enabled = false;
    }

    /// <summary>
    /// Brakes to a stand with the agent still on, so that others walking up steer round the unit and push it
    /// aside rather than walk into it; the next walk or teleport lets it go again.
    /// </summary>
    public void Hold()
    {
        if (_meshAgent is null) return;
        _meshAgent.Enabled = true;
        _meshAgent.IsStopped = true;
    }

    /// <summary>How close to its destination the unit counts as arrived.</summary>
    public void SetStoppingDistance(float distance)
    {
        if (_meshAgent is not null) _meshAgent.StoppingDistance = distance;
    }

    void SetSpeed()
    {
        var data = Entity!.GetComponent<FightUnitData>();
        if (_meshAgent is not null && data is not null) _meshAgent.Speed = data.GetMovementSpeed;
    }

    // Off the surface (nothing within the radius) the raw position goes to the agent, whose planner
    // brings it to the nearest reachable cell rather than leaving the unit standing.
    Vector3 Snap(Vector3 position) =>
        NavMesh.SamplePosition(position, out var hit, _findPositionRadius) ? hit : position;
}
