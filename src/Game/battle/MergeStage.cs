using System.Numerics;
using GameCore.Board;
using MergeArena.Engine;
using Templates;

namespace GameCore.Battle;

/// <summary>
/// The drafting stage: lays out the field, lets the sides pick until both tables are full or neither side can
/// pick any more and both tables have settled, then hides the field and, after its delay, hands both armies to the game manager and moves on.
/// </summary>
public class MergeStage : Stage
{
    [SceneData] internal GameField? _gameField;
    /// <summary>Columns and rows of the field; whole numbers of at least 1.</summary>
    [SceneData] internal Vector2 _sizeField;
    /// <summary>Game seconds between the end of picking and the fight.</summary>
    [SceneData] internal float _delayOnNextStage;
    bool _finishCalled;
    readonly Action _handOver;

    public MergeStage() => _handOver = HandOver;

    public override void StartAction() => _gameField!.SetField(_sizeField);

    public override void UpdateAction()
    {
        if (!IsFinish() || _finishCalled) return;
        _gameField!.SceneObject.SetActive(false);
        DelayHandler.Instance.DelayedCallRoutine(_delayOnNextStage, _handOver);
        _finishCalled = true;
    }

    // Also when cubes are left that neither side can take: the stage waits for the tables to settle (the last
    // units arrive, their merges run) and for no hand to be on its way.
    bool IsFinish() =>
        (_gameField!.GetPlayerTable.IsFull() && _gameField.GetEnemyTable.IsFull()) || _gameField.PickingOver();

    void HandOver()
    {
        SetUnitsInGameManager();
        OnNextStage();
    }

    void SetUnitsInGameManager()
    {
        var playerUnits = _gameField!.GetPlayerTable.GetAndRemuveFightUnits();
        var enemyUnits = _gameField.GetEnemyTable.GetAndRemuveFightUnits();
        _gameManager!.SetUnits(playerUnits, enemyUnits);
    }
}
