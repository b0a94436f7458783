using System.Globalization;
using MergeArena.Engine;

namespace Templates.UI;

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
