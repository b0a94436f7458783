using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>The cheat actions: win the level at once, or a pile of Bax. Both do nothing unless cheats are on.</summary>
public sealed class OnCheats : Component
{
    public const int BaxGrant = 100000;
    public PanelActive? _panelActive;

    public void OnWin()
    {
        if (CheckActive()) Observer.Instance.CallOnWinLevel();
    }

    public void OnAddMoney()
    {
        if (CheckActive()) PlayerWallet.Instance.IncreaseCurrency(nameof(CurrencyType.Bax), BaxGrant);
    }

    bool CheckActive() => _panelActive is not null && _panelActive.GetActive;
}
