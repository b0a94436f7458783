using GameCore.Battle;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Board.AI;

/// <summary>Starts the opponent's search on its turn and keeps the turn order moving when the side to move cannot pick.</summary>
public class AIMergeController : Component
{
    [SceneData] internal GameField? _gameField;
    [SceneData] internal AILogic? _aILogic;
    // What a search looks at, copied at its start into lists kept for the next one: each search stops the last.
    readonly List<FieldElement> _fieldElements = new();
    readonly List<FightUnitData> _enemyUnits = new();

    protected override void Start()
    {
        TurnsController.Instance.ChangedState += ChangeStateAction;
        _aILogic!.Set(AddUnitInEnemyTable);
    }

    protected override void Update() => TurnCrutch();

    void ChangeStateAction(TurnState turnState)
    {
        if (turnState != TurnState.Enemy) return;
        var enemyTable = _gameField!.GetEnemyTable;
        if (_gameField.CanTakeTurn(enemyTable))
        {
            _aILogic!.Finishing = !_gameField.CanTakeTurn(_gameField.GetPlayerTable);
            _aILogic.StartFindUnit(GetFieldElements(), GetUnitsFromEnemyTable(), enemyTable.GetPlayerName);
        }
        else if (_gameField.CanTakeTurn(_gameField.GetPlayerTable))
            TurnsController.Instance.ChangeTurn();
    }

    // A refused pick (nothing found, or the cell went meanwhile) searches again while it is still the opponent's turn.
    void AddUnitInEnemyTable(FieldElement? fieldElement)
    {
        if (!_gameField!.EnemyFieldElementAction(fieldElement))
            ChangeStateAction(TurnsController.Instance.GetTurnState);
    }

    // A side whose table is full, or that has no cube it may take, cannot pick, so its turn would never end by itself.
    void TurnCrutch()
    {
        var turns = TurnsController.Instance;
        var field = _gameField!;
        var table = turns.GetTurnState == TurnState.Enemy ? field.GetEnemyTable : field.GetPlayerTable;
        if (!field.CanTakeTurn(table)) turns.ChangeTurn();
    }

    List<FieldElement> GetFieldElements()
    {
        _fieldElements.Clear();
        _fieldElements.AddRange(_gameField!.FieldElements);
        return _fieldElements;
    }

    List<FightUnitData> GetUnitsFromEnemyTable()
    {
        _gameField!.GetEnemyTable.CollectFightUnits(_enemyUnits);
        return _enemyUnits;
    }
}
