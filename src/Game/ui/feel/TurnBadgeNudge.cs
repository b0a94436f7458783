using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>On the opponent's turn badge: a tap while it shows makes it pulse, so the player sees why nothing happened.</summary>
public sealed class TurnBadgeNudge : Component
{
    [SceneData] internal TransformPulse? _pulse;

    protected override void Update()
    {
        if (_pulse is not null && Input.GetMouseButtonDown(0)) _pulse.Play(PulseKind.Pulse, 0.45f);
    }
}
