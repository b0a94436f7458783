using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates.UI;

namespace Templates;

/// <summary>
/// Every payment and every spending of the game goes through here: the win reward and its multiplier, kill
/// rewards, Bax for videos, upgrades, shop prices and cheats. Screens ask it and show its answer; it checks,
/// credits or debits the wallet (which stores the balance and raises the change event). The amounts are the
/// tuning's.
/// </summary>
public sealed class Economy : Singleton<Economy>
{
    public EconomyTuning Tuning = EconomyTuning.Default;

    /// <summary>How every amount is written on screen: plain digits, no thousands separators.</summary>
    public static string Amount(int value) => GameCore.UI.NumberTexts.Of(value);

    static PlayerWallet Wallet => PlayerWallet.Instance;

    public int Balance(CurrencyType currency) => Wallet.GetCurrencyCurrentValue(currency);

    /// <summary>Whether a price can be paid; a video price always can (it is paid by watching).</summary>
    public bool CanPay(CurrencyType currency, int price) => price >= 0 && Wallet.HasCurrency(currency, price);

    // ------------------------------------------------------------------ payments

    /// <summary>The coins every won level pays before its multiplier.</summary>
    public int WinReward => Tuning.WinReward;

    /// <summary><paramref name="reward"/> times <paramref name="multiplier"/>, held at the largest balance.</summary>
    public static int Multiplied(int reward, int multiplier) => (int)Math.Clamp((long)reward * Math.Max(1, multiplier), 0, int.MaxValue);

    /// <summary>Pays a won level's coins (the reward the win screens show, times the multiplier) and returns the amount.</summary>
    public int PayWinReward(int reward, int multiplier)
    {
        int amount = Multiplied(reward, multiplier);
        // Paid and no longer owed in one step: the save holds the reward or its debt, never both.
        WinRewards.PayCoins(World, amount);
        return amount;
    }

    /// <summary>
    /// A fallen opponent unit's reward: counted in the level's earned money and paid in Bax at once, with the
    /// banknotes flying from where it fell to the Bax display.
    /// </summary>
    public void PayKill(Transform fallen, int reward)
    {
        if (reward <= 0) return;
        Observer.Instance.AddEarnedMoney(reward);
        if (Notes() is { } notes) notes.AddValueAnimation(fallen, reward);
        else Credit(CurrencyType.Bax, reward);
    }

    public int PayBaxForVideo()
    {
        Credit(CurrencyType.Bax, Tuning.BaxForVideo);
        return Tuning.BaxForVideo;
    }

    public const int CheatBax = 100000;

    public void PayCheat() => Credit(CurrencyType.Bax, CheatBax);

    /// <summary>Adds to a balance; the only way money comes into the wallet.</summary>
    public void Credit(CurrencyType currency, int amount)
    {
        if (amount <= 0) return;
        Wallet.IncreaseCurrency(currency, amount);
    }

    // ------------------------------------------------------------------ spending

    /// <summary>Takes a price if the balance covers it; false, and nothing taken, otherwise or for a video price.</summary>
    public bool TrySpend(CurrencyType currency, int price)
    {
        if (currency == CurrencyType.Video || price < 0 || !Wallet.HasCurrency(currency, price)) return false;
        if (price > 0) Wallet.DecreaseCurrency(currency, price);
        return true;
    }

    /// <summary>Buys the next level of an upgrade for its Bax price; false when it is complete or too dear.</summary>
    public bool TryBuyUpgrade(UnitUpgrade upgrade)
    {
        var store = World.Settings;
        int level = upgrade.StoredLevel(store);
        if (level >= upgrade.MaxLevel) return false;
        int price = upgrade.PriceAt(level);
        if (!Wallet.HasCurrency(CurrencyType.Bax, price)) return false;
        // The level first: the balance change refreshes every row, and the bought one must show its new level.
        store.SetInt(upgrade.BuyKey, level + 1);
        Wallet.DecreaseCurrency(CurrencyType.Bax, price);
        Log.Info($"Upgrade {upgrade.SaveName} bought level {level + 1} for {price} Bax");
        return true;
    }

    /// <summary>One level of an upgrade for a watched video; false when it is already complete.</summary>
    public bool GrantUpgradeLevel(UnitUpgrade upgrade)
    {
        var store = World.Settings;
        int level = upgrade.StoredLevel(store);
        if (level >= upgrade.MaxLevel) return false;
        store.SetInt(upgrade.BuyKey, level + 1);
        Log.Info($"Upgrade {upgrade.SaveName} got level {level + 1} for a video");
        return true;
    }

    [RuntimeState] BaxAnimator? _notes;

    BaxAnimator? Notes()
    {
        if (!_notes.IsAlive()) _notes = World.FindObjectOfType<BaxAnimator>();
        return _notes;
    }
}
