/*
 * Plays the house ads as a player meets them: AdsGame is given no back end and builds its own,
 * with cards, buttons and a countdown that the tests read and click. A video has to load first, so
 * tests that show one step past the load time before asking for it. The request goes through
 * AdsManager, and the outcome comes back through its events once a button is clicked or the
 * playback fails. The video titles are checked separately, without a game.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates.Ads;

namespace MergeArena.Game.Tests.Ads;

public class HouseAdsTests
{
    /// <summary>
    /// Notes the outcomes of one request. Call it before the show; the first outcome empties the
    /// manager's events, so a later video needs a new call.
    /// </summary>
    static List<string> Watch(AdsManager manager)
    {
        var journal = new List<string>();
        manager.onRewardedAdRewarded += () => journal.Add("paid");
        manager.onRewardedAdFailedOrDiscarded += () => journal.Add("discarded");
        return journal;
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_then_closes_and_the_next_one_loads_a_moment_later()
    {
        using var game = new AdsGame(null);
        var house = game.House!;
        Assert.False(game.Manager.IsRewardedReady());
        // The extra 0.05 seconds steps clearly past the end of loading, so the check does not
        // depend on the exact frame.
        game.Host.StepSeconds(house.loadSeconds + 0.05);
        Assert.True(game.Manager.IsRewardedReady());

        var journal = Watch(game.Manager);
        game.Manager.ShowRewardedAd(RewardedVideoPlacement.CoinMultiplicator, 4);
        Assert.True(house.videoCard!.ActiveSelf);
        Assert.Equal("Multiply your coins: x4", house.placementText!.Value);
        Assert.Equal("CoinMultiplicator", house.ShowingPlacement);
        Assert.Equal("Reward in 5", house.countdownText!.Value);
        Assert.False(house.closeButton!.SceneObject.ActiveSelf);
        Assert.False(game.Manager.IsRewardedReady());

        // Half a second before the end the countdown rounds up, so 0.5 seconds left still reads
        // "Reward in 1". The further 0.6 seconds then pass the end by 0.1.
        game.Host.StepSeconds(house.videoSeconds - 0.5);
        Assert.Equal("Reward in 1", house.countdownText.Value);
        game.Host.ClickButton(house.closeButton);     // not there yet: nothing happens
        Assert.Empty(journal);
        game.Host.StepSeconds(0.6);
        Assert.Equal("Reward earned!", house.countdownText.Value);
        Assert.Equal(1f, house.progressFill!.FillAmount);

        game.Host.ClickButton(house.closeButton);
        // Just one entry: the reward empties the events, so closing the card afterwards is not
        // also heard as a discard.
        Assert.Equal(new[] { "paid" }, journal);
        Assert.False(house.videoCard.ActiveSelf);
        Assert.True(game.Manager.IsInterFreezed);
        Assert.Contains("Rewarded ad rewarded.", game.Info);

        // Closing the card does not make the next video ready at once; it needs the full load time
        // again.
        Assert.False(game.Manager.IsRewardedReady());
        game.Host.StepSeconds(house.loadSeconds + 0.05);
        Assert.True(game.Manager.IsRewardedReady());
    }

    // The card says in words what the video gives; the placement name stays for the log and the analytics.
    [Theory]
    [InlineData("CoinMultiplicator", 3, "Multiply your coins: x3")]
    [InlineData("CoinMultiplicator", null, "Multiply your coins")]
    [InlineData("Shop_Coins", 50, "+50 Bax")]
    [InlineData("Boost Banner table Gift Progress", null, "Boost your gift: Banner table")]
    [InlineData("Unlock Angel Item To Use", null, "Get your gift now: Angel")]
    [InlineData("UnlockItemWizard", null, "Unlock the Wizard")]
    [InlineData("Upgrade Health", null, "+1 level: Health")]
    [InlineData("UnlockItem", null, "UnlockItem")]
    [InlineData("Boost  Gift Progress", null, "Boost  Gift Progress")]
    [InlineData("SomethingElse", 2, "SomethingElse")]
    public void A_video_card_names_what_the_video_gives(string placement, int? amount, string title) =>
        Assert.Equal(title, VideoTitles.For(placement, amount));

    // The countdown keeps the texts it has written: a second video must count down from the start again.
    [Fact]
    public void A_second_video_counts_down_each_second_as_the_first_did()
    {
        using var game = new AdsGame(null);
        var house = game.House!;
        var seen = new List<string>();
        for (int video = 0; video < 2; video++)
        {
            game.Host.StepSeconds(house.loadSeconds + 0.05);
            game.Manager.ShowRewardedAd(RewardedVideoPlacement.CoinMultiplicator);
            // The reads fall at 0.5, 1.5, 2.5, 3.5 and 4.5 seconds and give 5 down to 1. The read
            // after the loop, at 5.5, finds the reward earned.
            game.Host.StepSeconds(0.5); // read mid-second, away from where the count turns
            for (int s = 0; s < (int)house.videoSeconds; s++)
            {
                seen.Add(house.countdownText!.Value);
                game.Host.StepSeconds(1);
            }
            seen.Add(house.countdownText!.Value);
            // Closing the first card lets the next video load, which the wait at the top of the
            // loop covers.
            game.Host.ClickButton(house.closeButton!);
        }
        var one = new[] { "Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1", "Reward earned!" };
        Assert.Equal(one.Concat(one), seen);
    }

    [Fact]
    public void Skipping_before_the_end_reports_only_the_closing()
    {
        using var game = new AdsGame(null);
        var house = game.House!;
        game.Host.StepSeconds(house.loadSeconds + 0.05);
        var journal = Watch(game.Manager);
        game.Manager.ShowRewardedAd("Shop_Coins");
        game.Host.StepSeconds(1);
        game.Host.ClickButton(house.skipButton!);
        Assert.Equal(new[] { "discarded" }, journal);
        Assert.False(house.videoCard!.ActiveSelf);
        // A skipped video does not start the interstitial freeze; only a paid one does.
        Assert.False(game.Manager.IsInterFreezed);
    }

    [Fact]
    public void The_failing_house_back_end_fails_every_video_in_the_next_frame()
    {
        using var game = new AdsGame(null, AdsBackEndKind.Fail);
        game.Host.StepSeconds(game.House!.loadSeconds + 0.05);
        var journal = Watch(game.Manager);
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        // The failure does not come from inside the show call but one frame later, so a caller can
        // still finish its own work first. The next step delivers it and hides the card.
        Assert.Empty(journal);
        game.Host.Step();
        Assert.Equal(new[] { "discarded" }, journal);
        Assert.Contains("Rewarded video SHOW failed.Description = the video could not be played ", game.Info);
        Assert.False(game.House.videoCard!.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_is_a_card_whose_close_button_comes_after_a_moment()
    {
        // Lowers the first level for interstitials to 1 so that the level rule does not refuse the
        // request.
        using var game = new AdsGame(null, minLevel: 1);
        var house = game.House!;
        game.Host.StepSeconds(house.loadSeconds + 0.05);
        int outcomes = 0;
        game.Manager.onInterAdShowedOrFailed += () => outcomes++;
        game.Manager.ShowInterstitialAd();
        Assert.True(house.IsInterstitialShowing);
        Assert.False(house.interstitialCloseButton!.SceneObject.ActiveSelf);
        game.Host.StepSeconds(house.interstitialSeconds + 0.05);
        game.Host.ClickButton(house.interstitialCloseButton);
        // The outcome is counted after the close button is clicked, and the closing also starts
        // the freeze, as a paid video does.
        Assert.Equal(1, outcomes);
        Assert.False(house.interstitialCard!.ActiveSelf);
        Assert.True(game.Manager.IsInterFreezed);
    }

    [Fact]
    public void The_banner_strip_shows_and_hides_once_loaded()
    {
        using var game = new AdsGame(null);
        var house = game.House!;
        house.ShowBanner();
        Assert.True(house.bannerStrip!.ActiveSelf);
        house.HideBanner();
        Assert.False(house.bannerStrip.ActiveSelf);
        house.DestroyBanner();
        // Once destroyed, the banner cannot be brought back by ShowBanner alone, while a hidden
        // one is merely switched off.
        house.ShowBanner();
        Assert.False(house.IsBannerShown);
    }

    [Fact]
    public void The_video_card_covers_the_screen_above_every_level_canvas()
    {
        using var game = new AdsGame(null);
        game.Host.StepSeconds(1.1);
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        game.Host.Step();
        var canvas = game.House!.videoCard!.GetComponentInParent<Canvas>()!;
        // The card's own object need not hold the canvas, so it is looked up through the parents.
        // The sort order is compared with the builder's constant, and the rectangle must measure
        // 540 by 960.
        Assert.Equal(GameCore.Content.AdsBuilder.AdsSortOrder, canvas.SortOrder);
        var rect = MergeArena.Engine.RectTransform.Of(game.House.videoCard).ScreenRect;
        Assert.Equal(new System.Numerics.Vector2(540, 960), rect.Size);
    }
}
