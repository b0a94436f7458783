using GameCore.Utilities;
using System.Collections;
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>
/// One side's row of slots. Keeps its units grouped by type with higher ranks first, sends each to its slot, and
/// merges <see cref="_mergeCount"/> or more equal units standing in their slots into one of the next rank.
/// </summary>
public class PlayerTable : Component
{
    /// <summary>The least number of equal units that merge; 0 switches merging off.</summary>
    [SceneData] internal int _mergeCount = 3;
    [SceneData] internal float _durationMergeEffect = 0.2f;
    /// <summary>The side's name; also its key on the field.</summary>
    [SceneData] internal string _playerName = "";
    [SceneData] internal Transform? _unitsParent;
    [SceneData] internal List<PlacementTrigger> _placementsTriggers = new();
    // The slots gathered for a merge check, refilled on every arrival.
    readonly List<PlacementTrigger> _gathered = new();
    readonly WaitSeconds _mergeWait = new(0f);
    readonly Action<PlacementTrigger> _findUnitsUpdate;

    public PlayerTable() => _findUnitsUpdate = FindUnitsUpdate;

    protected override void Awake() => _gathered.Capacity = _placementsTriggers.Count + 1;

    public string GetPlayerName => _playerName;

    public List<PlacementTrigger> GetPlacements => _placementsTriggers;

    /// <summary>The units of all occupied slots, in slot order.</summary>
    public List<FightUnitData> GetFightUnits()
    {
        var units = new List<FightUnitData>(_placementsTriggers.Count);
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is not null) units.Add(placement.Unit);
        return units;
    }

    /// <summary>Fills <paramref name="units"/> with the units of all occupied slots, in slot order.</summary>
    public void CollectFightUnits(List<FightUnitData> units)
    {
        units.Clear();
        units.EnsureCapacity(_placementsTriggers.Count);
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is not null) units.Add(placement.Unit);
    }

    int CountFightUnits()
    {
        int n = 0;
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is not null) n++;
        return n;
    }

    /// <summary>The units of all occupied slots, in slot order; every slot that held one is cleared.</summary>
    public List<FightUnitData> GetAndRemuveFightUnits()
    {
        var units = new List<FightUnitData>(_placementsTriggers.Count);
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is not null) units.Add(placement.ResetUnit()!);
        return units;
    }

    /// <summary>True when every slot holds a unit that stands in it; a table without slots is always full.</summary>
    public bool IsFull()
    {
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is null || !placement.UnitInPosition) return false;
        return true;
    }

    /// <summary>Some slot holds no unit yet; slots of units still walking count as taken.</summary>
    public bool HasFreeSlot() => CountFightUnits() < _placementsTriggers.Count;

    /// <summary>Every unit of the table stands in its slot, so no merge is still to come.</summary>
    public bool IsSettled()
    {
        foreach (var placement in _placementsTriggers)
            if (placement.Unit is not null && !placement.UnitInPosition) return false;
        return true;
    }

    /// <summary>Takes the unit out of a picked cell; with every slot already taken the cell keeps its cube.</summary>
    public void AddUnitFromField(FieldElement fieldElement)
    {
        if (CountFightUnits() >= _placementsTriggers.Count) return;
        // Two hands may reach one cell; the second finds it empty and must not break its cube again.
        if (!fieldElement.GetActive) return;
        var unit = fieldElement.GetUnit()!;
        unit.Transform.SetParent(_unitsParent, true);
        AddUnit(unit);
    }

    void AddUnit(FightUnitData newUnitData)
    {
        var units = GetAndRemuveFightUnits();

        int lastSameType = units.FindLastIndex(u => u.GetUnitType == newUnitData.GetUnitType);
        if (lastSameType < 0) units.Add(newUnitData);
        else units.Insert(lastSameType + 1, newUnitData);

        StableSort(units);
        newUnitData.Transform.SetParent(_unitsParent, true);

        // Every unit is assigned again and must be seen in its slot again.
        for (int i = 0; i < units.Count; i++)
            _placementsTriggers[i].SetUnit(units[i], _findUnitsUpdate);
    }

    // Insertion sort: stable, and since the comparison says nothing across types, a unit never passes one of
    // another type, so the type groups stay where they are.
    static void StableSort(List<FightUnitData> units)
    {
        for (int i = 1; i < units.Count; i++)
        {
            var unit = units[i];
            int j = i - 1;
            while (j >= 0 && CompareRankUnits(units[j], unit) > 0)
            {
                units[j + 1] = units[j];
                j--;
            }
            units[j + 1] = unit;
        }
    }

    /// <summary>0 across types; within a type the higher rank comes first.</summary>
    static int CompareRankUnits(FightUnitData x, FightUnitData y)
    {
        if (x.GetUnitType != y.GetUnitType) return 0;
        if (x.GetUnitRank < y.GetUnitRank) return 1;
        if (x.GetUnitRank > y.GetUnitRank) return -1;
        return 0;
    }

    // The arrival callback of every slot: gathers the equal units already in position.
    void FindUnitsUpdate(PlacementTrigger placement)
    {
        var unit = placement.Unit;
        if (unit is null || unit.GetUnitRank == UnitRank.Three) return;

        var mergeUnitsPlacements = _gathered;
        mergeUnitsPlacements.Clear();
        foreach (var other in _placementsTriggers)
        {
            if (other == placement) continue;
            var otherUnit = other.Unit;
            if (otherUnit is null || !other.UnitInPosition) continue;
            if (otherUnit.GetUnitType == unit.GetUnitType && otherUnit.GetUnitRank == unit.GetUnitRank)
                mergeUnitsPlacements.Add(other);
        }
        mergeUnitsPlacements.Add(placement);
        MergeAction(mergeUnitsPlacements);
    }

    // Reads the gathered slots before anything else happens, so the list can be refilled meanwhile.
    void MergeAction(List<PlacementTrigger> mergeUnitsPlacements)
    {
        if (_mergeCount == 0 || mergeUnitsPlacements.Count < _mergeCount) return;

        var first = mergeUnitsPlacements[0];
        var type = first.Unit!.GetUnitType;
        var rank = first.Unit.GetUnitRank;

        // Every gathered slot is consumed, also beyond the merge count.
        var oldUnits = new List<FightUnitData>(mergeUnitsPlacements.Count);
        foreach (var placement in mergeUnitsPlacements) oldUnits.Add(placement.ResetUnit()!);

        var newUnit = UnitsSpawnManager.Instance.SpawnUnit(type, rank + 1);
        if (newUnit is not null)
        {
            newUnit.Transform.SetParent(_unitsParent, true);
            newUnit.GetUnitMovement?.SetPosition(first.Transform.Position);
            first.SetUnit(newUnit, null);
            newUnit.GetComponent<UnitFeel>()?.PunchIn(_durationMergeEffect);
        }

        // Close the gaps without sorting.
        var units = GetAndRemuveFightUnits();
        for (int i = 0; i < units.Count; i++)
            _placementsTriggers[i].SetUnit(units[i], _findUnitsUpdate);

        Sound.Play(SoundNames.Merge);
        MergeUnitsEffect(oldUnits, newUnit?.Transform, type);
    }

    /// <summary>
    /// The unit where the new one stands vanishes at once; the others stop, slide into <paramref name="target"/>
    /// over the merge duration and vanish, and the merge effect shows one unit above it.
    /// </summary>
    public void MergeUnitsEffect(List<FightUnitData> oldUnits, Transform? target, UnitType effectType)
    {
        if (oldUnits.Count == 0) return;
        var spawner = UnitsSpawnManager.Instance;
        spawner.DestroyUnit(oldUnits[0]);
        oldUnits.RemoveAt(0);
        StartRoutine(MergeRoutine(oldUnits, target, effectType));
    }

    IEnumerator MergeRoutine(List<FightUnitData> oldUnits, Transform? target, UnitType effectType)
    {
        foreach (var unit in oldUnits)
        {
            if (unit.IsMissing()) continue;
            unit.GetUnitMovement?.Stop();
            unit.GetComponentInChildren<UnitColliderAction>(true)?.SetActiveCollider(false);
        }

        yield return null;

        foreach (var unit in oldUnits)
        {
            if (unit.IsMissing() || target.IsMissing()) continue;
            unit.Transform.SetParent(target, true);
            unit.Transform.RunLocalMove(Vector3.Zero, _durationMergeEffect);
            unit.GetComponent<UnitFeel>()?.Flash();
        }

        _mergeWait.Seconds = _durationMergeEffect;
        yield return _mergeWait;

        var spawner = UnitsSpawnManager.Instance;
        foreach (var unit in oldUnits)
            if (unit.IsAlive()) spawner.DestroyUnit(unit);

        var effect = target is not null ? spawner.SpawnMergeUnitEffect(effectType, target.Position + Vector3.UnitY)
            : spawner.SpawnMergeUnitEffect(effectType);
        var rank = target?.GetComponent<FightUnitData>()?.GetUnitRank ?? UnitRank.None;
        effect?.GetComponentInChildren<GameCore.UI.FloatingLabel>(true)?.Show(rank == UnitRank.Three ? "Rank 3!" : "Rank 2!");
    }
}
