/*
 * Loads each level scene named in the shipped tuning into a headless host of its own and checks
 * that the item services answer through Instance with what the shipped catalogue holds. Levels
 * feeds the scene names to the theory, so a level added to the tuning is covered without a change
 * here. The order matters: the content goes into the world first, then the scene loads, and one
 * step runs before Instance is read.
 */
using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Items;
using Templates.Items.UI;
using Templates.UI;

namespace MergeArena.Game.Tests.Items;

/// <summary>The shipped level scenes, loaded headless, with what their shop, inventory and gifts reach through Instance.</summary>
public class LevelSceneItemsTests
{
    static readonly Tuning Shipped = Tuning.Load(Tuning.DefaultPath);

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var l in Shipped.Levels) data.Add(l.Scene);
        return data;
    }

    [Theory, MemberData(nameof(Levels))]
    public void EveryLevelHoldsTheItemServices(string scene)
    {
        using var host = TestHost.Make();
        GameContent.Install(host.World, Shipped);
        host.LoadScene(scene);
        host.Step();
        var items = ItemsContent.Load(ItemsContent.DefaultPath);
        foreach (var group in items.InventoryGroups)
            foreach (var item in group.Items) Assert.Equal(item.Name, Inventory.Instance.GetItem(item.Name).Name);
        foreach (var group in items.ShopGroups)
            foreach (var item in group.Items) Assert.Equal(item.Name, Shop.Instance.GetItem(item.Name).Name);
        // Nothing has been won yet, so the queue must offer the catalogue's first gift.
        Assert.Equal(items.Gifts[0].Name, GiftsQueue.Instance.Next().Name);
        // What the shop and the gift panel reach through Instance, and one of each screen.
        Assert.NotNull(PlayerWallet.Instance);
        Assert.NotNull(Observer.Instance);
        Assert.NotNull(DelayHandler.Instance);
        Assert.NotNull(CurrencyViewer.Instance.CoinImage);
        Assert.NotNull(CurrencyBaxViewer.Instance.GetCoinImage);
        Assert.NotNull(BaxAnimator.Instance);
        Assert.Single(host.World.FindObjectsOfType<ShopViewer>());
        // Goes through the components of all objects not destroyed without asking whether they are
        // active, so a second one on a switched-off object would fail this too.
        Assert.Single(host.World.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components).OfType<GetMoneyForVideo>());
        Assert.Same(host.World.FindObjectOfType<FinishPanelsQueue>()!._giftProgressUpdatePanel, host.World.FindObjectsOfType<GiftProgressUpdatePanel>().Single());
        Assert.False(host.HasErrors, string.Join("\n", host.Lines(LogLevel.Error)));
    }
}
