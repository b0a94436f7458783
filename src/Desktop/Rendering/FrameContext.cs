using System.Numerics;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;

namespace MergeArena.Desktop.Rendering;

/// <summary>What every model may read while one frame is drawn.</summary>
public sealed class FrameContext
{
    public FrameContext(WorldPainter painter, ModelKit kit)
    {
        Painter = painter;
        Kit = kit;
    }

    public WorldPainter Painter { get; }
    public ModelKit Kit { get; }
    public World World { get; internal set; } = null!;
    /// <summary>Game seconds (scaled) and this frame's game step, for idle motions and fades.</summary>
    public float Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Vector3 CameraForward { get; internal set; } = -Vector3.UnitZ;
    /// <summary>Whether a fight is running (health bars show over the units).</summary>
    public bool FightRunning { get; internal set; }
    public SideResolver Sides { get; } = new();

    /// <summary>Health bars to draw after the 3D pass: the unit and the world point above its head.</summary>
    public List<(FightUnitData Unit, Vector3 Top, float Height)> HealthBars { get; } = new();

    /// <summary>Ground areas (x, z rectangles) that scenery keeps clear of: the board and what stands on it.</summary>
    public List<Rect> KeepClear { get; } = new();

    /// <summary>A rotation that turns +Z towards the camera, for marks that should always face the player.</summary>
    public Quaternion FacingCamera
    {
        get
        {
            var back = -CameraForward;
            return MathEx.LookRotation(back, Vector3.UnitY);
        }
    }
}

/// <summary>Which side a unit, a table or a hand belongs to, from the tables and the armies the battle keeps.</summary>
public sealed class SideResolver
{
    readonly HashSet<FightUnitData> _player = new();
    readonly HashSet<FightUnitData> _enemy = new();
    PlayerTable? _playerTable, _enemyTable;

    public void Clear()
    {
        _player.Clear();
        _enemy.Clear();
        _playerTable = _enemyTable = null;
    }

    /// <summary>Takes the field's two tables and the units standing in or walking to their slots.</summary>
    public void AddTables(PlayerTable? player, PlayerTable? enemy)
    {
        _playerTable = player;
        _enemyTable = enemy;
        if (player is not null) foreach (var slot in player.GetPlacements) if (slot.Unit is { } u) _player.Add(u);
        if (enemy is not null) foreach (var slot in enemy.GetPlacements) if (slot.Unit is { } u) _enemy.Add(u);
    }

    public Side OfTable(PlayerTable? table) =>
        table is null ? Side.None : table == _playerTable ? Side.Player : table == _enemyTable ? Side.Enemy : Side.None;

    /// <summary>The side whose table is nearer to a point (a hand's resting place).</summary>
    public Side Nearest(Vector3 point)
    {
        if (_playerTable is null || _enemyTable is null) return Side.None;
        float toPlayer = Vector3.DistanceSquared(point, _playerTable.Transform.Position);
        float toEnemy = Vector3.DistanceSquared(point, _enemyTable.Transform.Position);
        return toPlayer <= toEnemy ? Side.Player : Side.Enemy;
    }

    public void AddPlayer(IEnumerable<FightUnitData>? units)
    {
        if (units is null) return;
        foreach (var u in units) _player.Add(u);
    }

    public void AddEnemy(IEnumerable<FightUnitData>? units)
    {
        if (units is null) return;
        foreach (var u in units) _enemy.Add(u);
    }

    public void AddPlayer(FightUnitData unit) => _player.Add(unit);
    public void AddEnemy(FightUnitData unit) => _enemy.Add(unit);

    public Side Of(FightUnitData? unit)
    {
        if (unit is null) return Side.None;
        if (_player.Contains(unit)) return Side.Player;
        if (_enemy.Contains(unit)) return Side.Enemy;
        return Side.None;
    }
}
