using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// The developer's cheat panel and its toggle button. Cheats are switched off when the panel is created, so a
/// game as built neither shows the button nor lets the actions do anything.
/// </summary>
public sealed class PanelActive : Component
{
    public SceneObject? _panel;
    public SceneObject? _button;
    [RuntimeState] bool _isActive;

    public bool GetActive => _isActive;

    protected override void Awake() => SetPanel();

    /// <summary>Shows or hides the panel (the button's click).</summary>
    public void OnPnael() => _panel?.SetActive(!_panel.ActiveSelf);

    /// <summary>A developer build's switch: makes the cheats work and shows the panel's button.</summary>
    public void TurnOn()
    {
        _isActive = true;
        _button?.SetActive(true);
    }

    void SetPanel()
    {
        _isActive = false;
        _panel?.SetActive(false);
        _button?.SetActive(_isActive);
    }
}
