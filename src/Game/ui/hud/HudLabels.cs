using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Shows the level number the player sees, as "Level 7".</summary>
public sealed class LevelNumberLabel : Component
{
    public Text? label;
    public string prefix = "Level ";

    protected override void Start()
    {
        if (label is null) return;
        var levels = LevelManager.Instance;
        string number = levels.CurrentDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        label.Value = prefix + number + (levels.MaxLevelsCount > 0 && levels.CurrentLevelIndex < levels.MaxLevelsCount && levels.IsBossLevel(levels.CurrentLevelIndex) ? "  BOSS" : "");
    }
}

/// <summary>Keeps a label showing the wallet's coin balance.</summary>
public sealed class CoinBalanceLabel : Component
{
    public Text? label;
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
            label.Value = _wallet!.GetCurrencyCurrentValue(nameof(CurrencyType.Coin)).ToString("N0", CultureInfo.InvariantCulture);
    }
}

/// <summary>Gently pulses a prompt's size so the player notices it.</summary>
public sealed class PulseScale : Component
{
    public float amplitude = 0.06f;
    public float period = 1.4f;

    protected override void Update()
    {
        float s = 1f + amplitude * MathF.Sin(Time.RealTime * MathF.Tau / period);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
