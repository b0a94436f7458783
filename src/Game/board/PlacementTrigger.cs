using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>
/// One slot of a table, on a trigger volume: its position is where the unit stands, its forward where the unit
/// faces. It notices its assigned unit arriving in the physics step.
/// </summary>
public class PlacementTrigger : Component
{
    /// <summary>Whose table the slot is on; a unit sent here shows that side.</summary>
    [SceneData] internal ModelSide _side;
    FightUnitData? _fightUnitData;
    bool _unitInPosition;
    Action<PlacementTrigger>? _onTriggerAction;

    public FightUnitData? Unit => _fightUnitData;

    /// <summary>The assigned unit has been seen inside the volume since it was assigned.</summary>
    public bool UnitInPosition => _unitInPosition;

    /// <summary>Assigns a unit and sends it here; <paramref name="onTriggerAction"/> runs once when it first arrives.</summary>
    public void SetUnit(FightUnitData fightUnitData, Action<PlacementTrigger>? onTriggerAction)
    {
        _fightUnitData = fightUnitData;
        _unitInPosition = false;
        _onTriggerAction = onTriggerAction;
        fightUnitData.GetComponent<UnitLook>()?.SetSide(_side);
        fightUnitData.GetUnitMovement?.SetTargetPosition(Transform.Position);
        fightUnitData.GetComponent<FightUnitRotate>()?.SetRotate(Transform.Forward);
    }

    /// <summary>Clears the slot and returns the unit it held; the arrival callback is left as it was.</summary>
    public FightUnitData? ResetUnit()
    {
        var unit = _fightUnitData;
        _fightUnitData = null;
        _unitInPosition = false;
        return unit;
    }

    protected override void OnTriggerStay(Collider other) => UnitInside(other);

    internal void UnitInside(Collider other)
    {
        // Asked for every body in the volume every physics step: with no unit on its way, or with it arrived and
        // its callback run, there is nothing left to notice.
        if (_fightUnitData is null || (_unitInPosition && _onTriggerAction is null)) return;
        var colliderAction = other.GetComponent<UnitColliderAction>();
        if (colliderAction is null) return;
        var unit = colliderAction.Entity?.GetComponent<FightUnitData>();
        if (unit is null || unit != _fightUnitData) return;

        _unitInPosition = true;
        // Cleared before the call: a merge reassigns this very slot, and the unit it is given next must check
        // for a merge when it arrives, or three equal units could stand side by side for good.
        var action = _onTriggerAction;
        _onTriggerAction = null;
        action?.Invoke(this);
    }
}
