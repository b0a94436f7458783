using GameCore.Utilities;
using System.Collections;
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>
/// One cell of the merge field: a cube hiding a unit, the keys of the sides allowed to pick it, and a
/// navigation obstacle that cuts the cell out of the walkable surface while the cube stands.
/// </summary>
public class FieldElement : Component
{
    /// <summary>Grid pitch in the parent's local units.</summary>
    [SceneData] internal float _elementRadius;
    /// <summary>Where the cube and the hidden unit are placed.</summary>
    [SceneData] internal Transform? _unitPos;
    [SceneData] internal NavMeshObstacle? _meshObstacle;
    FightUnitData? _unitData;
    CubeUnitData? _cubeData;
    List<string> _availableKeys = new();
    string? _mainPlayerKey;
    // Cells the key walk had visited before this cell's latest run; refilled by every run.
    List<FieldElement> _lastFieldElements = new();
    // Runs of the key walk kept for reuse, shared by the cells of a generated field; with lists sized for the
    // whole field a walk allocates nothing.
    Stack<KeyWalkRun>? _runs;
    int _walkCapacity;
    // Runs of the key walk hosted by this cell and not yet ended.
    int _hostedRuns;

    /// <summary>Raised with this cell when its cube is clicked; the generator appends the game field's handler.</summary>
    public Action<FieldElement> OnClickAction = static _ => { };

    /// <summary>The four links, set once by the generator.</summary>
    public FieldElementNeighbours Neighbours { get; } = new();

    public float GetElementRadius => _elementRadius;

    /// <summary>True while the cell still holds its cube and hidden unit.</summary>
    public bool GetActive => _unitData is not null;

    /// <summary>The hidden unit's type; only meaningful while <see cref="GetActive"/>.</summary>
    public UnitType GetUnitType => _unitData!.GetUnitType;

    /// <summary>The sides that may pick this cell, in order of arrival.</summary>
    public IReadOnlyList<string> AvailableKeys => _availableKeys;

    /// <summary>The cube standing on this cell; it stays referenced after the pick, when the cube is gone.</summary>
    public CubeUnitData? Cube => _cubeData;

    /// <summary>The hidden unit, empty once picked.</summary>
    public FightUnitData? HiddenUnit => _unitData;

    internal List<FieldElement> LastFieldElements => _lastFieldElements;

    /// <summary>A key walk hosted by this cell is still handing keys on.</summary>
    public bool SpreadingKeys => _hostedRuns > 0;

    /// <summary>
    /// Sizes the walk lists of a field's cells for the whole field and gives them one store of runs, so that walks
    /// allocate nothing. Walks that meet keep several runs of one cell going, hence two runs per cell.
    /// </summary>
    internal static void ReserveWalks(List<FieldElement> field)
    {
        int cells = field.Count;
        var runs = new Stack<KeyWalkRun>(2 * cells);
        for (int i = 0; i < 2 * cells; i++) runs.Push(new KeyWalkRun());
        foreach (var cell in field)
        {
            cell._runs = runs;
            cell._walkCapacity = cells;
            if (cell._lastFieldElements.Capacity < cells) cell._lastFieldElements.Capacity = cells;
        }
    }

    protected override void Start() => _lastFieldElements.Add(this);

    protected override void OnDisable()
    {
        StopAllRoutines();
        _hostedRuns = 0;
    }

    public void CreateUnit(UnitType unitType, UnitRank unitRank, string mainPlayerKey)
    {
        if (_unitData is not null) return;
        _mainPlayerKey = mainPlayerKey;

        var spawner = UnitsSpawnManager.Instance;
        _cubeData = spawner.SpawnCube(unitType);
        Place(_cubeData);
        _cubeData?.SetClickEnable(false);

        _unitData = spawner.SpawnUnit(unitType, unitRank);
        Place(_unitData);
        _unitData?.SetActive(false);

        SetActiveNavMeshObstacle(true);
        if (_cubeData is not null) _cubeData.OnClickAction += OnClick;
    }

    void Place(Component? spawned)
    {
        if (spawned is null || _unitPos is null) return;
        var t = spawned.Transform;
        t.SetParent(_unitPos, false);
        t.LocalPosition = Vector3.Zero;
        t.Rotation = _unitPos.Rotation;
    }

    public void SetAvailable(string Key)
    {
        if (_availableKeys.Contains(Key)) return;
        _availableKeys.Add(Key);
        // Only the human player's key shows: the cube starts its idle and its clickable model.
        if (Key == _mainPlayerKey && _cubeData.IsAlive()) _cubeData!.SetClickEnable(true);
    }

    public bool CheckKey(string Key) => _availableKeys.Contains(Key);

    /// <summary>Picks the cell: shows and returns its unit, breaks the cube, frees the surface and spreads the keys.</summary>
    public FightUnitData? GetUnit()
    {
        _unitData?.SetActive(true);
        if (_cubeData is not null)
        {
            // The cube's do-nothing first callback stays, so the list never becomes empty.
            _cubeData.OnClickAction = (_cubeData.OnClickAction - OnClick)!;
            _cubeData.DestroyCube();
            Sound.Play(SoundNames.CubeBreak);
        }
        SetActiveNavMeshObstacle(false);
        ChangeNeighboursAvailable(_lastFieldElements);
        var unit = _unitData;
        _unitData = null;
        return unit;
    }

    public void ChangeNeighboursAvailable(List<FieldElement> lastFieldElements)
    {
        StopAllRoutines();
        _hostedRuns = 0;
        Host(TakeRun(lastFieldElements), null);
    }

    void Host(KeyWalkRun run, RoutineLink? link)
    {
        // An inactive cell starts no routine; counting one would leave the walk open for good.
        if (!SceneObject.ActiveInHierarchy) return;
        run.Host = this;
        _hostedRuns++;
        RunRoutine(run, link);
    }

    KeyWalkRun TakeRun(List<FieldElement> walk)
    {
        var runs = _runs ??= new Stack<KeyWalkRun>();
        return (runs.Count > 0 ? runs.Pop() : new KeyWalkRun()).For(this, runs, walk);
    }

    void TakeSnapshot(List<FieldElement> walk)
    {
        if (ReferenceEquals(walk, _lastFieldElements))
        {
            // A walk begun with this cell's own list grows that list, so the snapshot is a new one.
            _lastFieldElements = new List<FieldElement>(Math.Max(walk.Count, _walkCapacity));
            _lastFieldElements.AddRange(walk);
            return;
        }
        _lastFieldElements.Clear();
        _lastFieldElements.AddRange(walk);
    }

    /// <summary>
    /// One run of the key walk over a cell. All runs of one walk share the list `walk`; each run hands the cell's
    /// keys to the neighbours not visited before it began, then, a frame later, enters the emptied ones depth
    /// first, each entered run hosted by this cell and waited for before the next neighbour.
    /// </summary>
    sealed class KeyWalkRun : IEnumerator
    {
        readonly RoutineLink _branch = new();
        FieldElement _cell = null!;
        Stack<KeyWalkRun> _home = null!;
        /// <summary>The cell whose routine this run is.</summary>
        public FieldElement? Host;
        List<FieldElement>? _walk;
        bool _begun;
        int _next;

        public object? Current { get; private set; }

        public KeyWalkRun For(FieldElement cell, Stack<KeyWalkRun> home, List<FieldElement> walk)
        {
            _cell = cell;
            _home = home;
            _walk = walk;
            _begun = false;
            _next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var cell = _cell;
            var walk = _walk!;
            if (!_begun)
            {
                _begun = true;
                cell.TakeSnapshot(walk);
                for (int i = 0; i < 4; i++)
                {
                    var n = cell.NeighbourAt(i);
                    if (n is null || cell._lastFieldElements.Contains(n)) continue;
                    for (int k = 0; k < cell._availableKeys.Count; k++) n.SetAvailable(cell._availableKeys[k]);
                    walk.Add(n);
                }
                Current = null;
                return true;
            }
            while (_next < 4)
            {
                var n = cell.NeighbourAt(_next++);
                if (n is null || n.GetActive || cell._lastFieldElements.Contains(n)) continue;
                cell.Host(n.TakeRun(walk), _branch);
                Current = _branch;
                return true;
            }
            _walk = null;
            Current = null;
            if (Host is not null) Host._hostedRuns--;
            Host = null;
            _home.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    FieldElement? NeighbourAt(int index) => index switch
    {
        0 => Neighbours.GetTopElement,
        1 => Neighbours.GetBottomElement,
        2 => Neighbours.GetLeftElement,
        _ => Neighbours.GetRightElement,
    };

    void SetActiveNavMeshObstacle(bool isActive)
    {
        if (_meshObstacle is null) return;
        _meshObstacle.SceneObject.SetActive(isActive);
        _meshObstacle.Carving = isActive;
    }

    void OnClick() => OnClickAction(this);
}
