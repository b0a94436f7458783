/*
 * Checks what a finished level pays through the reward multiplier: the needle's zones, the panel's
 * ways out, and the rule that a win is paid once and the level is left once. The screen tests
 * build a WinScreensGame, call End to raise the win or loss, then hold the needle still and tap
 * buttons or fire the ad callbacks. End has to come before a payment, because it starts the record
 * of wallet changes in CoinChanges, while Leaves counts next and restart requests together.
 * Expected amounts are the default win reward of 125 times the multiplier of the zone under the
 * needle.
 */
using System.Numerics;
using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

/// <summary>
/// Tests that pass an AdsBackEndKind run the game's own ad back ends in frame time. Tests with
/// scripted: true fire the video callbacks themselves, so they decide when a report comes and in
/// which order.
/// </summary>
public class RewardMultiplierTests
{
    /// <summary>
    /// Zones mirror around zero and include their upper bound: 50 and -50 still give x5, while 50.5
    /// and -50.5 already give x4. The pairs on either side of 50, 100 and 140 pin that rule, so a
    /// comparison changed from "up to" to "below" fails here.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(50f, 5)]
    [InlineData(-50f, 5)]
    [InlineData(50.5f, 4)]
    [InlineData(-50.5f, 4)]
    [InlineData(100f, 4)]
    [InlineData(-100f, 4)]
    [InlineData(100.5f, 3)]
    [InlineData(140f, 3)]
    [InlineData(-140f, 3)]
    [InlineData(140.5f, 2)]
    [InlineData(-140.5f, 2)]
    [InlineData(180f, 2)]
    public void The_needle_value_falls_into_its_zone(float value, int multiplier) =>
        Assert.Equal(multiplier, EconomyTuning.Default.MultiplierAt(value));

    /// <summary>
    /// With a step of 40 and a limit of 120, nine frames climb from 0 to 120 and come back down to
    /// -120. The limits are landed on exactly and shown for one frame before the turn.
    /// </summary>
    [Fact]
    public void The_needle_steps_once_a_frame_turns_back_at_its_limit_and_reports_only_changes()
    {
        using var host = TestHost.Make();
        var o = new SceneObject("Needle");
        var slider = o.AddComponent<Slider>();
        slider.MinValue = -200;
        slider.MaxValue = 200;
        var needle = o.AddComponent<MultiplierIndicator_Slider>();
        needle._angleSlider = slider;
        needle._maxAngle = 120;
        needle._angleStep = 40;
        var reported = new List<int>();
        needle.OnMultiplierValueChanged += reported.Add;
        host.Step();
        Assert.Empty(reported); // not started
        // Stepping begins with StartCount; the frame before it must leave the reported list empty.
        needle.StartCount();
        var values = new List<float>();
        for (int i = 0; i < 9; i++) { host.Step(); values.Add(slider.Value); }
        Assert.Equal(new float[] { 40, 80, 120, 80, 40, 0, -40, -80, -120 }, values);
        // Nine positions give seven reports: 0 and -40 lie in the same x5 zone as the 40 before
        // them, so they add nothing. The first x5 is reported because there was no earlier value
        // to compare with.
        Assert.Equal(new[] { 5, 4, 3, 4, 5, 4, 3 }, reported);
        needle.StopCount();
        host.Step(5);
        Assert.Equal(-120, slider.Value);
    }

    /// <summary>
    /// The needle is held at x4, so a fully watched video pays 125 * 4 = 500. The other ways out
    /// fall back to the plain 125, which is paid without a coin flight.
    /// </summary>
    public static TheoryData<string, AdsBackEndKind, int, bool> Outcomes => new()
    {
        // what the player does, back end, coins paid, whether coins fly
        { "watches to the end", AdsBackEndKind.House, 500, true },
        { "skips the video", AdsBackEndKind.House, 125, false },
        { "asks for a video that fails", AdsBackEndKind.Fail, 125, false },
        { "takes no thanks", AdsBackEndKind.House, 125, false },
        { "asks the dummy, then no thanks", AdsBackEndKind.Dummy, 125, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_way_out_pays_one_reward_and_leaves_once(string play, AdsBackEndKind kind, int paid, bool flight)
    {
        using var game = new WinScreensGame(kind);
        game.End();
        Assert.True(game.PanelShown);
        // 80 lies between 50 and 100, hence x4. Holding also sets the step to 0, so later frames
        // cannot carry the needle into another zone before the reward is taken.
        game.HoldNeedleAt(80f); // x4
        game.Step();
        Assert.Equal("500", game.Panel.coinsText!.Value);
        // The button stays hidden until showNoThanksDelay has passed, which is why the "no thanks"
        // case waits a little longer than that before its click.
        Assert.False(game.NoThanks.SceneObject.ActiveSelf);

        switch (play)
        {
            case "watches to the end":
                game.Click(game.RewardButton);
                game.Seconds(game.House!.videoSeconds + 0.1);
                game.Click(game.House.closeButton!);
                Assert.True(game.PanelShown);              // the coins fly first
                // Stops 0.2 s short of the coin delay to show the panel is still open; the 0.3 s
                // after it ends 0.1 s past the delay, when the panel must have closed.
                game.Seconds(game.Panel.ShowCoinsDelay - 0.2);
                Assert.True(game.PanelShown);
                game.Seconds(0.3);
                break;
            case "skips the video":
                game.Click(game.RewardButton);
                game.Seconds(1);
                game.Click(game.House!.skipButton!);
                break;
            case "asks for a video that fails":
                game.Click(game.RewardButton);
                game.Step();
                break;
            case "takes no thanks":
                game.Seconds(game.Panel.showNoThanksDelay + 0.1);
                game.Click(game.NoThanks);
                break;
            default:
                game.Click(game.RewardButton);
                game.Seconds(30);
                Assert.Empty(game.CoinChanges);            // the dummy never ends a video
                game.Click(game.NoThanks);
                break;
        }

        // Comparing the whole list checks the amount and the number of payments together: a second
        // payment, even a correct one, would make the list longer.
        Assert.Equal(new[] { paid }, game.CoinChanges);
        Assert.Equal(WinScreensGame.StartingCoins + paid, game.Coins);
        Assert.Equal(flight, game.FlightsSeen > 0);
        Assert.False(game.PanelShown);
        Assert.Equal(1, game.Leaves);
    }

    /// <summary>
    /// The panel is called directly and no frame is run, so the needle still stands at 0, in the x5
    /// zone: 125 * 5 = 625. The payment must land inside the two callbacks, since the assertion
    /// follows them at once.
    /// </summary>
    [Fact]
    public void A_tap_before_the_needle_first_steps_pays_the_multiplier_it_stands_on()
    {
        using var game = new WinScreensGame(scripted: true);
        game.Scripted!.VideoAvailable = true;
        game.End();
        // The same frame the panel opened: the needle has not stepped yet.
        game.Panel.TryMultiplyReward();
        game.Scripted.VideoRewarded!();
        game.Scripted.VideoClosed!();
        Assert.Equal(new[] { 625 }, game.CoinChanges);
    }

    public static TheoryData<string> LateTaps => new() { "while the video runs", "while the coins fly" };

    /// <summary>
    /// Once the reward button has been taken, the other button must have no effect, whether the
    /// video is still pending or has already been rewarded and closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateTaps))]
    public void No_thanks_after_the_reward_button_neither_pays_again_nor_closes_again(string when)
    {
        using var game = new WinScreensGame(scripted: true);
        var ads = game.Scripted!;
        game.End();
        game.HoldNeedleAt(0f);
        game.Click(game.RewardButton);
        Assert.Equal("ShowRewardedVideo CoinMultiplicator", ads.Calls[^1]);
        // Waits until the second button is on screen; otherwise the clicks below would prove
        // nothing about a late tap.
        game.Seconds(game.Panel.showNoThanksDelay + 0.1);
        if (when == "while the video runs")
        {
            game.Click(game.NoThanks);
            ads.VideoRewarded!();
            ads.VideoClosed!();
        }
        else
        {
            ads.VideoRewarded!();
            ads.VideoClosed!();
            game.Click(game.NoThanks);
            game.Click(game.NoThanks);
        }
        // Leaves time for the coin flight and the closing that follows it, so a late second
        // payment or request to leave would be counted too.
        game.Seconds(3);
        Assert.Single(game.CoinChanges);
        Assert.Equal(1, game.Leaves);
    }

    /// <summary>
    /// Uses the same seed for the world and for the taps, so a failing run can be repeated. The
    /// house ads run for real here, and their skip and close buttons are among the targets.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_tapping_never_pays_twice_nor_closes_twice(int seed)
    {
        using var game = new WinScreensGame(AdsBackEndKind.House, seed: seed);
        var random = new Random(seed);
        // Opened by hand after a lost level, to count the panel's own closings (the queue would leave the level).
        game.End(won: false);
        int closes = 0;
        game.Panel.ShowPanel(EconomyTuning.Default.WinReward, () => closes++);
        var house = game.House!;
        Button[] buttons = { game.RewardButton, game.NoThanks, house.skipButton!, house.closeButton! };
        // Ends early when a tap has led out of Level 1, because the panel under test belongs to
        // that scene.
        for (int i = 0; i < 1500 && game.Host.World.ActiveScene.Name == "Level 1"; i++)
        {
            game.Host.World.GetSystem<UiSystem>().UpdateLayout();
            // One tap in three lands anywhere on the 540 by 960 screen, the rest on the centre of
            // one of the four buttons. The layout is updated first so that these rectangles are
            // current.
            Vector2 at = random.Next(3) == 0
                ? new Vector2(random.Next(540), random.Next(960))
                : buttons[random.Next(buttons.Length)].RectTransform.ScreenRect.Center;
            game.Host.Input.Press(at);
            game.Step(1 + random.Next(3));
            game.Host.Input.Release(at);
            game.Step(1 + random.Next(40));
            Assert.True(game.CoinChanges.Count <= 1, "paid twice");
            Assert.True(closes <= 1, "closed twice");
        }
        Assert.Equal(1, closes);
        Assert.Single(game.CoinChanges);
        // The amount depends on where the moving needle was tapped, so any multiple of 125 from x1
        // to x5 is accepted, x1 being the plain reward.
        Assert.Contains(game.CoinChanges[0], new[] { 125, 250, 375, 500, 625 });
    }

    /// <summary>
    /// Goes further than tapping alone: a reward, a close or a failure may be reported before,
    /// after or without the others, and more than once.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void Random_taps_and_ad_reports_in_any_order_never_pay_twice_nor_close_twice(int seed)
    {
        using var game = new WinScreensGame(scripted: true, seed: seed);
        var ads = game.Scripted!;
        var random = new Random(seed);
        game.End(won: false);
        int closes = 0;
        game.Panel.ShowPanel(EconomyTuning.Default.WinReward, () => closes++);
        for (int i = 0; i < 400; i++)
        {
            game.Host.World.GetSystem<UiSystem>().UpdateLayout();
            // The back end reports rarely and late, as a video would, so that taps land while one is pending.
            switch (random.Next(12))
            {
                // Out of twelve draws, two take the reward, three decline it, one taps at random,
                // three are ad reports and three let 1 to 90 frames pass. The null checks skip a
                // report that has no handler.
                case 0 or 1: game.Click(game.RewardButton); break;
                case 2 or 3 or 4: game.Click(game.NoThanks); break;
                case 5: game.Host.TapScreen(new Vector2(random.Next(540), random.Next(960))); break;
                case 6: ads.VideoRewarded?.Invoke(); break;
                case 7: ads.VideoClosed?.Invoke(); break;
                case 8: ads.VideoShowFailed?.Invoke("no fill"); break;
                default: game.Step(1 + random.Next(90)); break;
            }
            Assert.True(game.CoinChanges.Count <= 1, "paid twice");
            Assert.True(closes <= 1, "closed twice");
        }
        Assert.Equal(1, closes);
        Assert.Single(game.CoinChanges);
    }

    [Fact]
    public void A_loss_never_opens_the_multiplier_and_a_win_without_kills_starts_from_125()
    {
        // The lost game is disposed before the next one is built, since building a game makes its
        // own host the current one.
        using (var lost = new WinScreensGame())
        {
            lost.End(won: false);
            lost.Seconds(5);
            Assert.False(lost.PanelShown);
            Assert.Empty(lost.CoinChanges);
        }
        using var won = new WinScreensGame();
        won.End();
        // Nothing was earned in the level, yet the label shows 625: the base is the win reward of
        // 125, not the earned money, and the needle starts at x5.
        Assert.Equal(0, won.Hub.EarnedMoney);
        Assert.Equal("625", won.Panel.coinsText!.Value);
    }

    public static TheoryData<string[]> LeaveRequests => new()
    {
        new[] { "next", "next" },
        new[] { "next", "restart" },
        new[] { "next", "queue" },
        new[] { "queue", "next" },
    };

    [Theory]
    [MemberData(nameof(LeaveRequests))]
    public void A_level_asks_to_leave_once_so_no_level_is_skipped(string[] requests)
    {
        using var game = new WinScreensGame(scripted: true);
        // Read before the win, which already moves the saved number on; read later, the comparison
        // with display + 1 would start from the wrong level.
        int display = LevelManager.Instance.CurrentDisplayLevelNumber;
        game.End();
        foreach (var request in requests)
        {
            switch (request)
            {
                case "next": game.Finish.Next(); break;
                case "restart": game.Finish.Restart(); break;
                default: game.Panel.GetNormalReward(); break;
            }
        }
        // Next and restart both raise this count, so a second request of either kind would make it
        // 2. The scene itself changes in the step that follows.
        Assert.Equal(1, game.Leaves);
        game.Step();
        Assert.Equal(display + 1, LevelManager.Instance.CurrentDisplayLevelNumber);
        Assert.Equal("Level 2", game.Host.World.ActiveScene.Name);
    }

    public static TheoryData<string> Tables => new() { "shipped", "changed" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_drawn_scale_and_the_payment_come_from_one_table(string table)
    {
        var economy = table == "shipped" ? EconomyTuning.Default : EconomyTuning.Default with
        {
            WinReward = 100,
            MultiplierZones = new[] { new MultiplierZone(30, 7), new MultiplierZone(90, 3), new MultiplierZone(200, 1) },
        };
        using var game = new WinScreensGame(scripted: true, economy: economy);
        game.End();

        // The scale from its left end: each zone's label and where it stands along the needle's range.
        var scale = game.Host.World.Objects.Single(o => o.Name == "Scale" && !o.IsDestroyed).Transform;
        var drawn = Enumerable.Range(0, scale.ChildCount).Select(scale.GetChild)
            .Where(t => t.SceneObject.Name.StartsWith('x'))
            .Select(t => RectTransform.Of(t.SceneObject))
            .Select(r => $"{r.SceneObject.Name} {Math.Round(r.AnchorMin.X, 3)}-{Math.Round(r.AnchorMax.X, 3)}");
        int range = economy.NeedleRange;
        var zones = economy.MultiplierZones;
        // Mirrors the table into edges from left to right. Zones up to 30, 90 and 200 give -200,
        // -90, -30, 30, 90, 200 and multipliers 1, 3, 7, 3, 1; the middle zone covers both signs,
        // so Skip(1) keeps it from appearing twice. With a range of 200, x7 spans (-30 + 200) /
        // 400 = 0.425 to 0.575.
        var bounds = zones.Reverse().Select(z => -z.UpTo).Concat(zones.Select(z => z.UpTo)).ToList();
        var multipliers = zones.Reverse().Select(z => z.Multiplier).Concat(zones.Skip(1).Select(z => z.Multiplier)).ToList();
        var expected = multipliers.Select((m, i) =>
            $"x{m} {Math.Round((bounds[i] + range) / (2.0 * range), 3)}-{Math.Round((bounds[i + 1] + range) / (2.0 * range), 3)}");
        Assert.Equal(expected, drawn);
        Assert.Equal(range, game.Needle._angleSlider!.MaxValue);

        // And the needle pays what the zone under it says.
        game.HoldNeedleAt(60f);
        game.Step();
        // 60 falls in a different zone in each table: x4 of 125 is 500 as shipped, x3 of 100 is
        // 300 when changed. A label or payment tied to fixed numbers would fail one of the two.
        int multiplier = table == "shipped" ? 4 : 3;
        Assert.Equal((economy.WinReward * multiplier).ToString(), game.Panel.coinsText!.Value);
        game.Click(game.RewardButton);
        game.Scripted!.VideoRewarded!();
        game.Scripted.VideoClosed!();
        Assert.Equal(new[] { economy.WinReward * multiplier }, game.CoinChanges);
    }
}

/// <summary>A win is in the save from its frame on, whatever leaves the level before the screens pay.</summary>
public class WinKeptTests
{
    [Theory]
    [InlineData("Next")]
    [InlineData("Restart")]
    public void A_level_left_before_its_coins_are_paid_pays_them_once_and_stays_won(string button)
    {
        using var game = new WinScreensGame(AdsBackEndKind.Fail);
        var save = game.Host.World.Settings;
        game.End();
        game.Step();
        // The win has moved the save on and recorded 125 as due, while the wallet still holds its
        // starting 100. That record is what lets the reward outlive a scene left early.
        Assert.Equal(1, save.GetInt("CurrentLevelIndex"));
        Assert.Equal(2, save.GetInt("CurrentDisplayLevelNumber"));
        Assert.Equal(EconomyTuning.Default.WinReward, save.GetInt(WinRewards.CoinsDueKey));
        Assert.Equal(WinScreensGame.StartingCoins, game.Coins);

        if (button == "Next") game.Finish.Next(); else game.Finish.Restart();
        game.Step(2);
        Assert.Equal(button == "Next" ? "Level 2" : "Level 1", game.Host.World.ActiveScene.Name);
        Assert.Equal(WinScreensGame.StartingCoins + EconomyTuning.Default.WinReward, game.Coins);
        // With the key gone, nothing is left for a later load to pay again.
        Assert.False(save.HasKey(WinRewards.CoinsDueKey));

        // Won again, the replayed level does not move the save on a second time.
        game.End();
        game.Seconds(game.Panel.showNoThanksDelay + 0.1);
        game.Click(game.NoThanks);
        game.Step(2);
        // After Next, winning Level 2 wraps the two-level queue to index 0 and shows number 3.
        // After Restart, Level 1 was already counted, so (1, 2) stays, but its second win is still
        // paid.
        Assert.Equal(button == "Next" ? (0, 3) : (1, 2), (save.GetInt("CurrentLevelIndex"), save.GetInt("CurrentDisplayLevelNumber")));
        Assert.Equal(WinScreensGame.StartingCoins + 2 * EconomyTuning.Default.WinReward, game.Coins);
    }
}
