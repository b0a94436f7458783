using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;

namespace GameCore.UI;

/// <summary>Keeps a label showing one balance of the wallet (the shop shows coins and Bax while it covers the top bar).</summary>
public sealed class WalletBalanceLabel : Component
{
    public Text? label;
    public CurrencyType currency = CurrencyType.Coin;
    PlayerWallet? _wallet;

    protected override void Start()
    {
        _wallet = PlayerWallet.Instance;
        _wallet.OnCurrencyChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_wallet.IsAlive()) _wallet!.OnCurrencyChanged -= Refresh;
    }

    void Refresh()
    {
        if (label is not null && _wallet.IsAlive())
            label.Value = Economy.Amount(_wallet!.GetCurrencyCurrentValue(currency));
    }
}
