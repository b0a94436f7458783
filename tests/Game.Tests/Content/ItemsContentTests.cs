/*
 * Holds the shipped item catalogue to what the game needs and checks that the loader refuses bad
 * ones with a precise message. One test loads the real file and looks at its shop tabs, inventory
 * groups and gifts. The refusal cases start from the same file: Shipped parses it into an editable
 * document, a small edit spoils one place, and ItemsContent.Parse reads the result back as text.
 * This ties the cases to the file's contents, so reordering or renaming shipped items can break
 * their indexes and messages.
 */
using MergeArena.Engine;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameCore.Content;
using Templates;
using Templates.Items;

namespace MergeArena.Game.Tests.Content;

public class ItemsContentTests
{
    /// <summary>
    /// Points at the copy beside the test binaries, so an edited catalogue is seen only once it has
    /// been copied to the output folder.
    /// </summary>
    static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", "items.json");

    /// <summary>
    /// Parses the file anew on each call, because callers change the document in place and one
    /// case's damage must not reach the next. Comments are skipped explicitly, as System.Text.Json
    /// rejects them by default.
    /// </summary>
    static JsonNode Shipped() =>
        JsonNode.Parse(File.ReadAllText(ShippedPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    [Fact]
    public void TheShippedCatalogueHasWhatTheGameShows()
    {
        var c = ItemsContent.Load(ShippedPath);
        // The counts here are mostly lower bounds, so the catalogue can grow without touching this
        // test, but a new tab needs a new inventory group and the other way round.
        Assert.True(c.Tabs.Count >= 2);
        Assert.Equal(c.Tabs.Count, c.Inventory.Count);
        Assert.Contains(c.Inventory, g => g.AppliesTo == LookTarget.PlayerUnits);
        Assert.Contains(c.Inventory, g => g.AppliesTo == LookTarget.PlayerTable);
        Assert.Contains(c.Inventory, g => g.AppliesTo == LookTarget.PlayerHand);
        // A catalogue worth saving for: every look the board can show, in three groups or more.
        Assert.True(c.Inventory.Count >= 3 && c.Inventory.Sum(g => g.Group.Items.Count) >= 24);
        // Both sides are sorted and the right one stripped of repeats, so this compares sets: a
        // look added to the enum fails here until some item shows it.
        Assert.Equal(Enum.GetValues<ModelLook>().Order(), c.Inventory.SelectMany(g => g.Looks.Values).Distinct().Order());
        foreach (var tab in c.Tabs)
        {
            // Each tab sells for coins and for videos, and has something owned from the start.
            Assert.Contains(tab.Group.Items, i => i.currencyType == CurrencyType.Coin && !i.InventoryData.UnlockedToUseByDefault);
            Assert.Contains(tab.Group.Items, i => i.currencyType == CurrencyType.Video);
            Assert.Contains(tab.Group.Items, i => i.InventoryData.UnlockedToUseByDefault);
        }
        Assert.True(c.Gifts.Count >= 4);
        // Both kinds of unlock must occur among the gifts, so that each way of handing one out has
        // content behind it.
        Assert.Contains(c.Gifts, g => g.UnlockType == UnlockType.UnlockToShop);
        Assert.Contains(c.Gifts, g => g.UnlockType == UnlockType.UnlockToUse);
        // A gift that only offers its item in the shop should be worth the unlock video there.
        Assert.Contains(c.Gifts, g => g.UnlockType == UnlockType.UnlockToShop
            && c.ShopGroups.SelectMany(s => s.Items).Single(i => i.Name == g.Name) is { currencyType: CurrencyType.Video, PriceAmount: 1 });
    }

    /// <summary>
    /// Returns the lambda unchanged; it only states its type in the case list below.
    /// </summary>
    static Action<JsonNode> Edit(Action<JsonNode> a) => a;
    /// <summary>
    /// Gives the live node inside the document, not a copy, so changes made through it spoil the
    /// document itself.
    /// </summary>
    static JsonNode Tab(JsonNode d, int i) => d["shop"]!["tabs"]![i]!;

    // Each case spoils the shipped document and names the message it must give.
    public static TheoryData<Action<JsonNode>, string> BadCatalogues => new()
    {
        { Edit(d => d["inventory"]![1]!["items"]![2]!["name"] = "Knight"),
            "items.json: inventory[1].items[2].name: must be unique over all groups (\"Knight\" is also inventory[0].items[1])" },
        { Edit(d => d["inventory"]![1]!["group"] = "Unit looks"), "items.json: inventory[1].group: must be unique (\"Unit looks\" is used twice)" },
        { Edit(d => Tab(d, 1)["items"]![1]!["item"] = "Knight"),
            "items.json: shop.tabs[1].items[1].item: must be unique over all tabs (\"Knight\" is also shop.tabs[0].items[1])" },
        { Edit(d => Tab(d, 0)["items"]![2]!["item"] = "Pirate"), "items.json: shop.tabs[0].items[2].item: \"Pirate\" is not an item of the inventory" },
        { Edit(d => d["gifts"]![3]!["item"] = "Banner table"),
            "items.json: gifts[3].item: must be unique over all gifts (\"Banner table\" is also gifts[0])" },
        { Edit(d => d["gifts"]![1]!["item"] = "Ghost"), "items.json: gifts[1].item: \"Ghost\" is not an item of the inventory" },
        { Edit(d => { Tab(d, 1)["items"]!.AsArray().RemoveAt(2); }),
            "items.json: gifts[0].item: \"Banner table\" is not sold in any shop tab (a received gift offers its item there)" },
        { Edit(d => d["currencyIcons"]!.AsObject().Remove("Video")), "items.json: shop.tabs[0].items[2].currency: Video has no icon in currencyIcons" },
        { Edit(d => Tab(d, 0)["itemButtons"] = 4), "items.json: shop.tabs[0].items: holds 9 items but the tab has only 4 item buttons (itemButtons)" },
        { Edit(d => Tab(d, 0)["itemButtons"] = 12), "items.json: shop.tabs[0].itemButtons: must be a whole number from 1 to 9 (got 12)" },
        { Edit(d => Tab(d, 0)["items"]![1]!["currency"] = "Gem"), "items.json: shop.tabs[0].items[1].currency: must be one of Coin, Video (got \"Gem\")" },
        { Edit(d => Tab(d, 0)["items"]![2]!["price"] = 0), "items.json: shop.tabs[0].items[2].price: must be a whole number from 1 to 1000000 (got 0)" },
        { Edit(d => Tab(d, 0)["items"]![1]!["price"] = -5), "items.json: shop.tabs[0].items[1].price: must be a whole number from 0 to 1000000 (got -5)" },
        { Edit(d => d["gifts"]![0]!["increase"] = 0), "items.json: gifts[0].increase: must be a whole number from 1 to 100 (got 0)" },
        { Edit(d => d["gifts"]![0]!.AsObject().Remove("boost")), "items.json: gifts[0].boost: is missing" },
        { Edit(d => d["gifts"]![2]!["unlock"] = "Unlock"), "items.json: gifts[2].unlock: must be one of UnlockToShop, UnlockToUse (got \"Unlock\")" },
        { Edit(d => d["inventory"]![0]!["items"]![0]!["name"] = "Recruit "), "items.json: inventory[0].items[0].name: must not begin or end with spaces (got \"Recruit \")" },
        { Edit(d => d["inventory"]![0]!["appliesTo"] = "enemy"), "items.json: inventory[0].appliesTo: must be one of playerUnits, playerTable, playerHand (got \"enemy\")" },
        { Edit(d => d["currencyIcons"]!["Ruby"] = "gem"), "items.json: currencyIcons.Ruby: unknown field (expected one of Coin, Video, Gem, Bax)" },
        { Edit(d => d["inventory"]![1]!["items"]![1]!["look"] = "knight"),
            "items.json: inventory[1].items[1].look: must be one of plain, flowers, banners, gold, candles, lanterns, crystals (got \"knight\")" },
    };

    /// <summary>
    /// The cases cover links between sections as well as single fields. Taking the third item out
    /// of the second tab, for instance, is reported at gifts[0], because that gift's item is then
    /// sold nowhere. Duplicates are reported at the later place and name the earlier one. Price
    /// limits depend on the currency: an item sold for videos must cost at least 1, while the coin
    /// item may cost 0.
    /// </summary>
    [Theory, MemberData(nameof(BadCatalogues))]
    public void ABadCatalogueIsRefusedAtLoadWithThePlaceNamed(Action<JsonNode> spoil, string message)
    {
        var doc = Shipped();
        spoil(doc);
        // The edited tree is turned back into text, so the case passes through the same parsing as
        // a document read as a string.
        var e = Assert.Throws<TuningException>(() => ItemsContent.Parse(doc.ToJsonString()));
        // The whole message is compared, so its path, allowed range and reported value are all
        // fixed by the case; rewording a message in the loader means changing it here too.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Covers input that fails before any field is looked at: text that breaks off in the middle,
    /// and valid JSON whose top level is a list.
    /// </summary>
    [Theory]
    [InlineData("{ \"inventory\": ", "items.json: not valid JSON (line 1")]
    [InlineData("[]", "items.json: (top level): must be an object (got a list)")]
    public void BrokenDocumentsAreNamed(string text, string start)
    {
        var e = Assert.Throws<TuningException>(() => ItemsContent.Parse(text));
        // Only the start is compared, since the first case's message goes on after the line
        // number.
        Assert.StartsWith(start, e.Message);
    }

    [Fact]
    public void AnEmptyGiftQueueIsAllowed()
    {
        var doc = Shipped();
        // The list is emptied but its key stays, so this shows that zero gifts are accepted, not
        // that the field may be left out.
        doc["gifts"] = new JsonArray();
        Assert.Empty(ItemsContent.Parse(doc.ToJsonString()).Gifts);
    }
}
