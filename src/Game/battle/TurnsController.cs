using GameCore.Board;
using MergeArena.Engine;
using Templates;

namespace GameCore.Battle;

/// <summary>
/// The merge stage's turn order: passes the turn after each pick unless the other side cannot take it, shows
/// the indicator of the side to move and announces every decision.
/// </summary>
public class TurnsController : Singleton<TurnsController>
{
    [SceneData] internal SceneObject? _playerTurnUI;
    [SceneData] internal SceneObject? _enemyTurnUI;
    [SceneData] internal TurnState _startTurnState;
    [SceneData] internal GameField? _gameField;
    /// <summary>The merge stage's overlay, hidden until play starts.</summary>
    [SceneData] internal Canvas? _canvas;
    TurnState _turnState;
    Text? _enemyLabel;

    public const string OpponentTurnText = "Opponent's turn";
    public const string OpponentFinishingText = "Opponent finishing";

    /// <summary>Raised after every turn decision, also when the turn stays.</summary>
    public Action<TurnState> ChangedState = static _ => { };

    public TurnState GetTurnState => _turnState;

    protected override void Awake()
    {
        _turnState = _startTurnState;
        SetUI();
        _canvas?.SceneObject.SetActive(false);
        Observer.Instance.OnStartGame += () => _canvas?.SceneObject.SetActive(true);
    }

    /// <summary>Passes the turn to the other side if it can take it (its table not full, a cube it may take).</summary>
    public void ChangeTurn()
    {
        // A side without a cube it may take would hold the turn for good.
        if (_turnState == TurnState.Enemy)
        {
            if (_gameField!.CanTakeTurn(_gameField.GetPlayerTable)) _turnState = TurnState.Player;
        }
        else if (_gameField!.CanTakeTurn(_gameField.GetEnemyTable))
        {
            _turnState = TurnState.Enemy;
        }
        SetUI();
        ChangedState(_turnState);
    }

    /// <summary>The opponent has the turn and the player cannot pick any more: it picks alone, and faster.</summary>
    public bool OpponentFinishing => _turnState == TurnState.Enemy && _gameField is not null
        && _gameField.CanTakeTurn(_gameField.GetEnemyTable) && !_gameField.CanTakeTurn(_gameField.GetPlayerTable);

    void SetUI()
    {
        _playerTurnUI?.SetActive(_turnState == TurnState.Player);
        _enemyTurnUI?.SetActive(_turnState == TurnState.Enemy);
        _enemyLabel ??= _enemyTurnUI?.GetComponentInChildren<Text>();
        if (_enemyLabel is not null && _turnState == TurnState.Enemy)
            _enemyLabel.Value = OpponentFinishing ? OpponentFinishingText : OpponentTurnText;
    }
}
