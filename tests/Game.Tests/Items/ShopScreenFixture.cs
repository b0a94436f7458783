using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.Items;
using Templates.Items.UI;
using Templates.UI;
using System.Numerics;

namespace MergeArena.Game.Tests.Items;

/// <summary>
/// The first shipped level with a small catalogue of its own: tab "Hats" (Cap owned, Helm 50 coins, Crown 3
/// videos, Tiara 1 video but locked) and tab "Tables", which equips on select (Oak owned, Pine 30 coins, Gold
/// 2 videos). Starts on "Tap to start" with the given coins.
/// </summary>
internal sealed class ShopScreenFixture : IDisposable
{
    public const string Items = """
    {
      "currencyIcons": { "Coin": "coin", "Video": "play" },
      "inventory": [
        { "group": "Hats", "appliesTo": "playerUnits", "items": [
          { "name": "Cap", "icon": "circle", "look": "plain", "ownedFromStart": true },
          { "name": "Helm", "icon": "check", "look": "knight" },
          { "name": "Crown", "icon": "star", "look": "halo" },
          { "name": "Tiara", "icon": "gem", "look": "wizard" } ] },
        { "group": "Tables", "appliesTo": "playerTable", "items": [
          { "name": "Oak", "icon": "panel", "look": "plain", "ownedFromStart": true },
          { "name": "Pine", "icon": "heart", "look": "flowers" },
          { "name": "Gold", "icon": "star", "look": "gold" } ] }
      ],
      "shop": { "tabs": [
        { "title": "Hats", "group": "Hats", "itemButtons": 6, "items": [
          { "item": "Cap", "currency": "Coin", "price": 0 },
          { "item": "Helm", "offeredFromStart": true, "currency": "Coin", "price": 50 },
          { "item": "Crown", "offeredFromStart": true, "currency": "Video", "price": 3 },
          { "item": "Tiara", "currency": "Video", "price": 1 } ] },
        { "title": "Tables", "group": "Tables", "itemButtons": 3, "equipOnSelect": true, "items": [
          { "item": "Oak", "currency": "Coin", "price": 0 },
          { "item": "Pine", "offeredFromStart": true, "currency": "Coin", "price": 30 },
          { "item": "Gold", "offeredFromStart": true, "currency": "Video", "price": 2 } ] }
      ] },
      "gifts": [
        { "item": "Tiara", "unlock": "UnlockToShop", "increase": 40, "canBeBoosted": true, "boost": 30 },
        { "item": "Gold", "unlock": "UnlockToUse", "increase": 60, "canBeBoosted": false }
      ]
    }
    """;

    // A video pays 40 Bax here, not the shipped amount.
    static readonly Tuning Shipped = WithBaxForVideo(Tuning.Load(Tuning.DefaultPath), 40);

    static Tuning WithBaxForVideo(Tuning t, int bax) => t with { Economy = t.Economy with { BaxForVideo = bax } };

    public readonly HeadlessHost Host;
    public readonly ShopViewer Viewer;

    public ShopScreenFixture(int coins = 100, ISettingsStore? settings = null, string? items = null, AdsBackEndKind ads = AdsBackEndKind.House)
    {
        Host = TestHost.Make(settings);
        Host.World.Settings.SetInt("CoinAmount", coins);
        GameContent.Install(Host.World, Shipped, ItemsContent.Parse(items ?? Items), ads);
        // From the start scene, as the game starts: it holds the ads manager and hands over to the first level.
        Host.LoadScene(GameContent.StartSceneName);
        Host.StepUntil(() => Host.World.ActiveScene?.Name == Shipped.Levels[0].Scene, 10);
        Host.Step(2);
        Viewer = Host.World.FindObjectsOfType<ShopViewer>().Single();
    }

    public PlayerWallet Wallet => PlayerWallet.Instance;
    public int Coins => Wallet.GetCurrencyCurrentValue("Coin");
    public ItemsShopTabView Tab(int i) => new((UniversalShopTab)Viewer.tabs[i]!);
    public bool Launched => Observer.Instance.IsGameLaunched;
    public SceneObject Prompt => Host.World.Objects.Single(o => o.Name == "Tap to start" && !o.IsDestroyed);

    public void Click(Button? b) => Host.ClickButton(b!);
    public void Open() => Click(Viewer.open);
    public void Close() => Click(Viewer.close);

    public string[] Errors => Host.Lines(LogLevel.Error);

    public int Settings(Func<ISettingsStore, int> read) => read(Host.World.Settings);

    public HouseAdsImpl? House => Host.World.FindObjectOfType<HouseAdsImpl>();
    public GetMoneyForVideo MoneyForVideo => Host.World.FindObjectsOfType<GetMoneyForVideo>().Single();
    public GiftProgressUpdatePanel Gifts => Host.World.FindObjectOfType<FinishPanelsQueue>()!._giftProgressUpdatePanel!;
    public string Scene => Host.World.ActiveScene!.Name;
    public int VideoRequests => Host.AllLines().Count(l => l == "SHOW REWARDED VIDEO AD");

    /// <summary>Waits for the house video on the screen to end and presses its close button: the reward, then the closing.</summary>
    public string WatchVideo()
    {
        var house = House!;
        Assert.True(Host.StepUntil(() => house.IsVideoWatched, 60 * 10), "no video came to its end");
        string placement = house.ShowingPlacement!;
        house.CloseVideo();
        Host.Step();
        return placement;
    }

    /// <summary>Waits until the house ads have a video ready again.</summary>
    public void VideoReady()
    {
        Assert.True(Host.StepUntil(() => AdsManager.Instance.IsRewardedReady(), 60 * 5));
        // The buttons' video waiters look five times a second.
        Host.StepSeconds(0.3);
    }

    /// <summary>Starts play and wins the level at once, then passes the reward multiplier with "No, thanks".</summary>
    public void WinAndPassTheMultiplier()
    {
        Host.TapScreen(new Vector2(270, 600));
        Assert.True(Launched);
        Observer.Instance.CallOnWinLevel();
        var multiplier = Host.World.FindObjectOfType<FinishPanelsQueue>()!._rewardMultiplierPanel!;
        Assert.True(Host.StepUntil(() => multiplier.noThanksButton!.IsInteractable(), 60 * 5));
        Click(multiplier.noThanksButton);
        Assert.True(Host.StepUntil(() => Gifts.IsOpen, 60 * 5), "the gift panel did not open");
    }

    /// <summary>The offer on the gift panel once its decline button is there.</summary>
    public RewardedPanel Offer()
    {
        Assert.NotNull(Gifts.OpenOffer);
        var offer = Gifts.OpenOffer!;
        Assert.True(Host.StepUntil(() => offer.noThanksButton!.IsInteractable(), 60 * 5));
        return offer;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A shop page as the player sees it.</summary>
internal sealed class ItemsShopTabView
{
    public readonly UniversalShopTab Tab;
    public ItemsShopTabView(UniversalShopTab tab) => Tab = tab;

    public ShopItemButton Item(string name) => Tab.itemButtons.Single(b => b!.SceneObject.Name == name)!;
    public Button ItemButton(string name) => Item(name).button!;
    public bool BuyShown => Tab._buyButton!.SceneObject.ActiveInHierarchy;
    public bool EquipShown => Tab._equipButton!.SceneObject.ActiveInHierarchy;
    public BuyButton Buy => Tab._buyButton!;
    public Button BuyClick => Tab._buyButton!._button!;
    public Button Equip => Tab._equipButton!;
    public Button TabButton => Tab.OpenTabButton!.button!;
}
