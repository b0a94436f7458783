using MergeArena.Engine;

namespace Templates.UI;

/// <summary>The Bax display: the wallet's Bax balance, pulsing when it changes.</summary>
public sealed class CurrencyBaxViewer : Singleton<CurrencyBaxViewer>
{
    public Text? _coinsText;
    public Transform? _coinImage;
    /// <summary>Seconds of one whole pulse.</summary>
    public float _animateSpeed = 0.3f;
    public float _animateScaleValue = 1.3f;
    [RuntimeState] int _currentCoins;

    public Transform? GetCoinImage => _coinImage;
    public int ShownValue => _currentCoins;

    protected override void Start()
    {
        PlayerWallet.Instance.OnCurrencyChanged += UpdateBaxTextInstantly;
        SetBaxText();
    }

    void SetBaxText()
    {
        _currentCoins = PlayerWallet.Instance.GetCurrencyCurrentValue(nameof(CurrencyType.Bax));
        Show();
    }

    /// <summary>On every wallet change: a new Bax balance is shown with a pulse; other currencies leave it be.</summary>
    public void UpdateBaxTextInstantly()
    {
        int bax = PlayerWallet.Instance.GetCurrencyCurrentValue(nameof(CurrencyType.Bax));
        if (bax == _currentCoins) return;
        _currentCoins = bax;
        Show();
        CounterPulse.Play(_coinsText, _animateScaleValue, _animateSpeed);
    }

    void Show()
    {
        if (_coinsText is not null) _coinsText.Value = Economy.Amount(_currentCoins);
    }
}
