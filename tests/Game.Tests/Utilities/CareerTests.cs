using System.Text.Json.Nodes;
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates.Items;

namespace MergeArena.Game.Tests.Utilities;

public class CareerTests
{
    // A: 100, 200, 400 ... (three levels); B: 150 a level (two levels); C: 500 (one level).
    static Tuning ThreeUpgrades() => TestTuning.Shipped(t => t["upgrades"] = JsonNode.Parse("""
        [
          { "saveName": "UpA", "title": "A", "stat": "health", "stepPercent": 10, "basePrice": 100, "priceGrowth": 2, "maxLevel": 3 },
          { "saveName": "UpB", "title": "B", "stat": "attackDamage", "stepPercent": 10, "basePrice": 150, "priceGrowth": 1, "maxLevel": 2 },
          { "saveName": "UpC", "title": "C", "stat": "attackSpeed", "stepPercent": 10, "basePrice": 500, "priceGrowth": 1, "maxLevel": 1 }
        ]
        """));

    [Theory]
    // Cheapest level first every time: A 100, B 150, B 150 (B is then at its last level), A 200.
    [InlineData(600, "2/2/0", 0, 4)]
    [InlineData(399, "1/1/0", 149, 2)]
    [InlineData(99, "0/0/0", 99, 0)]
    public void The_spender_buys_the_cheapest_upgrade_level_while_it_can_pay(int bax, string levels, int baxLeft, int purchases)
    {
        var tuning = ThreeUpgrades();
        using var host = new HeadlessHost();
        GameLevel.Load(host, tuning);
        host.World.Settings.SetInt("BaxAmount", bax);
        host.World.Settings.SetInt("CoinAmount", 0);

        Assert.Equal(purchases, SpenderShopping.BuyWhatItCan(host.World, tuning));
        Assert.Equal(levels, string.Join('/', tuning.Upgrades.Select(u => u.StoredLevel(host.World.Settings))));
        Assert.Equal(baxLeft, host.World.Settings.GetInt("BaxAmount"));
        // What is left buys nothing more.
        Assert.Equal(0, SpenderShopping.BuyWhatItCan(host.World, tuning));
    }

    [Fact]
    public void The_spender_buys_the_cheapest_coin_items_on_offer_and_wears_them()
    {
        var tuning = TestTuning.Shipped();
        using var host = new HeadlessHost();
        GameLevel.Load(host, tuning);
        var shop = host.World.FindObjectOfType<Shop>()!;
        var inventory = host.World.FindObjectOfType<Inventory>()!;
        var offers = shop.ItemsGroups.SelectMany(g => g.Items).Select(d => shop.GetItem(d.InventoryData.Name))
            .Where(i => i.CurrencyType == Templates.CurrencyType.Coin && i.IsUnlockedToShop && !inventory.GetItem(i.Name).IsUnlockedToUse)
            .OrderBy(i => i.PriceAmount).ToList();
        Assert.True(offers.Count >= 2, "the shop offers two coin items to buy");
        // Enough for the cheapest and almost the next one.
        int coins = offers[0].PriceAmount + offers[1].PriceAmount - 1;
        host.World.Settings.SetInt("CoinAmount", coins);

        int bought = SpenderShopping.BuyWhatItCan(host.World, tuning);

        var owned = offers.Where(i => inventory.GetItem(i.Name).IsUnlockedToUse).ToList();
        Assert.Equal(bought, owned.Count);
        Assert.Contains(offers[0], owned);
        Assert.Equal(coins - owned.Sum(i => i.PriceAmount), host.World.Settings.GetInt("CoinAmount"));
        Assert.All(offers.Except(owned), i => Assert.True(i.PriceAmount > host.World.Settings.GetInt("CoinAmount")));
        Assert.All(owned, i => Assert.True(inventory.GetItem(i.Name).IsEquipped));
    }

    [Theory]
    [InlineData(CareerPlayer.Spender)]
    [InlineData(CareerPlayer.Saver)]
    public void A_career_goes_through_the_level_queue_and_carries_its_progress(CareerPlayer player)
    {
        var again = Task.Run(() => CareerTrial.Play(null, 3, player, 4));
        var career = CareerTrial.Play(null, 3, player, 4);
        Assert.False(career.Stuck);
        Assert.Equal(4, career.Levels.Count);
        var levels = career.Levels;
        Assert.Equal(1, levels[0].DisplayNumber);
        for (int i = 1; i < levels.Count; i++)
        {
            // A win moves on to the next level, a loss plays the same one again.
            Assert.Equal(levels[i - 1].DisplayNumber + (levels[i - 1].Won ? 1 : 0), levels[i].DisplayNumber);
            if (!levels[i - 1].Won) Assert.Equal(levels[i - 1].Scene, levels[i].Scene);
            // Balances carry from level to level.
            Assert.Equal(levels[i - 1].Coins + levels[i].CoinsEarned - levels[i].CoinsSpent, levels[i].Coins);
            Assert.Equal(levels[i - 1].Bax + levels[i].BaxEarned - levels[i].BaxSpent, levels[i].Bax);
        }
        Assert.Contains(levels, l => l.Won);
        if (player == CareerPlayer.Saver)
            Assert.All(levels, l => Assert.Equal((0, 0, 0), (l.CoinsSpent, l.BaxSpent, l.Purchases)));
        // The same career, played at the same time in another world, plays the same.
        Assert.Equal(levels.Select(l => l.Line), again.GetAwaiter().GetResult().Levels.Select(l => l.Line));
    }

    [Fact]
    public void The_spender_earns_more_from_its_videos_than_the_saver()
    {
        var spending = Task.Run(() => CareerTrial.Play(null, 5, CareerPlayer.Spender, 3).Levels);
        var saver = CareerTrial.Play(null, 5, CareerPlayer.Saver, 3).Levels;
        var spender = spending.GetAwaiter().GetResult();
        // Up to the first win both play the same level the same way; the win screens pay the one who watches more.
        int first = saver.ToList().FindIndex(l => l.Won);
        Assert.True(first >= 0);
        Assert.True(spender[first].CoinsEarned > saver[first].CoinsEarned);
    }
}
