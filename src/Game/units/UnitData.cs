using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>Type and rank of a unit, authored inside its template.</summary>
public sealed class UnitData
{
    [SceneData] internal UnitType _unitType;
    [SceneData] internal UnitRank _unitRank;

    public UnitData() { }

    public UnitData(UnitType type, UnitRank rank)
    {
        _unitType = type;
        _unitRank = rank;
    }

    public UnitType GetUnitType => _unitType;
    public UnitRank GetUnitRank => _unitRank;

    /// <summary>Stores the type as given; a rank outside the defined values is ignored and the old one kept.</summary>
    public void Set(UnitType newType, UnitRank newRank)
    {
        _unitType = newType;
        if (Enum.IsDefined(newRank)) _unitRank = newRank;
    }
}
