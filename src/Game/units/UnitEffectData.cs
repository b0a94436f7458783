using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>Marks a one-shot effect template (cube break-up, merge) with the unit type it belongs to.</summary>
public class UnitEffectData : Component
{
    [SceneData] internal UnitType _unitType;

    public UnitType GetUnitType => _unitType;
}
