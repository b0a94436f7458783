/*
 * Checks which item carries the "Equipped" mark on the shop's pages, and the sparks and sound that
 * follow a purchase. The tests click through ShopScreenFixture and read the marks back as text
 * with Marked. Two kinds of page are covered: tables equip an item as it is picked or bought, hats
 * wait for the equip button.
 */
using GameCore.UI;
using MergeArena.Engine;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

/// <summary>The shop's "Equipped" mark sits on exactly the item each group shows on the board, from the first opening on; a purchase is celebrated.</summary>
public class EquippedMarkTests
{
    /// <summary>
    /// Joins the names of the visible buttons whose mark is on: one mark gives "Cap", two would
    /// give "Cap,Helm", none an empty text. Comparing with a single name therefore also proves that
    /// no other item is marked. ActiveSelf looks at an object's own switch, so a page that is not
    /// in front can be read too.
    /// </summary>
    static string Marked(ItemsShopTabView tab) =>
        string.Join(",", tab.Tab.itemButtons.Where(b => b!.SceneObject.ActiveSelf && b.equippedImage!.ActiveSelf).Select(b => b!.SceneObject.Name));

    [Fact]
    public void A_fresh_save_marks_each_groups_default_look()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        Assert.Equal("Cap", Marked(f.Tab(0)));
        Assert.Equal("Oak", Marked(f.Tab(1)));
        Assert.Null(Inventory.Instance.GetEquippedItem("Tables")); // shown, not written to the save
    }

    [Fact]
    public void An_equip_moves_the_mark_at_once_on_both_kinds_of_page()
    {
        var store = new KeyListStore();
        // Makes Gold an owned item before the fixture starts on this store, so picking it equips
        // it without a purchase.
        store.SetInt("GoldIsUnlockedToUse", 1);
        using var f = new ShopScreenFixture(coins: 100, settings: store);
        f.Open();
        var tables = f.Tab(1);
        f.Click(tables.TabButton);
        f.Click(tables.ItemButton("Gold")); // owned: equipped as it is picked
        Assert.Equal("Gold", Marked(tables));
        f.Click(tables.ItemButton("Pine"));
        f.Click(tables.BuyClick);
        Assert.Equal("Pine", Marked(tables));
        // Going back to the default item must move the mark as well, not just picking a bought
        // one.
        f.Click(tables.ItemButton("Oak"));
        Assert.Equal("Oak", Marked(tables));

        var hats = f.Tab(0);
        f.Click(hats.TabButton);
        f.Click(hats.ItemButton("Helm"));
        f.Click(hats.BuyClick);
        Assert.Equal("Cap", Marked(hats)); // bought, not yet put on
        f.Click(hats.Equip);
        Assert.Equal("Helm", Marked(hats));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_purchase_bursts_over_the_item_with_the_reward_sound()
    {
        using var f = new ShopScreenFixture(coins: 100);
        f.Open();
        var hats = f.Tab(0);
        var burst = ((ItemsShopTab)hats.Tab)._celebration!;
        var sounds = new List<string>();
        var queue = f.Host.World.GetSystem<SoundQueue>();
        f.Click(hats.ItemButton("Helm"));
        // Selecting alone must not celebrate; this also gives the check after the purchase a known
        // starting state.
        Assert.False(burst.Playing);
        f.Click(hats.BuyClick);
        // The list can also hold sounds requested by earlier clicks, so the reward sound is looked
        // for among them rather than expected alone.
        queue.TakeRequests(sounds);
        Assert.True(burst.Playing);
        Assert.Contains(GameCore.Utilities.SoundNames.Reward, sounds);
        Assert.All(burst.sparks, s => Assert.True(s.SceneObject.ActiveInHierarchy));
        // The extra 0.1 seconds steps past the end of the burst, so the check does not hang on the
        // exact last frame.
        f.Host.StepSeconds(UiBurst.Duration + 0.1);
        Assert.False(burst.Playing);
        Assert.All(burst.sparks, s => Assert.False(s.SceneObject.ActiveSelf));
    }
}
