/*
 * Checks the currency displays and the flying coin and note icons against the wallet. A
 * WinScreensGame supplies a running level with its wallet, displays, animators and pools, reached
 * through their Instance properties. The tests change the balance or start a flight, step time
 * forward by the animators' own periods, and then count the icons or read the text. The rule
 * running through them is that icons are mere show: a bax payment is credited at the start, and a
 * landing icon adds nothing.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Game.Tests.EndOfLevel;
using Pooling;
using Templates.UI;

namespace MergeArena.Game.Tests.Economy;

public class CurrencyDisplayTests
{
    static Text BaxText(WinScreensGame game) => CurrencyBaxViewer.Instance._coinsText!;

    [Fact]
    public void The_coin_display_shows_the_balance_as_a_plain_number_at_once()
    {
        using var game = new WinScreensGame();
        var text = CurrencyViewer.Instance._coinsText!;
        Assert.Equal("100", text.Value);
        game.Wallet.IncreaseCurrency("Coin", 1150);
        // The game starts with 100 coins, so 1150 more gives 1250, shown without separators and
        // without a step in between.
        Assert.Equal("1250", text.Value);
        Assert.Same(CurrencyViewer.Instance.CoinImage, game.Host.World.FindObjectsOfType<Image>().Single(i => i.SceneObject.Name == "Coin icon").Transform);
    }

    [Fact]
    public void The_bax_display_pulses_on_its_own_currency_only()
    {
        using var game = new WinScreensGame();
        var text = BaxText(game);
        Assert.Equal("0", text.Value);
        game.Wallet.IncreaseCurrency("Coin", 10);
        game.Step(3);
        // A few frames are stepped first, because a pulse wrongly started by the coin change would
        // show in the scale only once time has passed.
        Assert.Equal(Vector3.One, text.Transform.LocalScale);

        game.Wallet.IncreaseCurrency("Bax", 40);
        Assert.Equal("40", text.Value);
        game.Step(6);
        // Six frames in, the pulse must be visibly under way; the wait below then outlasts its
        // full length so that the scale is back at 1.
        Assert.True(text.Transform.LocalScale.X > 1.05f);
        game.Seconds(CurrencyBaxViewer.Instance._animateSpeed + 0.1);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_stack_counter_falls_back_to_zero_with_a_pulse()
    {
        using var game = new WinScreensGame();
        var o = RectTransform.Create("Stack", game.Host.World.FindObjectsOfType<Canvas>()[0].Transform).SceneObject;
        var label = o.AddComponent<Text>();
        var stack = o.AddComponent<CurrencyStackViewer>();
        stack._coinsText = label;
        game.Step();
        Assert.Equal("0", label.Value);
        // Puts the counter and its label into a non-zero state by hand, so that the next frame has
        // something to clear.
        stack._currentCoins = 7;
        label.Value = "7";
        game.Step();
        Assert.Equal(0, stack._currentCoins);
        Assert.Equal("0", label.Value);
        game.Step(4);
        Assert.True(label.Transform.LocalScale.X > 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_coin_flight_sends_its_count_of_coins_that_pay_nothing_and_go_back_to_the_pool(int count)
    {
        using var game = new WinScreensGame();
        var coins = CoinAnimator.Instance;
        coins._coinsCount = count;
        var from = game.Panel.coinsMoveFrom!;
        game.Panel.multiplierIndicator!.SceneObject.SetActive(true);
        int before = game.Coins;
        coins.SpawnMovingCoins(from, CurrencyViewer.Instance.CoinImage!);
        // Waits one spawn period per coin plus a small margin. With a count of 0 this is the
        // margin alone, and nothing may have appeared.
        game.Seconds(count * coins._spawnPeriod + 0.02);
        Assert.Equal(count, game.CoinsFlying);
        game.Seconds(coins._lifeTime + 0.1);
        Assert.Equal(0, game.CoinsFlying);
        // Compared after the coins have landed, since a payment made on arrival would not show any
        // earlier.
        Assert.Equal(before, game.Coins);
    }

    [Fact]
    public void Coins_land_on_the_coin_icon_at_the_canvas_scale()
    {
        using var game = new WinScreensGame();
        var coins = CoinAnimator.Instance;
        // With one coin in flight the Single call below finds exactly one icon by its pool name.
        coins._coinsCount = 1;
        coins._lifeTime = 2f; // longer than the test looks
        var target = CurrencyViewer.Instance.CoinImage!;
        var from = RectTransform.Create("From", coins.Transform);
        game.Step();
        coins.SpawnMovingCoins(from.Transform, target);
        var icon = game.Host.World.FindObjectsOfType<Image>().Single(i => i.SceneObject.Name == CoinAnimator.PoolCoinUI);
        // Stops just short of the 2 second flight: the icon still exists to be measured, but must
        // be within 3 units of its target.
        game.Seconds(1.99);
        Assert.True(Vector3.Distance(icon.Transform.Position, target.Position) < 3f);
        // Compares world scales, since the icon and its target may sit under different parents.
        Assert.Equal(target.LossyScale.X, icon.Transform.LossyScale.X, 3);
    }

    /// <summary>
    /// The count is the value divided by one note's value, held between 1 and the maximum: 100 / 10
    /// = 10 is cut to 5, 30 / 10 stays 3, and 7 / 10 is raised to 1. A note value of 0 must not
    /// break the division and gives one note.
    /// </summary>
    public static TheoryData<int, int, int, int> Payments => new()
    {
        // value, one note's value, most notes, notes that fly
        { 100, 10, 5, 5 },
        { 30, 10, 8, 3 },
        { 7, 10, 8, 1 },
        { 50, 0, 8, 1 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_bax_payment_is_credited_whole_at_once_and_the_notes_only_show_it(int value, int one, int most, int notes)
    {
        using var game = new WinScreensGame();
        var bax = BaxAnimator.Instance;
        bax._baxOneValue = one;
        bax._baxMaxCount = most;
        var from = new SceneObject("Unit").Transform;
        bax.AddValueAnimation(from, value);
        // Read before any frame is stepped, which proves that the credit does not wait for the
        // notes.
        Assert.Equal(value, game.Wallet.GetCurrencyCurrentValue("Bax"));
        game.Seconds(notes * bax._spawnPeriod + 0.02);
        Assert.Equal(notes, game.Host.World.FindObjectsOfType<Image>().Count(i => i.SceneObject.Name == BaxAnimator.PoolUI));
        game.Seconds(bax._spawnTime + bax._movingTime + 0.1);
        Assert.Equal(0, game.Host.World.FindObjectsOfType<Image>().Count(i => i.SceneObject.Name == BaxAnimator.PoolUI));
        // Checked again after the last note is gone: a second credit on landing would make the
        // balance too high.
        Assert.Equal(value, game.Wallet.GetCurrencyCurrentValue("Bax"));
    }

    [Fact]
    public void Leaving_the_level_mid_flight_keeps_the_bax()
    {
        using var game = new WinScreensGame();
        BaxAnimator.Instance.AddValueAnimation(new SceneObject("Unit").Transform, 100);
        // Two frames leave the notes in mid-air when the level is left, so the credit cannot
        // depend on their arrival.
        game.Step(2);
        game.Finish.Next();
        game.Step(2);
        Assert.Equal("Level 2", game.Host.World.ActiveScene.Name);
        Assert.Equal(100, game.Wallet.GetCurrencyCurrentValue("Bax"));
    }

    [Fact]
    public void A_pure_bax_flight_sends_the_most_notes_and_pays_nothing()
    {
        using var game = new WinScreensGame();
        var bax = BaxAnimator.Instance;
        bax._movingTime = 5f; // all notes are still on their way when counted
        // Takes a target and no value, unlike AddValueAnimation, so the number of notes comes from
        // _baxMaxCount and the wallet stays at 0.
        bax.UIAddValueAnimation(new SceneObject("From").Transform, CurrencyBaxViewer.Instance.GetCoinImage!);
        game.Seconds(bax._baxMaxCount * bax._spawnPeriod + 0.02);
        Assert.Equal(bax._baxMaxCount, game.Host.World.FindObjectsOfType<Image>().Count(i => i.SceneObject.Name == BaxAnimator.PoolUI));
        Assert.Equal(0, game.Wallet.GetCurrencyCurrentValue("Bax"));
    }

    [Fact]
    public void Every_level_has_the_pooler_with_both_icon_pools()
    {
        using var game = new WinScreensGame();
        var pooler = ObjectPooler.Instance;
        var a = pooler.SpawnObject("CoinUI");
        var b = pooler.SpawnObject("BaxUI");
        Assert.Equal(("CoinUI", "BaxUI"), (a.Name, b.Name));
    }
}
