using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Turns the cheat panel on once the panel's own creation has switched it off (the --cheats option).</summary>
public sealed class CheatsSwitch : Component
{
    public PanelActive? _panelActive;

    protected override void Start() => _panelActive?.TurnOn();
}
