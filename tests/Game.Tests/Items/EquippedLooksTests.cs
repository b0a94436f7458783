/*
 * Follows an equipped item from the shop or the save to the model look that is drawn, and checks
 * that the opponent's models stay plain. The tests act through ShopScreenFixture or directly on
 * Inventory, then read the Look of mesh renderers found in the world. Looks are read afresh after
 * every change, because units are created during play.
 */
using GameCore.Board;
using GameCore.Units;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

/// <summary>Equipped items as the window sees them: the look qualifier of the player's unit and table models.</summary>
public class EquippedLooksTests
{
    /// <summary>
    /// Single throws when there is no match or more than one, so a second table for the player or a
    /// second table-top model fails the test at once.
    /// </summary>
    static MeshRenderer PlayerTableTop(ShopScreenFixture f) =>
        f.Host.World.FindObjectsOfType<PlayerTable>().Single(t => t.GetPlayerName == "Player")
            .GetComponentsInChildren<MeshRenderer>().Single(r => r.Model == ModelKind.Table);

    /// <summary>
    /// Searches the world on each call, so units that appeared since the last call are included.
    /// </summary>
    static List<MeshRenderer> UnitModels(ShopScreenFixture f, ModelSide side) =>
        f.Host.World.FindObjectsOfType<UnitLook>().Where(u => u.Side == side).Select(u => u._model!).ToList();

    [Fact]
    public void EquippingDressesThePlayersTableAndUnitsOnly()
    {
        using var f = new ShopScreenFixture(coins: 200);
        Assert.Equal(ModelLook.Plain, PlayerTableTop(f).Look); // nothing is equipped at the first run
        f.Open();
        var hats = f.Tab(0);
        // Hats take three clicks: select, buy, equip. The tables tab further down needs no equip
        // click.
        f.Click(hats.ItemButton("Helm"));
        f.Click(hats.BuyClick);
        f.Click(hats.Equip);
        f.Click(f.Tab(1).TabButton);
        f.Click(f.Tab(1).ItemButton("Pine")); // equips on select once bought
        f.Click(f.Tab(1).BuyClick);
        Assert.Equal(ModelLook.Flowers, PlayerTableTop(f).Look);
        f.Close();

        // Play until both sides have units on their tables.
        f.Host.World.InputSource = new AutoPlayer(f.Host.World);
        // Assert.All passes on an empty list, so the checks below mean something only because at
        // least two units a side are awaited here.
        Assert.True(f.Host.StepUntil(() => UnitModels(f, ModelSide.Player).Count >= 2 && UnitModels(f, ModelSide.Opponent).Count >= 2, 60 * 60));
        Assert.All(UnitModels(f, ModelSide.Player), m => Assert.Equal(ModelLook.Knight, m.Look));
        Assert.All(UnitModels(f, ModelSide.Opponent), m => Assert.Equal(ModelLook.Plain, m.Look));
        var enemyTop = f.Host.World.FindObjectsOfType<PlayerTable>().Single(t => t.GetPlayerName == "Enemy")
            .GetComponentsInChildren<MeshRenderer>().Single(r => r.Model == ModelKind.Table);
        Assert.Equal(ModelLook.Plain, enemyTop.Look);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void EquippedLooksSurviveARestart()
    {
        // One store serves both fixtures in turn and plays the part of the save that outlives a
        // restart. The first fixture is disposed before the second is made.
        var store = new KeyListStore();
        using (var f = new ShopScreenFixture(coins: 0, settings: store))
        {
            // Goes straight to the inventory, so the shop and its coins play no part. Each item is
            // unlocked before it is equipped.
            Inventory.Instance.GetItem("Gold").UnlockToUse();
            Inventory.Instance.GetItem("Gold").SetAsEquipped();
            Inventory.Instance.GetItem("Crown").UnlockToUse();
            Inventory.Instance.GetItem("Crown").SetAsEquipped();
        }
        using var g = new ShopScreenFixture(coins: 0, settings: store);
        Assert.Equal(ModelLook.Gold, PlayerTableTop(g).Look);
        // Item names and looks are separate: "Crown" shows as Halo, just as "Helm" shows as Knight
        // and "Pine" as Flowers in the test above.
        Assert.Equal(ModelLook.Halo, g.Host.World.FindObjectOfType<GameCore.Items.PlayerLooks>()!.UnitLook);
    }

    [Fact]
    public void A_glove_bought_in_the_shipped_shop_goes_on_the_players_hand_only()
    {
        using var f = new ShopScreenFixture(coins: 1000, items: File.ReadAllText(GameCore.Content.ItemsContent.DefaultPath));
        // Destroyed objects are filtered out first, because a leftover with the same name would
        // make Single throw.
        MeshRenderer Hand(string name) => f.Host.World.Objects.Single(o => o.Name == name && !o.IsDestroyed)
            .GetComponentsInChildren<MeshRenderer>().Single(r => r.Model == ModelKind.Hand);
        Assert.Equal(ModelLook.Plain, Hand("Player hand").Look);
        f.Open();
        var gloves = f.Tab(2);
        f.Click(gloves.TabButton);
        f.Click(gloves.ItemButton("Boxing glove"));
        f.Click(gloves.BuyClick); // the tab equips on select once bought
        // The glove uses up the whole 1000 coins, so a changed price in the shipped items fails
        // here.
        Assert.Equal(0, f.Coins);
        Assert.Equal(ModelLook.Boxing, Hand("Player hand").Look);
        Assert.Equal(ModelLook.Plain, Hand("Opponent hand").Look);
        Assert.Empty(f.Errors);
    }
}
