/*
 * Runs the money service on a headless host beside a wallet whose coin and Bax balances are set by
 * hand. Make builds them and hands back a list that grows by one entry whenever the wallet reports
 * a change, so a test can check both the amount left and the number of notifications. Spending,
 * upgrade purchases and win rewards are then called directly, with no menu in between. The calling
 * test disposes the host.
 */
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;

namespace MergeArena.Game.Tests.Economy;

/// <summary>The one service that moves money: what it takes, what it refuses, and that a refusal changes nothing.</summary>
public class EconomyServiceTests
{
    /// <summary>
    /// Balances go straight into the settings store, where the wallet finds them, and the listener
    /// is attached last, so the setup adds nothing to Changes. Only the length of that list
    /// matters, not the zeros in it.
    /// </summary>
    static (HeadlessHost Host, Templates.Economy Economy, PlayerWallet Wallet, List<int> Changes) Make(int coins, int bax)
    {
        var host = TestHost.Make();
        var wallet = TestHost.Add<PlayerWallet>("Wallet");
        var economy = wallet.SceneObject.AddComponent<Templates.Economy>();
        host.Step();
        host.World.Settings.SetInt("CoinAmount", coins);
        host.World.Settings.SetInt("BaxAmount", bax);
        var changes = new List<int>();
        wallet.OnCurrencyChanged += () => changes.Add(0);
        return (host, economy, wallet, changes);
    }

    public static TheoryData<CurrencyType, int, bool, int> Spends => new()
    {
        // currency, price, taken, balance after (of 100)
        { CurrencyType.Coin, 100, true, 0 },
        { CurrencyType.Coin, 101, false, 100 },
        { CurrencyType.Coin, 0, true, 100 },
        { CurrencyType.Coin, -5, false, 100 },
        { CurrencyType.Bax, 40, true, 60 },
        // A video price is watched, never paid from the wallet.
        { CurrencyType.Video, 1, false, 100 },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void A_price_is_taken_only_when_the_balance_covers_it(CurrencyType currency, int price, bool taken, int after)
    {
        var (host, economy, wallet, changes) = Make(100, 100);
        using (host)
        {
            Assert.Equal(taken, economy.TrySpend(currency, price));
            // A video price has no balance to read, so the coins are checked instead: they must
            // still be 100.
            var balance = currency == CurrencyType.Video ? CurrencyType.Coin : currency;
            Assert.Equal(after, wallet.GetCurrencyCurrentValue(balance));
            // A price of 0 is accepted but moves nothing, so it raises no event, while a paid
            // price raises exactly one.
            Assert.Equal(taken && price > 0 ? 1 : 0, changes.Count);
        }
    }

    [Fact]
    public void An_upgrade_is_bought_level_by_level_and_refused_when_too_dear_or_complete()
    {
        var upgrade = new UnitUpgrade { SaveName = "UpgradeHealth", BasePrice = 100, PriceGrowth = 2f, MaxLevel = 2 };
        var (host, economy, wallet, _) = Make(0, 350);
        using (host)
        {
            Assert.True(economy.TryBuyUpgrade(upgrade));   // 100
            Assert.True(economy.TryBuyUpgrade(upgrade));   // 200
            Assert.False(economy.TryBuyUpgrade(upgrade));  // complete
            // 350 - 100 - 200 leaves 50; the third call, made at MaxLevel 2, took nothing.
            Assert.Equal((2, 50), (host.World.Settings.GetInt(upgrade.BuyKey), wallet.GetCurrencyCurrentValue(CurrencyType.Bax)));
            Assert.False(economy.GrantUpgradeLevel(upgrade));

            host.World.Settings.SetInt(upgrade.BuyKey, 0);
            wallet.DecreaseCurrency(CurrencyType.Bax, 50);
            Assert.False(economy.TryBuyUpgrade(upgrade));
            Assert.True(economy.GrantUpgradeLevel(upgrade)); // a watched video needs no balance
            Assert.Equal((1, 0), (host.World.Settings.GetInt(upgrade.BuyKey), wallet.GetCurrencyCurrentValue(CurrencyType.Bax)));
        }
    }

    [Fact]
    public void A_win_reward_times_its_multiplier_is_held_at_the_largest_balance()
    {
        var (host, economy, wallet, _) = Make(0, 0);
        using (host)
        {
            Assert.Equal(500, economy.PayWinReward(125, 4));
            // int.MaxValue / 2 times 5 is about 5.4 billion, which would overflow an int, so the
            // product stops at int.MaxValue.
            Assert.Equal(int.MaxValue, Templates.Economy.Multiplied(int.MaxValue / 2, 5));
            Assert.Equal(500, wallet.GetCurrencyCurrentValue(CurrencyType.Coin));
        }
    }
}
