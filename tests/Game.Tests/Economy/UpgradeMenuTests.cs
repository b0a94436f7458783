/*
 * Builds an upgrade menu by hand on a headless host and presses its buttons, checking balance,
 * stored levels and button states together. MakeMenu wires wallet, economy, manager and rows,
 * steps the host, credits Bax and returns the menu already open. Purchases made there land in a
 * settings store, which FightOnce reads to show that a bought level changes the outcome of a
 * battle. A scripted ads back end stands in for videos, with the test itself firing the callbacks
 * that end them.
 */
using System.Numerics;
using GameCore.Units;
using GameCore.UI;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using MergeArena.Game.Tests.TestContent;
using MergeArena.Game.Tests.Ads;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.Economy;

public class UpgradeMenuTests
{
    /// <summary>A bare row: the base behaviour with no upgrade behind it.</summary>
    sealed class PlainRow : UpgradeItem
    {
        public int Resets;
        public override void ResetItem() => Resets++;
    }

    static Button MakeButton(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The row's fields are filled by hand, so this has to be done before the host steps or the row
    /// is used.
    /// </summary>
    static T MakeRow<T>(Transform parent, string name) where T : UpgradeItem, new()
    {
        var rowRect = RectTransform.Create(name, parent);
        var row = rowRect.SceneObject.AddComponent<T>();
        row._buyButton = MakeButton("Buy", rowRect.Transform);
        row._rewardButton = MakeButton("Reward", rowRect.Transform);
        row._price = RectTransform.Create("Price", rowRect.Transform).SceneObject.AddComponent<Text>();
        row._level = RectTransform.Create("Level", rowRect.Transform).SceneObject.AddComponent<Text>();
        row._lastLevelObj = RectTransform.Create("Max", rowRect.Transform).SceneObject;
        return row;
    }

    /// <summary>
    /// Owns the host, so disposing the menu ends the whole scene. Rows keeps the order in which the
    /// upgrades were passed, and Buy and Video take an index into it.
    /// </summary>
    sealed class Menu : IDisposable
    {
        public HeadlessHost Host = null!;
        public PlayerWallet Wallet = null!;
        public UpgradeMenuManager Manager = null!;
        public List<StatUpgradeItem> Rows = new();
        public void Dispose() => Host.Dispose();
        public int Bax => Wallet.GetCurrencyCurrentValue("Bax");
        public void Buy(int row) => Host.ClickButton(Rows[row]._buyButton!);
        public void Video(int row) => Host.ClickButton(Rows[row]._rewardButton!);
        public CanvasGroup VideoGroup(int row) => Rows[row]._rewardButton!.GetComponent<CanvasGroup>()!;
    }

    /// <summary>
    /// The first level costs 100 and the second 100 x 2 = 200. Levels are stored under the SaveName
    /// followed by "Buy", for example UpgradeHealthBuy.
    /// </summary>
    static readonly UnitUpgrade Health = new() { SaveName = "UpgradeHealth", Stat = UpgradeStat.Health, StepPercent = 50, BasePrice = 100, PriceGrowth = 2f, MaxLevel = 2 };
    static readonly UnitUpgrade Damage = new() { SaveName = "UpgradeDamage", Stat = UpgradeStat.AttackDamage, StepPercent = 50, BasePrice = 100, PriceGrowth = 2f, MaxLevel = 2 };

    /// <summary>
    /// The type of the third argument picks the overload: an upgrade lands here, an ads back end in
    /// the one below. This one leaves the scene without an ads manager.
    /// </summary>
    static Menu MakeMenu(int bax, ISettingsStore? store = null, params UnitUpgrade[] upgrades) => MakeMenu(bax, store, null, upgrades);

    static Menu MakeMenu(int bax, ISettingsStore? store, IAdsImpl? ads, params UnitUpgrade[] upgrades)
    {
        var host = TestHost.Make(store);
        var wallet = TestHost.Add<PlayerWallet>("Wallet");
        wallet.SceneObject.AddComponent<Templates.Economy>();
        if (ads is not null) new SceneObject("Ads manager").AddComponent<AdsManager>().BackEnd = ads;
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        var screen = RectTransform.Create("Upgrade screen", canvasObj.Transform);
        screen.Stretch();
        var manager = new SceneObject("Upgrades").AddComponent<UpgradeMenuManager>();
        manager._menuUpgrade = screen.SceneObject;
        var menu = new Menu { Host = host, Wallet = wallet, Manager = manager };
        for (int i = 0; i < upgrades.Length; i++)
        {
            var row = MakeRow<StatUpgradeItem>(screen.Transform, upgrades[i].SaveName);
            row._upgrade = upgrades[i];
            // Buy buttons start at 20 and reward buttons at 400, all 300 wide, and rows are 200
            // apart but 150 tall, so no two buttons overlap and a click hits the one it is meant
            // for.
            row._buyButton!.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 100 + 200 * i), new Vector2(300, 150));
            row._rewardButton!.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100 + 200 * i), new Vector2(300, 150));
            manager._upgradeItems.Add(row);
            menu.Rows.Add(row);
        }
        // Rows are registered before this step, and the balance is credited after it, through the
        // wallet. The menu opens last, so its rows first show with the final balance.
        host.Step();
        if (bax > 0) wallet.IncreaseCurrency("Bax", bax);
        manager.OnOpenMenu();
        host.Step();
        return menu;
    }

    /// <summary>
    /// The limit itself counts as covered: 100 pays for 100 but not for 101, and a price of 0 is
    /// covered even by an empty wallet.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    [InlineData(0, 0, true)]
    public void TheBuyButtonIsLiveExactlyWhenTheBalanceCoversThePrice(int bax, int price, bool live)
    {
        using var menu = MakeMenu(bax);
        var row = MakeRow<PlainRow>(menu.Manager._menuUpgrade!.Transform, "Row");
        menu.Host.Step();
        int bought = 0;
        row.SetButtonBuy(price, () => bought++);
        row.SetButtonBuy(price, () => bought++); // twice: still one listener
        var group = row._buyButton!.GetComponent<CanvasGroup>()!;
        Assert.Equal(live ? 1f : 0.3f, group.Alpha);
        Assert.Equal(live, group.Interactable);
        // A dimmed button also loses its listener, so a click that got past the CanvasGroup would
        // find nothing to call.
        Assert.Equal(live ? 1 : 0, row._buyButton.OnClick.ListenerCount);
        Assert.Equal(price.ToString(), row._price!.Value);

        // The rewarded alternative follows its own flag, not the balance.
        row.SetButtonReward(() => bought++);
        row.SetButtonReward(() => bought++);
        var reward = row._rewardButton!.GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, true, 1), (reward.Alpha, reward.Interactable, row._rewardButton.OnClick.ListenerCount));
        // Switching the flag off has to remove the listener added by the earlier calls, not just
        // dim the button.
        row.SetButtonReward(() => bought++, isActive: false);
        Assert.Equal((0.3f, false, 0), (reward.Alpha, reward.Interactable, row._rewardButton.OnClick.ListenerCount));
    }

    [Fact]
    public void TheMenuStartsClosedAndOpensEvenWithoutRows()
    {
        // MakeMenu has already opened the menu, so the first check sees it open with no rows;
        // closing and opening again follow.
        using var menu = MakeMenu(0);
        Assert.True(menu.Manager.GetActive);
        menu.Manager.OnClose();
        Assert.False(menu.Manager.GetActive);
        menu.Manager.OnOpenMenu();
        Assert.True(menu.Manager._menuUpgrade!.ActiveSelf);
    }

    // Prices 100, 200 for levels 1 and 2 of each upgrade; "b0" buys row 0.
    [Theory]
    [InlineData(0, "b0", 0, "0 0", "1 1")]
    [InlineData(100, "b0 b0", 0, "1 0", "2 1")]
    [InlineData(300, "b0 b0 b0", 0, "2 0", "3 1")]
    [InlineData(250, "b0 b1 b0", 50, "1 1", "2 2")]
    [InlineData(1000, "b0 b0 b0 b1 b1 b1", 400, "2 2", "3 3")]
    public void EachLevelIsPaidOnceAndTheBalanceNeverGoesBelowZero(int bax, string taps, int baxAfter, string levels, string shown)
    {
        // With 250 and "b0 b1 b0", two first levels cost 100 each and leave 50, so the second
        // level of row 0 at 200 is refused. The shown number is the stored level plus one, hence
        // "2 2" for levels "1 1".
        using var menu = MakeMenu(bax, null, Health, Damage);
        foreach (var tap in taps.Split(' ')) menu.Buy(tap[1] - '0');
        Assert.Equal(baxAfter, menu.Bax);
        Assert.Equal(levels, string.Join(" ", menu.Rows.Select(r => r.CurrentLevel)));
        Assert.Equal(shown, string.Join(" ", menu.Rows.Select(r => r._level!.Value)));
        // The rows and the settings store must tell the same story, since the store is what
        // outlives the menu.
        Assert.Equal(levels, string.Join(" ", new[] { "UpgradeHealthBuy", "UpgradeDamageBuy" }.Select(k => menu.Host.World.Settings.GetInt(k))));
        Assert.False(menu.Host.HasErrors);
        // At the last level the marker replaces both buttons.
        foreach (var row in menu.Rows)
            Assert.Equal(row.CurrentLevel == 2, row._lastLevelObj!.ActiveSelf && !row._buyButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARowLeftLiveAfterTheBalanceFellRefusesThePurchase()
    {
        // 100 covers either row's first level but not both, so buying one must dim the other.
        using var menu = MakeMenu(100, null, Health, Damage);
        Assert.All(menu.Rows, r => Assert.True(r._buyButton!.GetComponent<CanvasGroup>()!.Interactable));
        menu.Buy(0); // spends all the Bax: the other row must follow the balance at once
        var other = menu.Rows[1]._buyButton!;
        Assert.False(other.GetComponent<CanvasGroup>()!.Interactable);
        // Invoke calls the listeners directly, past the click handling that a disabled CanvasGroup
        // would stop.
        other.OnClick.Invoke(); // whatever still reaches the button does nothing
        Assert.Equal(0, menu.Bax);
        Assert.Equal(0, menu.Rows[1].CurrentLevel);

        // Spent elsewhere while the menu is open.
        menu.Wallet.IncreaseCurrency("Bax", 200);
        // The menu is not reopened here: the row has to react to the wallet's change by itself, in
        // both directions.
        Assert.True(other.GetComponent<CanvasGroup>()!.Interactable);
        menu.Wallet.DecreaseCurrency("Bax", 150);
        Assert.False(other.GetComponent<CanvasGroup>()!.Interactable);
        other.OnClick.Invoke();
        Assert.Equal(50, menu.Bax);
        Assert.False(menu.Host.HasErrors);
    }

    /// <summary>
    /// The level is clamped to 0..MaxLevel, so -3 is used as 0 and 7 as 2, and the warning names
    /// the offending key.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void AStoredLevelOutsideItsRangeFallsBackWithAWarning(int stored, int used)
    {
        var store = new MemorySettingsStore();
        store.SetInt("UpgradeHealthBuy", stored);
        using var menu = MakeMenu(0, store, Health);
        Assert.Equal(used, menu.Rows[0].CurrentLevel);
        Assert.Contains(menu.Host.Lines(LogLevel.Warning), l => l.Contains("UpgradeHealthBuy"));
    }

    /// <summary>
    /// Plays one battle with the levels held in the store and returns its results joined by spaces;
    /// a fight still undecided after 30 seconds gives an empty string. Fixed frame time and seed
    /// keep both runs comparable.
    /// </summary>
    static string FightOnce(ISettingsStore store)
    {
        using var arena = new FightArena(frameTime: 0.02, seed: 5);
        var upgrades = new SceneObject("Upgrades").AddComponent<PlayerArmyUpgrades>();
        upgrades._upgrades.AddRange(new[] { Health, Damage });
        arena.Stage._playerUpgrades = upgrades;
        // Applied through the stored levels of whichever store this run has.
        foreach (var key in new[] { Health.BuyKey, Damage.BuyKey }) arena.Host.World.Settings.SetInt(key, store.GetInt(key));
        arena.RecordResults();
        // Without upgrades the rival needs 20 / 2.5 = 8 hits while this unit needs 26 / 2 = 13, so
        // it loses. One 50 percent step on each stat gives 30 health and 3 damage: 12 hits against
        // 9, and it wins. Changing any of these numbers can tip the result.
        var mine = arena.Spawn(UnitSpec.Melee with { Health = 20f, Damage = 2f }, new Vector3(0, 0, -3));
        var theirs = arena.Spawn(UnitSpec.Melee with { Name = "Rival", Health = 26f, Damage = 2.5f }, new Vector3(0, 0, 3), 180f);
        arena.Fight(new() { mine }, new() { theirs });
        arena.Host.StepSeconds(30);
        return string.Join(" ", arena.Results);
    }

    [Fact]
    public void ABoughtUpgradeTurnsALostFightIntoAWinAndIsKeptForTheNextRun()
    {
        var store = new MemorySettingsStore();
        Assert.Equal("lose", FightOnce(store));

        // The same store passes through fight, menu and fight, and the menu's host is disposed
        // before the second battle builds its own.
        using (var menu = MakeMenu(300, store, Health, Damage))
        {
            menu.Buy(0);
            menu.Buy(1);
            Assert.Equal(100, menu.Bax);
        }
        Assert.Equal(1, store.GetInt("UpgradeHealthBuy"));
        Assert.Equal("win", FightOnce(store));
    }

    public static TheoryData<string, int, bool> VideoAnswers => new()
    {
        // how the video ends, levels it buys, whether the row's video button is live again after it
        { "watched", 1, true },
        { "watched at the level before the last", 1, false },
        { "skipped", 0, true },
        { "failed to show", 0, true },
        { "not ready", 0, true },
    };

    [Theory]
    [MemberData(nameof(VideoAnswers))]
    public void The_rows_video_buys_one_level_for_a_watched_video_and_nothing_otherwise(string answer, int levels, bool liveAfter)
    {
        var store = new MemorySettingsStore();
        // Starting at MaxLevel - 1 makes the one level earned the last, after which the reward
        // button is hidden.
        if (answer.Contains("before the last")) store.SetInt(Health.BuyKey, Health.MaxLevel - 1);
        int before = store.GetInt(Health.BuyKey);
        var ads = new ScriptedAds { VideoAvailable = answer != "not ready" };
        // The balance is 0, so any level gained must have come from the video and not from Bax.
        using var menu = MakeMenu(0, store, ads, Health);
        var row = menu.Rows[0];
        Assert.Equal((1f, true), (menu.VideoGroup(0).Alpha, menu.VideoGroup(0).Interactable));

        // Three presses while the video runs ask for one video.
        menu.Video(0);
        menu.Video(0);
        // The third press skips the click handling, so the row itself has to ignore requests while
        // one is pending.
        row._rewardButton!.OnClick.Invoke();
        // When no video is available, none of the presses may reach ShowRewardedVideo, and the row
        // must not be left waiting.
        Assert.Equal(answer == "not ready" ? 0 : 1, ads.Count("ShowRewardedVideo " + row.VideoPlacement));
        if (answer != "not ready")
        {
            Assert.True(row.IsAwaitingVideo);
            Assert.Equal((0.3f, false), (menu.VideoGroup(0).Alpha, menu.VideoGroup(0).Interactable));
        }

        // The test plays the ad network's part. A watched video reports the reward and then the
        // close, a skipped one just the close, so closing alone must free the row without granting
        // a level.
        switch (answer)
        {
            case "skipped": ads.VideoClosed!(); break;
            case "failed to show": ads.VideoShowFailed!("no fill"); break;
            case "not ready": break;
            default: ads.VideoRewarded!(); ads.VideoClosed!(); break;
        }
        menu.Host.Step();
        Assert.Equal(before + levels, store.GetInt(Health.BuyKey));
        Assert.Equal(0, menu.Bax);
        Assert.False(row.IsAwaitingVideo);
        // At the last level both buttons give way to the marker.
        Assert.Equal(liveAfter, row._rewardButton!.SceneObject.ActiveSelf && menu.VideoGroup(0).Interactable);
    }
}
