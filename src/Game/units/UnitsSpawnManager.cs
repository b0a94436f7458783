using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Turns a unit type (and rank) into a fresh copy of the first matching template.</summary>
public class UnitsSpawnManager : Singleton<UnitsSpawnManager>
{
    [SceneData] internal List<FightUnitData?> _fightUnitDatasTemplates = new();
    [SceneData] internal List<CubeUnitData?> _cubeUnits = new();
    [SceneData] internal List<UnitEffectData?> _explosionUnitsEffectData = new();
    [SceneData] internal List<UnitEffectData?> _mergeUnitsEffectData = new();

    /// <summary>A copy of the first unit template of this type and rank, unparented at the template's pose; null when none is configured.</summary>
    public FightUnitData? SpawnUnit(UnitType _unitType, UnitRank _unitRank)
    {
        foreach (var template in _fightUnitDatasTemplates)
            if (template.IsAlive() && template!.GetUnitType == _unitType && template.GetUnitRank == _unitRank)
                return Instantiate(template);
        return null;
    }

    public CubeUnitData? SpawnCube(UnitType _unitType) => SpawnFirst(_cubeUnits, _unitType, static c => c.GetUnitType);

    public UnitEffectData? SpawnExplosionUnitEffect(UnitType _unitType) =>
        SpawnFirst(_explosionUnitsEffectData, _unitType, static e => e.GetUnitType);

    public UnitEffectData? SpawnMergeUnitEffect(UnitType _unitType) =>
        SpawnFirst(_mergeUnitsEffectData, _unitType, static e => e.GetUnitType);

    /// <summary>The break-up effect of a type, created where it plays, so its burst starts there.</summary>
    public UnitEffectData? SpawnExplosionUnitEffect(UnitType _unitType, Vector3 position) =>
        SpawnFirstAt(_explosionUnitsEffectData, _unitType, position);

    /// <summary>The merge effect of a type, created where it plays, so its burst starts there.</summary>
    public UnitEffectData? SpawnMergeUnitEffect(UnitType _unitType, Vector3 position) =>
        SpawnFirstAt(_mergeUnitsEffectData, _unitType, position);

    UnitEffectData? SpawnFirstAt(List<UnitEffectData?> templates, UnitType type, Vector3 position)
    {
        foreach (var template in templates)
            if (template.IsAlive() && template!.GetUnitType == type)
                return Instantiate(template, position, Quaternion.Identity);
        return null;
    }

    public void DestroyUnit(FightUnitData fightUnitData) => Destroy(fightUnitData.SceneObject);

    T? SpawnFirst<T>(List<T?> templates, UnitType type, Func<T, UnitType> typeOf) where T : Component
    {
        foreach (var template in templates)
            if (template.IsAlive() && typeOf(template!) == type)
                return Instantiate(template!);
        return null;
    }
}
