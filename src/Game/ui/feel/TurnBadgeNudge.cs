using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// On the opponent's turn badge: a tap while it shows, or a press of a cube with the focus, makes it pulse, so
/// the player sees why nothing happened.
/// </summary>
public sealed class TurnBadgeNudge : Component
{
    [SceneData] internal TransformPulse? _pulse;

    protected override void Update()
    {
        if (_pulse is null) return;
        bool pressedCube = World.Input.ActionDown(InputAction.Submit) && World.FindSystem<FocusSystem>() is { FocusedTarget: not null };
        if (Input.GetMouseButtonDown(0) || pressedCube) _pulse.Play(PulseKind.Pulse, 0.45f);
    }
}
