using GameCore.Battle;
using GameCore.Board;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// Puts the turn badges away as soon as the field's last cube is picked. The merge stage hides the field (and
/// the badges with it) only in its next update, so without this the badge of the side "to move" would show
/// for a frame after the last pick, when nobody moves any more.
/// </summary>
public sealed class MergeOverlayCloser : Component
{
    [SceneData] internal TurnsController? _turns;
    [SceneData] internal GameField? _gameField;
    [SceneData] internal SceneObject? _overlay;
    readonly Action<TurnState> _onTurn;

    public MergeOverlayCloser() => _onTurn = OnTurn;

    protected override void Start()
    {
        if (_turns is not null) _turns.ChangedState += _onTurn;
    }

    void OnTurn(TurnState _)
    {
        if (_gameField is not null && _gameField.FieldElements.Count == 0) _overlay?.SetActive(false);
    }
}
