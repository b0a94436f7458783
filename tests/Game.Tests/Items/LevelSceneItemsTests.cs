using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates.Items;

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
        Assert.Equal(items.Gifts[0].Name, GiftsQueue.Instance.Next().Name);
        Assert.False(host.HasErrors, string.Join("\n", host.Lines(LogLevel.Error)));
    }
}
