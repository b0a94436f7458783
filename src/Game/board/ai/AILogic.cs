using System.Collections;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Board.AI;

/// <summary>
/// The opponent's thinking: after a random thinking time it chooses the first cell it may pick whose unit is of
/// the type it already has most of on its table, with a chance of miscounting.
/// </summary>
public class AILogic : Component
{
    [SceneData] internal float _minDurationTurn = 0.5f;
    [SceneData] internal float _maxDurationTurn = 2f;
    /// <summary>For a value c in [0, 1] each counted unit is miscounted with probability 1 - c.</summary>
    [SceneData] internal float _chanceWrong;
    Action<FieldElement?>? _addUnitInEnemyTableAction;

    static readonly UnitType[] AllTypes = Enum.GetValues<UnitType>();

    public sealed class UnitTypesCounts
    {
        public UnitType UnitType;
        public int Count;

        public UnitTypesCounts(UnitType unitType, int count)
        {
            UnitType = unitType;
            Count = count;
        }
    }

    /// <summary>How many searches were started since the scene began.</summary>
    public int SearchCount { get; private set; }

    public void Set(Action<FieldElement?> addUnitInEnemyTableAction) => _addUnitInEnemyTableAction = addUnitInEnemyTableAction;

    /// <summary>Drops the search under way, if any, and starts a new one.</summary>
    public void StartFindUnit(List<FieldElement> fieldElements, List<FightUnitData> unitsInTable, string enemyName)
    {
        StopAllRoutines();
        SearchCount++;
        StartRoutine(FindUnitProcess(fieldElements, unitsInTable, enemyName));
    }

    // The frames spent searching count into the thinking time; the rest is waited in real time.
    IEnumerator FindUnitProcess(List<FieldElement> fieldElements, List<FightUnitData> unitsInTable, string enemyName)
    {
        float duration = Rng.Range(_minDurationTurn, _maxDurationTurn);
        FieldElement? result = null;
        float elapsed = 0f;

        yield return null;
        elapsed += Time.DeltaTime;

        var priority = GetPriorityUnitTypes(unitsInTable);

        yield return null;
        elapsed += Time.DeltaTime;

        var candidates = new List<FieldElement>(fieldElements.Count);
        foreach (var unitType in priority)
        {
            candidates.Clear();
            foreach (var element in fieldElements)
                if (element.CheckKey(enemyName) && element.GetActive) candidates.Add(element);

            result = GetFieldElement(unitType, candidates);
            if (result is not null) break;

            yield return null;
            elapsed += Time.DeltaTime;
        }

        yield return null;
        elapsed += Time.DeltaTime;

        if (duration - elapsed > 0) yield return Wait.RealSeconds(duration - elapsed);

        _addUnitInEnemyTableAction?.Invoke(result);
    }

    /// <summary>The four types, most counted first; equal counts put the larger enumeration value first.</summary>
    internal List<UnitType> GetPriorityUnitTypes(List<FightUnitData> unitsInTable)
    {
        var counts = new List<UnitTypesCounts>(AllTypes.Length);
        foreach (var unitType in AllTypes) counts.Add(new UnitTypesCounts(unitType, 0));

        foreach (var unit in unitsInTable)
        {
            var record = counts[(int)unit.GetUnitType];
            record.Count++;
            float roll = Rng.Range(_chanceWrong, _chanceWrong - 1 + 2);
            if (roll < 1) record.Count += Rng.Range(-10, 10);
        }

        counts.Sort(static (a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : b.UnitType.CompareTo(a.UnitType));
        var order = new List<UnitType>(counts.Count);
        foreach (var record in counts) order.Add(record.UnitType);
        return order;
    }

    static FieldElement? GetFieldElement(UnitType unitType, List<FieldElement> availableFieldElements)
    {
        foreach (var element in availableFieldElements)
            if (element.GetUnitType == unitType) return element;
        return null;
    }
}
