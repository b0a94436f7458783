/*
 * Checks the inventory and the wallet through the small catalogue of ItemsFixture, which builds a
 * headless scene over a key-value settings store. Tests act on items fetched by name, then read
 * either the item objects or the raw flags under keys such as "HelmIsEquipped", so both the live
 * state and what a later run would load are covered. Tests about loading fill the store first and
 * build the fixture on it afterwards, because the fixture steps its host once in the constructor.
 */
using MergeArena.Game.Tests.Framework;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

public class InventoryTests
{
    /// <summary>
    /// Reads the stored flags directly instead of asking the items, and gives null for an absent
    /// key, so a flag written as 0 can be told from one that was not written at all.
    /// </summary>
    static bool?[] Equipped(ItemsFixture f, params string[] names) =>
        names.Select(n => f.Settings.HasKey(n + "IsEquipped") ? f.Settings.GetInt(n + "IsEquipped") == 1 : (bool?)null).ToArray();

    [Fact]
    public void EquippingClearsTheRestOfTheGroupOnly()
    {
        using var f = new ItemsFixture();
        f.Inventory.GetItem("Gold").SetAsEquipped();
        f.Inventory.GetItem("Helm").SetAsEquipped();
        // Every other item of the group is written, also those never equipped; the other group keeps its item.
        Assert.Equal(new bool?[] { false, true, false, false, false, true }, Equipped(f, "Cap", "Helm", "Crown", "Tiara", "Oak", "Gold"));

        f.Inventory.GetItem("Crown").SetAsEquipped();
        Assert.Equal(new bool?[] { false, false, true, false }, Equipped(f, "Cap", "Helm", "Crown", "Tiara"));
        Assert.Same(f.Inventory.GetItem("Crown"), f.Inventory.GetEquippedItem("Hats"));

        // Equipping the worn item again must not toggle it off or disturb the zeros of the others.
        f.Inventory.GetItem("Crown").SetAsEquipped(); // again: the same picture
        Assert.Equal(new bool?[] { false, false, true, false }, Equipped(f, "Cap", "Helm", "Crown", "Tiara"));

        // Taking off Crown leaves the group with nothing worn: Cap, though owned from the start,
        // does not step in, and the other group keeps Gold.
        f.Inventory.GetItem("Crown").ResetEquipStatus();
        Assert.Null(f.Inventory.GetEquippedItem("Hats"));
        Assert.True(f.Inventory.GetItem("Gold").IsEquipped);
    }

    [Fact]
    public void EquippingTheOnlyItemOfAGroupWritesOnlyItsOwnFlag()
    {
        using var f = new ItemsFixture();
        var solo = ItemsFixture.Item("Solo");
        // The groups array is replaced with a longer copy before the first lookup by name in this
        // test. With a group of one there is nothing to clear, so the flags of Cap, Oak and Gold
        // must stay absent, not 0.
        f.Inventory._itemsGroups = f.Inventory._itemsGroups.Append(new InventoryItemsGroup { Name = "Solo group", Items = { solo } }).ToArray();
        f.Inventory.GetItem("Solo").SetAsEquipped();
        Assert.Equal(new bool?[] { true, null, null, null }, Equipped(f, "Solo", "Cap", "Oak", "Gold"));
    }

    [Fact]
    public void OwnershipByDefaultIgnoresTheStore()
    {
        using var f = new ItemsFixture();
        // A stored 0 says not owned, yet Cap's default ownership wins over it. Helm has no such
        // default, so its stored flag decides.
        f.Settings.SetInt("CapIsUnlockedToUse", 0);
        Assert.True(f.Inventory.GetItem("Cap").IsUnlockedToUse);
        Assert.True(f.Inventory.GetItem("Cap").IsUnlockedToUseByDefault);
        var helm = f.Inventory.GetItem("Helm");
        Assert.False(helm.IsUnlockedToUse);
        helm.UnlockToUse();
        Assert.Equal(1, f.Stored("HelmIsUnlockedToUse"));
        Assert.True(helm.IsUnlockedToUse);
    }

    [Fact]
    public void OwnedAndEquippedItemsSurviveARestart()
    {
        var store = new KeyListStore();
        using (var f = new ItemsFixture(store))
        {
            f.Inventory.GetItem("Crown").UnlockToUse();
            f.Inventory.GetItem("Crown").SetAsEquipped();
            f.Inventory.GetItem("Gold").UnlockToUse();
            f.Inventory.GetItem("Gold").SetAsEquipped();
        }
        using var g = new ItemsFixture(store);
        // Names are compared, not references, since the second fixture builds item objects of its
        // own and shares only the store with the first.
        Assert.Equal("Crown", g.Inventory.GetEquippedItem("Hats")?.Name);
        Assert.Equal("Gold", g.Inventory.GetEquippedItem("Tables")?.Name);
        Assert.True(g.Inventory.GetItem("Crown").IsUnlockedToUse);
    }

    [Fact]
    public void ADuplicateNameFailsTheInventory()
    {
        using var f = new ItemsFixture();
        // Cap is already in group 0, so names have to be unique across groups, not just within
        // one. The addition itself passes; the exception comes from the lookup.
        f.Inventory._itemsGroups[1].Items.Add(ItemsFixture.Item("Cap"));
        Assert.Throws<ArgumentException>(() => f.Inventory.GetItem("Cap"));
    }
}

/// <summary>Stored equipment and balances that no play could have made are repaired when the game loads them.</summary>
public class StoredStateRepairTests
{
    // Stored flags of the group Hats (Cap owned from the start; Helm, Crown, Tiara not) -> the item worn after the load.
    public static TheoryData<string, string[], string[], string?, bool> Equips => new()
    {
        { "one owned item equipped", ["Helm"], ["Helm"], "Helm", false },
        { "nothing equipped", [], [], null, false },
        { "two owned items equipped", ["Helm", "Crown"], ["Crown", "Helm"], "Helm", true },
        { "an item equipped that is not owned", [], ["Crown"], "Cap", true },
        { "one not owned and one owned", ["Tiara"], ["Crown", "Tiara"], "Tiara", true },
        { "the item owned from the start and another", ["Helm"], ["Cap", "Helm"], "Cap", true },
    };

    /// <summary>
    /// The cases show the order of choice: an owned item flagged as equipped wins, and between two
    /// of them the one earlier in the catalogue, so Crown and Helm give Helm whatever order they
    /// were stored in. If the only flagged item is not owned, Cap is worn. A group with no flags
    /// stays empty without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Equips))]
    public void Equipment_no_play_could_store_is_repaired_at_load_with_a_warning(string what, string[] owned, string[] equipped, string? worn, bool warns)
    {
        var save = new KeyListStore();
        foreach (var name in owned) save.SetInt(name + "IsUnlockedToUse", 1);
        foreach (var name in equipped) save.SetInt(name + "IsEquipped", 1);
        using var f = new ItemsFixture(save);

        Assert.Equal(worn, f.Inventory.GetEquippedItem("Hats")?.Name);
        // Counts over the whole group, so a losing item that still reported itself as equipped
        // would fail here even when the right one is returned as worn.
        Assert.Equal(worn is null ? 0 : 1, new[] { "Cap", "Helm", "Crown", "Tiara" }.Count(n => f.Inventory.GetItem(n).IsEquipped));
        Assert.True(warns == f.Host.Lines(MergeArena.Engine.LogLevel.Warning).Any(l => l.Contains("Stored equipment of \"Hats\"")), what);
    }

    [Fact]
    public void Every_negative_balance_falls_back_to_0_at_load_with_a_warning()
    {
        var save = new KeyListStore();
        save.SetInt("CoinAmount", -3);
        save.SetInt("GemAmount", -5);
        save.SetInt("BaxAmount", int.MinValue);
        using var f = new ItemsFixture(save);

        // The zeros must reach the store itself, as Stored gives null for a missing key. The
        // fixture's default of 100 coins is not used in place of the bad balance.
        Assert.Equal((0, 0, 0), (f.Stored("CoinAmount"), f.Stored("GemAmount"), f.Stored("BaxAmount")));
        Assert.Equal(3, f.Host.Lines(MergeArena.Engine.LogLevel.Warning).Count(l => l.Contains("Amount -") && l.Contains("using 0")));
    }
}
