/*
 * Loads each level of the shipped tuning in turn and checks that its upgrade menu and its fight
 * both carry the tuning's upgrades. The content is installed into the world once, before the first
 * scene is loaded, and each scene is stepped before it is examined.
 */
using GameCore.Content;
using MergeArena.Game.Tests.Framework;
using Templates.UI;

namespace MergeArena.Game.Tests.Economy;

public class UpgradeContentTests
{
    [Fact]
    public void EveryShippedLevelSellsTheTuningsUpgradesAndAppliesThemInTheFight()
    {
        var tuning = Tuning.Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning.json"));
        Assert.True(tuning.Upgrades.Count >= 3);
        // No two upgrades may raise the same stat.
        Assert.Equal(tuning.Upgrades.Count, tuning.Upgrades.Select(u => u.Stat).Distinct().Count());
        using var host = TestHost.Make();
        GameContent.Install(host.World, tuning);
        foreach (var level in tuning.Levels)
        {
            host.LoadScene(level.Scene);
            host.Step();
            var menu = UpgradeMenuManager.Instance;
            Assert.False(menu.GetActive);
            // Compares in order, so the rows must follow the tuning's sequence. The key is the
            // save name plus "Buy", the name the level is stored under.
            Assert.Equal(tuning.Upgrades.Select(u => u.SaveName + "Buy"), menu._upgradeItems.Select(r => r.BuyKey));
            var fight = host.World.Objects.Select(o => o.GetComponent<GameCore.Battle.FightStage>()).First(f => f is not null)!;
            Assert.Equal(tuning.Upgrades, fight._playerUpgrades!._upgrades);
        }
    }
}
