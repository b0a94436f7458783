/*
 * Drives AdsManager through a back end the test controls and checks the calls it makes, the lines
 * it logs and the outcomes its callers hear. Each test builds its own AdsGame, which is disposed
 * at the end of the test. ScriptedAds keeps the manager's calls in order in Calls, while the test
 * plays the ad network by invoking callbacks such as VideoRewarded or InterLoadFailed by hand.
 * Time-based rules are tested by stepping the host, so delays and freezes pass without real
 * waiting. Outcomes reach callers in two ways: through shared on... events that the first outcome
 * empties, and through callbacks handed to RequestRewarded.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates.Ads;

namespace MergeArena.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Returns the information lines written after the first mark lines, so a test reads
    /// game.Info.Length just before acting and passes it here. Singleton announcements are filtered
    /// out because they would break the exact comparisons without saying anything about ads.
    /// </summary>
    static string[] Since(AdsGame game, int mark) =>
        game.Info.Skip(mark).Where(l => !l.Contains("is now the singleton of", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Pairs the stored switch with the full list of calls expected at creation. Subscriptions come
    /// before Initialize, so a report raised during initialization already has a listener. With ads
    /// disabled, the banner and interstitial are neither subscribed nor loaded.
    /// </summary>
    public static TheoryData<bool, string[]> CreationOrders => new()
    {
        { false, new[] { "SubscribeRewarded", "SubscribeBanner", "SubscribeInterstitial", "Initialize", "LoadBanner", "LoadInterstitial" } },
        { true, new[] { "SubscribeRewarded", "Initialize" } },
    };

    [Theory]
    [MemberData(nameof(CreationOrders))]
    public void Creation_registers_and_loads_in_order_and_the_stored_switch_leaves_only_rewarded_videos(bool disabled, string[] expected)
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads, adsDisabled: disabled);
        // Compares the whole list, so a missing, extra or reordered call fails the test.
        Assert.Equal(expected, ads.Calls);
        Assert.Equal(!disabled, game.Manager.AdsEnabled());
    }

    [Fact]
    public void Disabling_stores_the_switch_and_destroys_the_banner()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        game.Manager.DisableInterAndBannerAds();
        // The switch is stored as a text, not as a boolean, under a key whose name reads the other
        // way round. Changing either string would make settings already saved on a device
        // unreadable to this check.
        Assert.Equal("ads is disabled", game.Host.World.Settings.GetString("IsAdsEnabled"));
        Assert.False(game.Manager.AdsEnabled());
        Assert.Equal("DestroyBanner", ads.Calls[^1]);
    }

    [Fact]
    public void The_manager_outlives_scene_loads_with_its_state()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        var first = AdsManager.Instance;
        // The reward starts the interstitial freeze, which serves here as state that a rebuilt
        // manager would have lost. Two loads follow, so surviving just the first one is not
        // enough.
        ads.VideoRewarded!();
        game.LoadLevel();
        game.LoadLevel();
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsInterFreezed);
    }

    // Each failure k waits 2^min(6,k) seconds; a ready interstitial starts the count again.
    [Theory]
    [InlineData(false, new[] { 2, 4, 8, 16, 32, 64, 64, 64 })]
    [InlineData(true, new[] { 2, 4, 8, 16, 32, 64, 64, 64 })]
    public void Failed_loads_are_retried_on_the_wall_clock_after_growing_delays(bool banner, int[] delays)
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        string load = banner ? "LoadBanner" : "LoadInterstitial";
        // The start scene has no delay service; retries also outlive a scene load.
        game.LoadLevel();
        // Brackets each retry from both sides. For the third failure the delay is 8 seconds: after
        // 7.9 there is no new load, and after 8.1 there is exactly one. A retry that comes early,
        // late or twice fails here.
        foreach (int delay in delays)
        {
            int before = ads.Count(load);
            if (banner) ads.BannerLoadFailed!("no fill"); else ads.InterLoadFailed!("no fill");
            game.Host.StepSeconds(delay - 0.1);
            Assert.Equal(before, ads.Count(load));
            game.Host.StepSeconds(0.2);
            Assert.Equal(before + 1, ads.Count(load));
        }
        // The attempt counter goes on rising after the delay has reached its cap: eight failures
        // give 8, although the last three all waited 64 seconds.
        Assert.Equal(delays.Length, banner ? game.Manager.BannerRetryAttempt : game.Manager.InterRetryAttempt);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("closed")]
    public void A_ready_or_closed_interstitial_starts_the_retry_count_again(string reset)
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        // Four failures in a row with no time between them bring the count to 4, so without a
        // reset the next failure would be the fifth and wait 32 seconds.
        for (int i = 0; i < 4; i++) ads.InterLoadFailed!("no fill");
        if (reset == "ready") ads.InterReady!(); else ads.InterClosed!();
        int before = ads.Count("LoadInterstitial");
        // Seventy seconds outlast even the longest retry delay of 64, so retries left from the
        // four failures have run before the loads are counted again.
        game.Host.StepSeconds(70);
        before = ads.Count("LoadInterstitial");
        ads.InterLoadFailed!("no fill");
        // After a reset the failure counts as the first and waits 2 seconds, so its load has
        // happened by 2.1. With the count still at 4 nothing would load until 32 seconds.
        game.Host.StepSeconds(2.1);
        Assert.Equal(before + 1, ads.Count("LoadInterstitial"));
        Assert.Equal(1, game.Manager.InterRetryAttempt);
    }

    public static TheoryData<string, string[], bool> InterstitialRequests => new()
    {
        // case, log lines of the request, whether the back end was asked to show
        { "not available", new[] { "INTERSTITIAL AD NOT AVAILABLE" }, false },
        { "below the first level", new[] { "CAN NOT SHOW INTERSTITIAL AD" }, false },
        { "frozen after a paid video", new[] { "INTERSTITIAL AD FREEZED (freeze time == 12.5)" }, false },
        { "switched off", new[] { "INTERSTITIAL AD DISABLED" }, false },
        { "shown", new[] { "SHOW INTERSTITIAL AD" }, true },
    };

    [Theory]
    [MemberData(nameof(InterstitialRequests))]
    public void Interstitial_requests_end_at_once_unless_shown(string situation, string[] lines, bool shown)
    {
        // Each situation changes one condition and leaves the others favourable, so the logged
        // line can be put down to that condition alone. Display level 2 is too low for
        // interstitials and 5 is enough.
        var ads = new ScriptedAds { InterAvailable = situation != "not available" };
        using var game = new AdsGame(ads, displayLevel: situation == "below the first level" ? 2 : 5,
            adsDisabled: situation == "switched off", freeze: 12.5f);
        game.LoadLevel();
        // The paid video starts the freeze, and no time is stepped before the request, so the log
        // line shows the full 12.5 seconds.
        if (situation.StartsWith("frozen", StringComparison.Ordinal)) ads.VideoRewarded!();
        int raised = 0;
        game.Manager.onInterAdShowedOrFailed += () => raised++;
        int loads = ads.Count("LoadInterstitial");
        int mark = game.Info.Length;

        game.Manager.ShowInterstitialAd();

        Assert.Equal(lines, Since(game, mark));
        // A refused request raises the event before ShowInterstitialAd returns, so a caller
        // waiting on it can go on. A shown one has raised nothing yet, because its outcome comes
        // with a later report from the back end.
        Assert.Equal(shown ? 0 : 1, raised);
        Assert.Equal(shown, ads.Calls[^1] == "ShowInterstitial");
        // Refusals for a missing ad or a low level also ask for a new load. The frozen,
        // switched-off and shown cases must leave the load count as it was.
        bool reloads = situation is "not available" or "below the first level";
        Assert.Equal(loads + (reloads ? 1 : 0), ads.Count("LoadInterstitial"));
    }

    [Fact]
    public void The_hold_back_lasts_its_real_time_from_the_last_ad_and_a_new_ad_restarts_it()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads, freeze: 10f);
        // With a 10-second freeze, the closing at 0 would release at 10. The reward at 6 moves
        // that to 16, so the manager is still frozen at 12 and free at 16.1.
        ads.InterClosed!();
        Assert.True(game.Manager.IsInterFreezed);
        game.Host.StepSeconds(6);
        ads.VideoRewarded!();
        game.Host.StepSeconds(6);
        Assert.True(game.Manager.IsInterFreezed);
        game.Host.StepSeconds(4.1);
        Assert.False(game.Manager.IsInterFreezed);
    }

    [Fact]
    public void A_reward_handler_runs_once_and_the_outcome_empties_every_pending_event()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        int rewarded = 0, inter = 0, failed = 0;
        var m = game.Manager;
        m.onRewardedAdRewarded += () => rewarded++;
        m.onRewardedAdFailedOrDiscarded += () => failed++;
        m.onInterAdShowedOrFailed += () => inter++;
        m.ShowRewardedAd(RewardedVideoPlacement.CoinMultiplicator);
        Assert.Equal("ShowRewardedVideo CoinMultiplicator", ads.Calls[^1]);

        // The first reward pays and empties the events, so the closing is not heard as a discard
        // and the second reward pays nobody. The interstitial handler is dropped too, which is why
        // InterClosed leaves its counter at 0.
        ads.VideoRewarded!();
        ads.VideoClosed!();
        ads.VideoRewarded!();
        ads.InterClosed!();

        Assert.Equal((1, 0, 0), (rewarded, failed, inter));
        Assert.Null(m.onRewardedAdRewarded);
        Assert.Null(m.onInterAdShowedOrFailed);
    }

    [Fact]
    public void A_closing_before_the_reward_is_a_discard_and_the_late_reward_reaches_nobody()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        var journal = new List<string>();
        game.Manager.onRewardedAdRewarded += () => journal.Add("paid");
        game.Manager.onRewardedAdFailedOrDiscarded += () => journal.Add("discarded");
        game.Manager.ShowRewardedAd("Shop_Coins");
        // The closing arrives first and settles the request as a discard. That empties the events,
        // so the reward after it finds no handler and "paid" never enters the journal.
        ads.VideoClosed!();
        ads.VideoRewarded!();
        Assert.Equal(new[] { "discarded" }, journal);
    }

    [Fact]
    public void The_first_outcome_runs_the_logging_handlers_which_then_are_gone()
    {
        var ads = new ScriptedAds { VideoAvailable = false };
        using var game = new AdsGame(ads);
        int mark = game.Info.Length;
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        // The middle line comes from a handler the test did not attach. It runs for the first
        // failure and is then emptied with the other handlers, so the second failure logs only
        // that the video is not ready.
        Assert.Equal(new[] { "REWARDED VIDEO AD NOT READY", "onRewardedAdFailedOrDiscarded", "REWARDED VIDEO AD NOT READY" }, Since(game, mark));
    }

    [Fact]
    public void A_video_that_is_not_ready_ends_the_request_at_once()
    {
        var ads = new ScriptedAds { VideoAvailable = false };
        using var game = new AdsGame(ads);
        int failed = 0;
        game.Manager.onRewardedAdFailedOrDiscarded += () => failed++;
        game.Manager.ShowRewardedAd("UnlockItemSword");
        // No frame is stepped after the request, so the failure must be raised inside
        // ShowRewardedAd itself, without the back end being asked to show.
        Assert.Equal(1, failed);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
    }

    // What each back-end report writes to the log (every line an information line, failures included).
    public static TheoryData<string, string> HandlerLines => new()
    {
        { "inter load failed", "Interstitial LOAD failed.Description = timeout " },
        { "inter failed to display", "Interstitial SHOW failed.Description = timeout " },
        { "inter closed", "Interstitial ad showed." },
        { "available", "Rewarded ad available." },
        { "not available", "Rewarded ad not available" },
        { "video show failed", "Rewarded video SHOW failed.Description = timeout " },
        { "rewarded", "Rewarded ad rewarded." },
        { "banner load failed", "Banner LOAD failed.Description = timeout " },
    };

    [Theory]
    [MemberData(nameof(HandlerLines))]
    public void Back_end_reports_write_their_lines(string report, string line)
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        // The report is only chosen here and fired after the mark is taken, so its line falls
        // inside the compared range. The default arm stands for "banner load failed".
        Action fire = report switch
        {
            "inter load failed" => () => ads.InterLoadFailed!("timeout"),
            "inter failed to display" => () => ads.InterFailedToDisplay!("timeout"),
            "inter closed" => () => ads.InterClosed!(),
            "available" => () => ads.Availability!(true),
            "not available" => () => ads.Availability!(false),
            "video show failed" => () => ads.VideoShowFailed!("timeout"),
            "rewarded" => () => ads.VideoRewarded!(),
            _ => () => ads.BannerLoadFailed!("timeout"),
        };
        int mark = game.Info.Length;
        fire();
        // Only the first new line is compared, as handlers may log more after it. The trailing
        // space in the failure texts is part of the expected line.
        Assert.Equal(line, Since(game, mark)[0]);
        Assert.Empty(game.Host.Lines(LogLevel.Warning).Concat(game.Host.Lines(LogLevel.Error)));
    }

    [Fact]
    public void Handlers_left_by_a_request_that_never_ended_are_dropped_when_a_scene_loads()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        int paid = 0;
        game.LoadLevel();
        // Subscribes after the first load because loading a scene empties the events; handlers
        // added earlier would be gone before the request and the test would prove nothing.
        game.Manager.onRewardedAdRewarded += () => paid++;
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        game.LoadLevel();
        ads.VideoRewarded!();
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_dummy_back_end_is_always_ready_and_never_ends_a_video()
    {
        using var game = new AdsGame(new AdsDummyImpl());
        int outcomes = 0;
        game.Manager.onRewardedAdRewarded += () => outcomes++;
        game.Manager.onRewardedAdFailedOrDiscarded += () => outcomes++;
        int mark = game.Info.Length;
        game.Manager.ShowRewardedAd("CoinMultiplicator");
        game.Host.StepSeconds(120);
        Assert.True(game.Manager.IsRewardedReady());
        // Two minutes pass, yet the only line is the one about showing: no reward, closing or
        // failure is reported, so a caller waiting for an outcome hears nothing.
        Assert.Equal(new[] { "SHOW REWARDED VIDEO AD" }, Since(game, mark));
        Assert.Equal(0, outcomes);
    }

    [Fact]
    public void The_back_end_is_fixed_once_the_manager_exists()
    {
        using var game = new AdsGame(new ScriptedAds());
        Assert.Throws<InvalidOperationException>(() => game.Manager.BackEnd = new AdsDummyImpl());
    }

    public static TheoryData<string, string[]> RequestOutcomes => new()
    {
        // how the back end answers, what the two callers hear
        { "reward then close", new[] { "first paid" } },
        { "close first", new[] { "first failed" } },
        { "show failed", new[] { "first failed" } },
        { "not ready", new[] { "first failed", "second failed" } },
    };

    /// <summary>
    /// RequestRewarded keeps the callbacks with their request, unlike the shared events, so one
    /// caller's video cannot pay another. In the "not ready" row both requests fail at once, since
    /// the first never becomes pending; in the others the second is refused while the first is
    /// pending.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequestOutcomes))]
    public void A_rewarded_request_answers_only_its_own_caller_and_a_second_one_waits_its_turn(string answer, string[] heard)
    {
        var ads = new ScriptedAds { VideoAvailable = answer != "not ready" };
        using var game = new AdsGame(ads);
        var journal = new List<string>();
        var m = game.Manager;
        m.RequestRewarded("UpgradeHealth", () => journal.Add("first paid"), () => journal.Add("first failed"));
        // Asked for while the first plays: refused at once (only one video shows at a time), never paid by the first's video.
        m.RequestRewarded("Shop_Coins", () => journal.Add("second paid"), () => journal.Add("second failed"));
        if (answer != "not ready")
        {
            Assert.Equal(new[] { "second failed" }, journal);
            journal.Clear();
        }
        switch (answer)
        {
            case "reward then close": ads.VideoRewarded!(); ads.VideoClosed!(); break;
            // The reward after the closing must change nothing, because the request was already
            // answered as failed.
            case "close first": ads.VideoClosed!(); ads.VideoRewarded!(); break;
            case "show failed": ads.VideoShowFailed!("no fill"); break;
        }
        Assert.Equal(heard, journal);
        Assert.False(m.IsRewardedPending);
        Assert.Equal(answer == "not ready" ? 0 : 1, ads.Count("ShowRewardedVideo UpgradeHealth"));

        // Once answered, the next caller gets its own video.
        journal.Clear();
        ads.VideoAvailable = true;
        // The null stands for a caller that does not care about failure. This request also shows
        // that whichever way the first one ended, the manager accepts a new one.
        m.RequestRewarded("Shop_Coins", () => journal.Add("third paid"), null);
        ads.VideoRewarded!();
        Assert.Equal(new[] { "third paid" }, journal);
    }

    [Fact]
    public void A_request_dropped_with_its_scene_frees_the_manager_and_hears_nothing_later()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        int heard = 0;
        game.Manager.RequestRewarded("CoinMultiplicator", () => heard++, () => heard++);
        // The load drops the pending request without calling either callback, so objects of the
        // old scene are not called back. The flag must be cleared as well, or later requests would
        // be refused.
        game.LoadLevel();
        Assert.False(game.Manager.IsRewardedPending);
        ads.VideoRewarded!();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_request_made_by_the_outcome_of_another_hears_its_own_outcome()
    {
        var ads = new ScriptedAds();
        using var game = new AdsGame(ads);
        var journal = new List<string>();
        var m = game.Manager;
        m.RequestRewarded("Upgrade Health", () =>
        {
            journal.Add("first paid");
            // Asks again from inside the first outcome. The manager must clear the pending request
            // before it runs the callback, or this one would be refused with "second failed"; it
            // must not clear it afterwards, or the new request would be lost.
            m.RequestRewarded("Upgrade Attack", () => journal.Add("second paid"), () => journal.Add("second failed"));
        }, () => journal.Add("first failed"));
        ads.VideoRewarded!();
        Assert.True(m.IsRewardedPending);
        ads.VideoRewarded!();
        Assert.Equal(new[] { "first paid", "second paid" }, journal);
    }
}
