using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>The cheat actions: win the level at once, or a pile of Bax. Both do nothing unless cheats are on.</summary>
public sealed class OnCheats : Component
{
    public const int BaxGrant = Economy.CheatBax;
    public PanelActive? _panelActive;

    public void OnWin()
    {
        if (CheckActive()) Observer.Instance.CallOnWinLevel();
    }

    public void OnAddMoney()
    {
        if (CheckActive()) Economy.Instance.PayCheat();
    }

    bool CheckActive() => _panelActive is not null && _panelActive.GetActive;
}
