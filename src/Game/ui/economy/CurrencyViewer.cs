using System.Globalization;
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
        _coinsText.Value = PlayerWallet.Instance.GetCurrencyCurrentValue(nameof(CurrencyType.Coin)).ToString(CultureInfo.InvariantCulture);
    }
}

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
        if (_coinsText is not null) _coinsText.Value = _currentCoins.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A counter that always falls back to 0: whatever sets it is shown as a pulse and cleared in the next frame.</summary>
public sealed class CurrencyStackViewer : Component
{
    public Text? _coinsText;
    public Transform? _coinImage;
    public float _animateSpeed = 0.3f;
    public float _animateScaleValue = 1.3f;
    public int _currentCoins;

    public Transform? GetCoinImage => _coinImage;

    protected override void Start()
    {
        _currentCoins = 0;
        if (_coinsText is not null) _coinsText.Value = "0";
    }

    protected override void Update()
    {
        if (_currentCoins == 0) return;
        _currentCoins = 0;
        if (_coinsText is not null) _coinsText.Value = "0";
        CounterPulse.Play(_coinsText, _animateScaleValue, _animateSpeed);
    }
}

/// <summary>The pulse of a counter's text: up to a scale and back to 1, each half of the time; a new pulse starts from where the last one was.</summary>
internal static class CounterPulse
{
    public static void Play(Text? text, float scale, float seconds)
    {
        if (text is null) return;
        var t = text.Transform;
        t.DoKill(complete: false);
        t.DoScale(new System.Numerics.Vector3(scale), seconds * 0.5f)
            .OnComplete(() => t.DoScale(System.Numerics.Vector3.One, seconds * 0.5f));
    }
}
