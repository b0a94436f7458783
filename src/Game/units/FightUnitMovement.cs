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
    Vector3 _lastTargetPosition;

    /// <summary>Length of the agent's current velocity.</summary>
    public float GetCurrentSpeed => _meshAgent is null ? 0f : _meshAgent.Velocity.Length();

    /// <summary>The agent's configured top speed.</summary>
    public float GetMaxSpeed => _meshAgent?.Speed ?? 0f;

    public override void OnEntityAwake()
    {
        SetSpeed();
        if (_meshAgent is null) return;
        _meshAgent.AvoidancePriority = Rng.Range(0, 100);
        // A unit stays put until something asks it to move.
        _meshAgent.Enabled = false;
    }

    public override void OnEntityUpdate() { }

    /// <summary>Walks to the nearest surface point of <paramref name="position"/>; asking for the same spot again only re-enables the agent.</summary>
    public void SetTargetPosition(Vector3 position)
    {
        if (_meshAgent is null) return;
        _meshAgent.Enabled = true;
        if (Vector3.DistanceSquared(position, _lastTargetPosition) < SamePositionSqr) return;
        _lastTargetPosition = position;
        _meshAgent.SetDestination(Snap(position));
    }

    /// <summary>Teleports to the nearest surface point of <paramref name="position"/> without walking.</summary>
    public void SetPosition(Vector3 position)
    {
        if (_meshAgent is null) return;
        _meshAgent.Enabled = true;
        _meshAgent.Warp(Snap(position));
    }

    public void Stop()
    {
        if (_meshAgent is not null) _meshAgent.Enabled = false;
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
