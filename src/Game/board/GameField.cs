using GameCore.Utilities;
using System.Numerics;
using GameCore.Battle;
using MergeArena.Engine;
using Templates;

namespace GameCore.Board;

/// <summary>
/// Owns the level's merge field: has it generated, keeps the cells not yet picked and carries out a pick for
/// either side, shown by that side's hand.
/// </summary>
public class GameField : EntityComponent
{
    [SceneData] internal PlayerTable? _playerTable;
    [SceneData] internal PlayerTable? _enemyTable;
    [SceneData] internal HandAnimator? _playerHand;
    [SceneData] internal HandAnimator? _enemyHand;
    List<FieldElement> _fieldElements = new();
    // Every generated cell, picked or not: picked cells still pass keys on to their neighbours.
    readonly List<FieldElement> _allCells = new();
    bool _playerAnimationPlaying;
    int _enemyPicksUnderWay;
    // Picks under way, one object each with its arrival callback; kept for the next pick, so a pick allocates nothing.
    readonly Stack<Pick> _playerPicks = new();
    readonly Stack<Pick> _enemyPicks = new();

    public GameField()
    {
        _playerPicks.Push(new Pick(this, byPlayer: true));
        _enemyPicks.Push(new Pick(this, byPlayer: false));
    }

    public PlayerTable GetPlayerTable => _playerTable!;

    public PlayerTable GetEnemyTable => _enemyTable!;

    /// <summary>The cells not yet picked, in generation order: the live list, not a copy.</summary>
    public List<FieldElement> FieldElements => _fieldElements;

    /// <summary>A player pick is under way, from the accepted click until the hand arrives.</summary>
    public bool PlayerAnimationPlaying => _playerAnimationPlaying;

    /// <summary>A hand of either side is on its way to a cell.</summary>
    public bool PickUnderWay => _playerAnimationPlaying || _enemyPicksUnderWay > 0;

    /// <summary>A listed cell still holds its cube and carries the side's key.</summary>
    public bool HasCubeFor(PlayerTable table)
    {
        string key = table.GetPlayerName;
        foreach (var cell in _fieldElements)
            if (cell.GetActive && cell.CheckKey(key)) return true;
        return false;
    }

    /// <summary>The side may pick now, or once its walking units stand in their slots (a merge may free some).</summary>
    public bool CanTakeTurn(PlayerTable table) => !table.IsFull() && HasCubeFor(table);

    /// <summary>The side could start a pick at this moment.</summary>
    public bool CanStartPick(PlayerTable table) => table.HasFreeSlot() && HasCubeFor(table);

    /// <summary>
    /// Picking has come to its end: no hand is travelling, the keys have spread, both tables have settled and
    /// neither side has a free slot and a cube it may take.
    /// </summary>
    public bool PickingOver()
    {
        if (PickUnderWay) return false;
        if (!GetPlayerTable.IsSettled() || !GetEnemyTable.IsSettled()) return false;
        if (CanStartPick(GetPlayerTable) || CanStartPick(GetEnemyTable)) return false;
        foreach (var cell in _allCells)
            if (cell.SpreadingKeys) return false;
        return true;
    }

    public override void OnEntityAwake() { }

    public void SetField(Vector2 sizeField)
    {
        var generator = Entity?.GetComponent<FieldGenerator>() ?? GetComponent<FieldGenerator>();
        _fieldElements = generator!.GenerateField(GetPlayerTable.GetPlayerName, GetEnemyTable.GetPlayerName, sizeField, PlayerClickFieldElementAction);
        _allCells.Clear();
        _allCells.AddRange(_fieldElements);
    }

    // Clicks arrive here only on the player's turn: the cube filters them.
    void PlayerClickFieldElementAction(FieldElement fieldElement)
    {
        if (!fieldElement.GetActive) return;
        if (!fieldElement.CheckKey(GetPlayerTable.GetPlayerName))
        {
            fieldElement.Cube?.Wiggle();
            return;
        }
        // Slots of units still walking are taken: a pick now would find no place for its unit.
        if (!GetPlayerTable.HasFreeSlot()) return;
        if (_playerAnimationPlaying) return;

        _playerAnimationPlaying = true;
        fieldElement.Cube?.ShowPicked();
        Sound.Play(SoundNames.Pick);
        _playerHand!.Alone = !CanTakeTurn(GetEnemyTable);
        _playerHand.SetAnimation(fieldElement.Transform, TakePick(byPlayer: true, fieldElement));
    }

    void PlayerPickArrived(FieldElement fieldElement)
    {
        GetPlayerTable.AddUnitFromField(fieldElement);
        Unlist(fieldElement);
        _playerAnimationPlaying = false;
        TurnsController.Instance.ChangeTurn();
    }

    /// <summary>Starts an opponent pick; false, doing nothing, when the cell cannot be picked by the opponent.</summary>
    public bool EnemyFieldElementAction(FieldElement? fieldElement)
    {
        if (fieldElement.IsMissing()) return false;
        if (!fieldElement!.GetActive) return false;
        if (!fieldElement.CheckKey(GetEnemyTable.GetPlayerName)) return false;
        if (!GetEnemyTable.HasFreeSlot()) return false;

        _enemyPicksUnderWay++;
        fieldElement.Cube?.ShowPicked();
        _enemyHand!.Alone = !CanTakeTurn(GetPlayerTable);
        _enemyHand.SetAnimation(fieldElement.Transform, TakePick(byPlayer: false, fieldElement));
        Sound.Play(SoundNames.Pick);
        return true;
    }

    void EnemyPickArrived(FieldElement fieldElement)
    {
        _enemyPicksUnderWay--;
        GetEnemyTable.AddUnitFromField(fieldElement);
        Unlist(fieldElement);
        TurnsController.Instance.ChangeTurn();
    }

    // A pick that took nothing leaves its cube standing, and the cell stays listed so it can still be picked.
    void Unlist(FieldElement cell)
    {
        if (!cell.GetActive) _fieldElements.Remove(cell);
        else cell.Cube?.ShowUnpicked();
    }

    Action TakePick(bool byPlayer, FieldElement cell)
    {
        var picks = byPlayer ? _playerPicks : _enemyPicks;
        var pick = picks.Count > 0 ? picks.Pop() : new Pick(this, byPlayer);
        return pick.For(cell);
    }

    sealed class Pick
    {
        readonly GameField _field;
        readonly bool _byPlayer;
        FieldElement? _cell;
        readonly Action _arrived;

        public Pick(GameField field, bool byPlayer)
        {
            _field = field;
            _byPlayer = byPlayer;
            _arrived = OnArrived;
        }

        public Action For(FieldElement cell)
        {
            _cell = cell;
            return _arrived;
        }

        void OnArrived()
        {
            var cell = _cell!;
            _cell = null;
            // Free before the call, which may start the next pick.
            if (_byPlayer) { _field._playerPicks.Push(this); _field.PlayerPickArrived(cell); }
            else { _field._enemyPicks.Push(this); _field.EnemyPickArrived(cell); }
        }
    }
}
