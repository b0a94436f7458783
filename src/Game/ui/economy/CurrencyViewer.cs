using MergeArena.Engine;

namespace Templates.UI;

/// <summary>The coin display: the wallet's coin balance, and the icon that coin flights fly to.</summary>
public sealed class CurrencyViewer : Singleton<CurrencyViewer>
{
    public Text? _coinsText;
    public Transform? _coinImage;

    public Transform? CoinImage => _coinImage;

    protected override void Start()
    {
        PlayerWallet.Instance.OnCurrencyChanged += UpdateCoinsTextInstantly;
        UpdateCoinsTextInstantly();
    }

    public void UpdateCoinsTextInstantly()
    {
        if (_coinsText is null) return;
        _coinsText.Value = Economy.Amount(PlayerWallet.Instance.GetCurrencyCurrentValue(CurrencyType.Coin));
    }
}
