using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// The cheat actions: win the level at once (also before its starting tap, which it then makes), or a pile of Bax.
/// Both do nothing unless cheats are on.
/// </summary>
public sealed class OnCheats : Component
{
    public const int BaxGrant = Economy.CheatBax;
    public PanelActive? _panelActive;

    public void OnWin()
    {
        if (!CheckActive()) return;
        var hub = Observer.Instance;
        // Before the starting tap the prompt still shows: the level starts as a tap would start it, then is won.
        if (!hub.IsGameLaunched && World.FindObjectOfType<StartOnClick>() is { SceneObject.ActiveSelf: true } prompt) prompt.Begin();
        hub.CallOnWinLevel();
    }

    public void OnAddMoney()
    {
        if (CheckActive()) Economy.Instance.PayCheat();
    }

    bool CheckActive() => _panelActive is not null && _panelActive.GetActive;
}
