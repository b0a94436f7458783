using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>A plain label of one wallet balance, kept current (the Bax a menu has to spend).</summary>
public sealed class BalanceLabel : Component
{
    public Text? label;
    public CurrencyType currency = CurrencyType.Bax;
    [RuntimeState] PlayerWallet? _wallet;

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
            label.Value = _wallet!.GetCurrencyCurrentValue(currency.ToString()).ToString("N0", CultureInfo.InvariantCulture);
    }
}
