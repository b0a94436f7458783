using GameCore.Battle;

namespace GameCore.Units;

// The cube's press handling belongs to the turn order: a press that began on the cube counts when it is
// released, wherever the pointer is then, and only on the player's turn.
public partial class CubeUnitData
{
    protected override void OnPointerUp()
    {
        if (TurnsController.Instance.GetTurnState == TurnState.Player) OnClickAction();
    }
}
