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
    /// <summary>The share of the thinking time left when the player can no longer pick and the opponent finishes alone.</summary>
    [SceneData] internal float _finishingThinkShare = 1f / 3f;
    Action<FieldElement?>? _addUnitInEnemyTableAction;

    static readonly UnitType[] AllTypes = Enum.GetValues<UnitType>();
    // Most counted first, ties to the larger type; types compare as their values, as an enumeration's own CompareTo boxes.
    static readonly Comparison<UnitTypesCounts> ByCountThenType = static (a, b) =>
        a.Count != b.Count ? b.Count.CompareTo(a.Count) : ((int)b.UnitType).CompareTo((int)a.UnitType);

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

    /// <summary>Only the opponent can still pick: it thinks for a share of its usual time, so nobody waits on it.</summary>
    public bool Finishing { get; set; }

    /// <summary>How many searches were started since the scene began.</summary>
    public int SearchCount { get; private set; }

    // Two, because a search that ends in a refused pick starts the next one from inside its last step.
    readonly Search _searchA, _searchB;
    readonly UnitTypesCounts[] _countsByType = new UnitTypesCounts[AllTypes.Length];
    readonly List<UnitTypesCounts> _counts = new(AllTypes.Length);

    public AILogic()
    {
        _searchA = new Search(this);
        _searchB = new Search(this);
        foreach (var unitType in AllTypes) _countsByType[(int)unitType] = new UnitTypesCounts(unitType, 0);
    }

    public void Set(Action<FieldElement?> addUnitInEnemyTableAction) => _addUnitInEnemyTableAction = addUnitInEnemyTableAction;

    /// <summary>Drops the search under way, if any, and starts a new one.</summary>
    public void StartFindUnit(List<FieldElement> fieldElements, List<FightUnitData> unitsInTable, string enemyName)
    {
        StopAllRoutines();
        SearchCount++;
        // Both searches get room for the whole field at once: the second one's first use, in the middle of
        // play, must not grow its list.
        _searchA.Reserve(fieldElements.Count);
        _searchB.Reserve(fieldElements.Count);
        var search = _searchA.Running ? _searchB : _searchA;
        RunRoutine(search.For(fieldElements, unitsInTable, enemyName));
    }

    /// <summary>
    /// One search as a routine body. The frames spent searching count into the thinking time; the rest is
    /// waited in real time. Its lists and wait are kept, so a search allocates nothing.
    /// </summary>
    sealed class Search : IEnumerator
    {
        readonly AILogic _logic;
        readonly List<UnitType> _priority = new(AllTypes.Length);
        readonly List<FieldElement> _candidates = new();
        readonly WaitRealSeconds _wait = new(0f);
        List<FieldElement> _fieldElements = null!;
        List<FightUnitData> _unitsInTable = null!;
        string _enemyName = "";
        float _duration, _elapsed;
        FieldElement? _result;
        int _step, _typeIndex;

        public Search(AILogic logic) => _logic = logic;

        public void Reserve(int cells) => _candidates.EnsureCapacity(cells);

        /// <summary>Inside a step now.</summary>
        public bool Running { get; private set; }

        public object? Current { get; private set; }

        public Search For(List<FieldElement> fieldElements, List<FightUnitData> unitsInTable, string enemyName)
        {
            _fieldElements = fieldElements;
            _unitsInTable = unitsInTable;
            _enemyName = enemyName;
            _candidates.EnsureCapacity(fieldElements.Count);
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            Running = true;
            try { return Step(); }
            finally { Running = false; }
        }

        bool Step()
        {
            Current = null;
            switch (_step)
            {
                case 0:
                    _duration = Rng.Range(_logic._minDurationTurn, _logic._maxDurationTurn);
                    if (_logic.Finishing) _duration *= Math.Clamp(_logic._finishingThinkShare, 0f, 1f);
                    _result = null;
                    _elapsed = 0f;
                    _step = 1;
                    return true;
                case 1:
                    _elapsed += Time.DeltaTime;
                    _logic.FillPriorityUnitTypes(_unitsInTable, _priority);
                    _step = 2;
                    return true;
                case 2:
                    _elapsed += Time.DeltaTime;
                    _typeIndex = 0;
                    break;
                case 3:
                    // Nothing of the last type: the next type is tried a frame later.
                    _elapsed += Time.DeltaTime;
                    _typeIndex++;
                    break;
                case 4:
                    _elapsed += Time.DeltaTime;
                    if (_duration - _elapsed > 0)
                    {
                        _wait.Seconds = _duration - _elapsed;
                        Current = _wait;
                        _step = 5;
                        return true;
                    }
                    goto default;
                default:
                    _fieldElements = null!;
                    _unitsInTable = null!;
                    _logic._addUnitInEnemyTableAction?.Invoke(_result);
                    return false;
            }
            // One type of the priority order per frame, until a cell of that type is found.
            if (_typeIndex < _priority.Count)
            {
                _candidates.Clear();
                foreach (var element in _fieldElements)
                    if (element.CheckKey(_enemyName) && element.GetActive) _candidates.Add(element);
                _result = GetFieldElement(_priority[_typeIndex], _candidates);
                if (_result is null)
                {
                    _step = 3;
                    return true;
                }
            }
            _step = 4;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>The four types, most counted first; equal counts put the larger enumeration value first.</summary>
    internal List<UnitType> GetPriorityUnitTypes(List<FightUnitData> unitsInTable)
    {
        var order = new List<UnitType>(AllTypes.Length);
        FillPriorityUnitTypes(unitsInTable, order);
        return order;
    }

    void FillPriorityUnitTypes(List<FightUnitData> unitsInTable, List<UnitType> order)
    {
        // The records are reused; they are listed in enumeration order before counting, as new ones would be.
        var counts = _counts;
        counts.Clear();
        foreach (var unitType in AllTypes)
        {
            var record = _countsByType[(int)unitType];
            record.Count = 0;
            counts.Add(record);
        }

        foreach (var unit in unitsInTable)
        {
            var record = counts[(int)unit.GetUnitType];
            record.Count++;
            float roll = Rng.Range(_chanceWrong, _chanceWrong - 1 + 2);
            if (roll < 1) record.Count += Rng.Range(-10, 10);
        }

        counts.Sort(ByCountThenType);
        order.Clear();
        foreach (var record in counts) order.Add(record.UnitType);
    }

    static FieldElement? GetFieldElement(UnitType unitType, List<FieldElement> availableFieldElements)
    {
        foreach (var element in availableFieldElements)
            if (element.GetUnitType == unitType) return element;
        return null;
    }
}
