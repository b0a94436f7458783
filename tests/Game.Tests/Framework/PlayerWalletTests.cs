/*
 * Checks the wallet that keeps named balances in the settings store and announces changes through
 * an event. Make builds a wallet with a chosen coin default and optional stored values, and
 * records each announcement in a list. Tests then compare the returned balance, the stored key and
 * the number of announcements, so a refused change must leave no trace in any of them. "Video" is
 * a special name that works as a price but has no balance.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class PlayerWalletTests
{
    const string NoCoins = "Player has no Coin currency. Check currency with HasCurrency(type, amount).";
    const string VideoMessage =
        "If the price of the product is a video, then the required number of videos for the purchase of the product should automatically decrease after each viewing of the video for this product. Implemented in Universal Shop Tab.";

    static (HeadlessHost host, PlayerWallet wallet, List<string> changes) Make(int defaultCoins = 100, Action<ISettingsStore>? stored = null)
    {
        var host = TestHost.Make();
        stored?.Invoke(host.World.Settings);
        // The default and the handler are set between adding the component and the first step, so
        // the announcement made at creation already reaches the list.
        var wallet = new SceneObject("Wallet").AddComponent<PlayerWallet>();
        wallet.defaultCoins = defaultCoins;
        var changes = new List<string>();
        wallet.OnCurrencyChanged += () => changes.Add("changed");
        host.Step();
        return (host, wallet, changes);
    }

    [Fact]
    public void AFreshInstallReportsStartingBalancesAndStoresNothing()
    {
        var (host, wallet, changes) = Make(defaultCoins: 250);
        using (host)
        {
            Assert.Equal(new[] { "changed" }, changes); // the announcement at creation
            Assert.Equal(250, wallet.GetCurrencyCurrentValue("Coin"));
            Assert.Equal(0, wallet.GetCurrencyCurrentValue("Gem"));
            Assert.Equal(0, wallet.GetCurrencyCurrentValue("Bax"));
            // The check includes the exact balance: 250 is enough for 250 but not for 251.
            Assert.True(wallet.HasCurrency("Coin", 250));
            Assert.False(wallet.HasCurrency("Coin", 251));
            // The default is only reported, not saved, so the key stays absent until the first
            // change.
            Assert.False(host.World.Settings.IsDirty);
            Assert.False(host.World.Settings.HasKey("CoinAmount"));
        }
    }

    /// <summary>
    /// The key is the currency name followed by "Amount", so a name with no special setup such as
    /// Ruby works too. Only Coin starts from the default: 100 + 5 = 105, while the others start
    /// from 0.
    /// </summary>
    [Theory]
    [InlineData("Bax", 50, "BaxAmount", 50)]
    [InlineData("Coin", 5, "CoinAmount", 105)]
    [InlineData("Gem", 3, "GemAmount", 3)]
    [InlineData("Ruby", 1, "RubyAmount", 1)]
    public void AnIncreaseIsStoredUnderTheNameAndAmountAndAnnounced(string type, int value, string key, int stored)
    {
        var (host, wallet, changes) = Make();
        using (host)
        {
            changes.Clear();
            wallet.IncreaseCurrency(type, value);
            Assert.Equal(stored, host.World.Settings.GetInt(key));
            Assert.Single(changes);
        }
    }

    // balance 30 before each case
    [Theory]
    [InlineData("decrease", 30, 0, null)]
    [InlineData("decrease", 31, 30, NoCoins)]
    [InlineData("increase", -31, 30, NoCoins)]
    [InlineData("decrease", -5, 35, null)]
    [InlineData("increase", int.MaxValue, int.MaxValue, null)]
    [InlineData("decrease", int.MinValue, int.MaxValue, null)]
    public void ABalanceNeverGoesBelowZeroNorWrapsPastTheMaximum(string op, int value, int expected, string? error)
    {
        var (host, wallet, changes) = Make(stored: s => s.SetInt("CoinAmount", 30));
        using (host)
        {
            // The announcement from creation is removed so that only those caused by the operation
            // are counted.
            changes.Clear();
            // A negative amount reverses the operation: increasing by -31 would give 30 - 31 = -1
            // and throws, decreasing by -5 gives 35. Sums past the maximum stop there, including a
            // decrease by int.MinValue, whose negation does not fit in an int.
            Action act = op == "decrease" ? () => wallet.DecreaseCurrency("Coin", value) : () => wallet.IncreaseCurrency("Coin", value);
            if (error is null) act();
            else Assert.Equal(error, Assert.Throws<InvalidOperationException>(act).Message);
            // A refused operation must leave the balance at 30 and announce nothing.
            Assert.Equal(expected, host.World.Settings.GetInt("CoinAmount"));
            Assert.Equal(error is null ? 1 : 0, changes.Count);
        }
    }

    [Fact]
    public void VideoIsAPriceNeverABalance()
    {
        var (host, wallet, changes) = Make();
        using (host)
        {
            changes.Clear();
            // Any amount of videos counts as affordable, although no balance can be read or
            // changed.
            Assert.True(wallet.HasCurrency("Video", 1000));
            foreach (var act in new Action[]
            {
                () => wallet.GetCurrencyCurrentValue("Video"),
                () => wallet.IncreaseCurrency("Video", 1),
                () => wallet.DecreaseCurrency("Video", 1),
            })
                Assert.Equal(VideoMessage, Assert.Throws<InvalidOperationException>(act).Message);
            Assert.Empty(changes);
            Assert.False(host.World.Settings.HasKey("VideoAmount"));
        }
    }

    [Fact]
    public void BalancesOutliveTheWallet()
    {
        using var host = TestHost.Make();
        host.World.AddScene("Level", _ => new SceneObject("Wallet").AddComponent<PlayerWallet>().defaultCoins = 10);
        host.LoadScene("Level");
        PlayerWallet.Instance.IncreaseCurrency("Coin", 5);
        host.World.LoadScene("Level");
        host.Step();
        // The second wallet finds the stored 10 + 5 = 15 and uses that instead of its default of
        // 10.
        Assert.Equal(15, PlayerWallet.Instance.GetCurrencyCurrentValue("Coin"));
    }
}
