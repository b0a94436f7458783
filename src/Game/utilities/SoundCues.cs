using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>The level's sounds that follow the hub and the wallet: the win and loss jingles and coins arriving.</summary>
public sealed class SoundCues : Component
{
    PlayerWallet? _wallet;
    int _coins;

    protected override void Start()
    {
        var hub = Observer.Instance;
        hub.OnWinLevel += static () => Sound.Play(SoundNames.Win);
        hub.OnLoseLevel += static () => Sound.Play(SoundNames.Loss);
        _wallet = PlayerWallet.Instance;
        _coins = Coins();
        _wallet.OnCurrencyChanged += CoinsChanged;
    }

    protected override void OnDestroy()
    {
        if (_wallet.IsAlive()) _wallet!.OnCurrencyChanged -= CoinsChanged;
    }

    int Coins() => _wallet.IsAlive() ? _wallet!.GetCurrencyCurrentValue(nameof(CurrencyType.Coin)) : 0;

    void CoinsChanged()
    {
        int coins = Coins();
        if (coins > _coins) Sound.Play(SoundNames.CoinLanding);
        _coins = coins;
    }
}
