/*
 * Follows the gift panel from a won level to the loading of the next one, through its boost offer,
 * unlock offer, reveal and failure paths. ShopScreenFixture wins the level and passes the
 * multiplier panel; a test then clicks the open offer and waits for the scene to change. Saved
 * points steer which path is taken, so several tests fill a KeyListStore first, and that has to
 * happen before the fixture is built. The kind of ads back end passed in decides whether a video
 * pays out, fails or never answers.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.Items;
using Templates.Items.UI;

namespace MergeArena.Game.Tests.Items;

/// <summary>The gift panel on the win screens of a shipped level with the small catalogue (Tiara: +40, boost +30, 1 video; then Gold: +60, no boost).</summary>
public class GiftPanelTests
{
    /// <summary>
    /// Scene of the second shipped level (index 1), read from the tuning data so that renaming the
    /// scene does not break the tests.
    /// </summary>
    static readonly string NextLevel = GameCore.Content.Tuning.Load(GameCore.Content.Tuning.DefaultPath).Levels[1].Scene;

    [Fact]
    public void AWinAdvancesTheGiftOffersTheBoostAndDecliningLoadsTheNextLevel()
    {
        using var f = new ShopScreenFixture();
        f.WinAndPassTheMultiplier();
        Assert.Equal(40, f.Settings(s => s.GetInt("TiaraReceiveProgress")));
        Assert.Equal("gem", f.Gifts._giftImage!.Sprite);
        Assert.Equal("gem", f.Gifts._giftShadowImage!.Sprite);
        // The label counts up to the new value, so its text is read only after enough frames for
        // it to settle.
        f.Host.Step(70);
        Assert.Equal("40%", f.Gifts._nextGiftProgress!.progressText!.Value);
        var offer = f.Offer();
        Assert.Same(f.Gifts._boostPanel, offer);
        f.Click(offer.noThanksButton);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 10));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AWatchedBoostAddsItsPointsAndClosesAfterTwoSeconds()
    {
        using var f = new ShopScreenFixture();
        f.WinAndPassTheMultiplier();
        var offer = f.Offer();
        f.Click(offer.getRewardButton);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.Equal("Boost Tiara Gift Progress", f.WatchVideo());
        // 40 points from the win plus 30 from the boost make 70, which leaves the gift unfinished,
        // so no unlock offer follows.
        Assert.Equal(70, f.Settings(s => s.GetInt("TiaraReceiveProgress")));
        Assert.True(f.Gifts.IsOpen);
        Assert.Null(f.Gifts.OpenOffer); // no second boost
        // Stops just short of the two seconds: the old scene must still be there, and the change
        // has to come within the short wait that follows.
        f.Host.StepSeconds(1.9);
        Assert.NotEqual(NextLevel, f.Scene);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 30));
    }

    [Fact]
    public void ABoostThatReceivesAOneVideoGiftLeadsToTheUnlockOfferWhichGivesTheItem()
    {
        var store = new KeyListStore();
        // The win lifts 45 to 85, which is not yet enough. The boost then adds 30 and the gift is
        // received at 115, a total that is stored without being cut back to 100.
        store.SetInt("TiaraReceiveProgress", 45);
        using var f = new ShopScreenFixture(settings: store);
        f.WinAndPassTheMultiplier();
        f.Click(f.Offer().getRewardButton);
        f.WatchVideo();
        Assert.Equal(115, store.GetInt("TiaraReceiveProgress"));
        // Receiving the gift opens the item in the shop only; using it still takes the unlock
        // video further down.
        Assert.True(Shop.Instance.GetItem("Tiara").IsUnlockedToShop);
        Assert.False(Inventory.Instance.GetItem("Tiara").IsUnlockedToUse);
        var unlock = f.Offer();
        Assert.Same(f.Gifts._unlockPanel, unlock);
        // The full gift is revealed above its offer, which says what it gives.
        Assert.True(f.Gifts.IsRevealing);
        // While the unlock offer is open the reveal hides its own "Later" button, so the offer's
        // buttons are the ones that lead on.
        Assert.False(f.Gifts._reveal!.laterButton!.SceneObject.ActiveSelf);
        Assert.Equal("Get the Tiara now", f.Gifts._unlockTitle!.Value);
        f.VideoReady();
        f.Click(unlock.getRewardButton);
        Assert.Equal("Unlock Tiara Item To Use", f.WatchVideo());
        Assert.True(Inventory.Instance.GetItem("Tiara").IsUnlockedToUse);
        // A watched unlock video closes the panel at once.
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 3));
    }

    [Theory]
    [InlineData(true)]  // "Equip" puts it on
    [InlineData(false)] // "Later" leaves it in the shop
    public void AFullUnlockToUseGiftOpensTheRevealWhoseButtonsLeadOn(bool equip)
    {
        var store = new KeyListStore();
        // With Tiara marked as received, Gold is the gift that advances. Its 50 saved points plus
        // 60 from the win make 110, so the win alone completes it and no video is involved.
        store.SetInt("TiaraIsReceived", 1);
        store.SetInt("GoldReceiveProgress", 50);
        using var f = new ShopScreenFixture(settings: store);
        f.WinAndPassTheMultiplier();
        Assert.True(Inventory.Instance.GetItem("Gold").IsUnlockedToUse);
        Assert.True(Shop.Instance.GetItem("Gold").IsFreshInShop);
        Assert.Null(f.Gifts.OpenOffer);
        Assert.True(f.Gifts.IsRevealing);
        var reveal = f.Gifts._reveal!;
        Assert.Equal(("Gold", "It is yours!", "star"), (reveal.itemName!.Value, reveal.note!.Value, reveal.picture!.Sprite));
        Assert.True(reveal.burst!.Playing);
        // The item turns: its width changes while its height stays.
        var before = reveal.picture.Transform.LocalScale;
        // Half a second of turning is enough for the width to differ from the value stored before.
        f.Host.StepSeconds(0.5);
        var after = reveal.picture.Transform.LocalScale;
        Assert.NotEqual(before.X, after.X);
        // It waits for the player, well past the short look a gift in progress gets.
        f.Host.StepSeconds(GiftProgressUpdatePanel.ShowProgressDelay + 1);
        Assert.True(f.Gifts.IsRevealing);

        f.Click(equip ? reveal.equipButton : reveal.laterButton);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 10));
        // Both buttons lead to the next level, so the equipped state is what tells them apart.
        Assert.Equal(equip, Inventory.Instance.GetItem("Gold").IsEquipped);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheGiftComesFirstWithItsOfferBelowAndNothingOverIt()
    {
        using var f = new ShopScreenFixture();
        f.WinAndPassTheMultiplier();
        // Counting runs the host for 90 frames, so the positions below are measured after the
        // label has come to rest.
        Assert.Equal("40%", CountedTo(f));
        var offer = f.Offer();
        var ui = f.Host.World.GetSystem<UiSystem>();
        // Brings the rectangles up to date before they are read, as no frame is stepped between
        // here and the measurements.
        ui.UpdateLayout();
        // Screen y grows downwards, so YMin is an object's top edge and YMax its bottom edge.
        Rect Screen(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;
        var card = f.Gifts._panelContainer!.Transform.Find("Card")!.SceneObject;
        var banner = card.Transform.Find("Banner")!.SceneObject;
        var gift = card.Transform.Find("Gift")!.SceneObject;
        var bar = f.Gifts._nextGiftProgress!.SceneObject;
        // The banner may overlap the gift, since just their bottom edges are compared. The gift
        // and the bar must each end before the next element begins.
        var offerTop = Screen(offer.SceneObject).YMin;

        // Top to bottom: the banner, the gift, its bar, then the offer; all inside the window.
        Assert.True(Screen(banner).YMax <= Screen(gift).YMax && Screen(gift).YMax <= Screen(bar).YMin && Screen(bar).YMax <= offerTop);
        foreach (var o in new[] { banner, gift, bar, offer.SceneObject })
        {
            var r = Screen(o);
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= f.Host.World.ScreenWidth && r.YMax <= f.Host.World.ScreenHeight, o.Name + " leaves the window");
        }
        // A tap on the banner or on the gift lands on them, not on anything of the offer laid over them.
        foreach (var o in new[] { banner, gift })
        {
            // No hit at all is accepted too: it means that nothing from the offer catches a tap at
            // that point.
            var hit = ui.RaycastTopmost(Screen(o).Center);
            Assert.True(hit is null || !hit.Transform.IsChildOf(offer.Transform), o.Name + " is covered by " + hit?.SceneObject.Name);
        }
        // The words of the watch button start after its play icon.
        var watch = offer.getRewardButton!.Transform;
        // Compares the icon's right edge with the label's left edge; touching is allowed,
        // overlapping is not.
        Assert.True(Screen(watch.Find("Video icon")!.SceneObject).XMax <= Screen(watch.Find("Label")!.SceneObject).XMin);
    }

    // The percent label counts up to the new points over its second.
    static string CountedTo(ShopScreenFixture f)
    {
        var label = f.Gifts._nextGiftProgress!.progressText!;
        var seen = new List<string>();
        // A text is kept only when it differs from the last one kept, so the list shows the steps
        // of the count and not the number of frames.
        for (int i = 0; i < 90; i++) { f.Host.Step(); if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value); }
        // A label that went straight from its old value to the new one would leave two texts here,
        // so more than three are required as a sign of real counting.
        Assert.True(seen.Count > 3, "the label jumped: " + string.Join(", ", seen));
        return seen[^1];
    }

    [Fact]
    public void AnAcceptedVideoThatNeverAnswersStillLetsTheLevelGoOn()
    {
        // With this back end the accepted video brings no answer, so the panel gets no callback
        // that could close it.
        using var f = new ShopScreenFixture(ads: AdsBackEndKind.Dummy);
        f.WinAndPassTheMultiplier();
        var offer = f.Offer();
        f.Click(offer.getRewardButton);
        f.Host.StepSeconds(5);
        Assert.True(f.Gifts.IsOpen);
        // After five seconds without an answer the continue button has to be usable, as it is the
        // way on that this test takes.
        Assert.True(f.Gifts._continueButton!.IsInteractable());
        f.Click(f.Gifts._continueButton);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 10));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AFailedVideoClosesThePanelAndGoesOn()
    {
        using var f = new ShopScreenFixture(ads: AdsBackEndKind.Fail);
        f.WinAndPassTheMultiplier();
        var offer = f.Offer();
        f.VideoReady();
        f.Click(offer.getRewardButton);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 30));
        // The 40 points of the win stay and the boost's 30 are not added, because the video
        // failed.
        Assert.Equal(40, f.Settings(s => s.GetInt("TiaraReceiveProgress")));
    }

    [Fact]
    public void ALossOpensNeitherTheMultiplierNorTheGiftPanel()
    {
        using var f = new ShopScreenFixture();
        f.Host.TapScreen(new System.Numerics.Vector2(270, 600));
        // Raises the loss directly on the observer, so no fight has to be played to reach it.
        Observer.Instance.CallOnLoseLevel();
        // Waits long enough for a panel that opens with a delay to appear before both are checked
        // for being closed.
        f.Host.StepSeconds(4);
        Assert.False(f.Gifts.IsOpen);
        Assert.True(f.Host.World.FindObjectOfType<Templates.UI.FinishPanelsQueue>()!._rewardMultiplierPanel!.IsOpen == false);
        Assert.Equal(0, f.Settings(s => s.GetInt("TiaraReceiveProgress")));
    }

    [Theory]
    [InlineData(false)] // no gifts at all
    [InlineData(true)]  // every gift received
    public void WithNoGiftToAdvanceThePanelClosesAtOnceAndTheNextLevelLoads(bool allReceived)
    {
        var store = new KeyListStore();
        string items = ShopScreenFixture.Items;
        // Two ways to have no gift left: either both gifts are marked as received in the save, or
        // the catalogue text is cut at its "gifts" key and closed again with an empty list. The
        // cut drops everything after that key, so the gifts must stay the last section of the
        // fixture's items text.
        if (allReceived) { store.SetInt("TiaraIsReceived", 1); store.SetInt("GoldIsReceived", 1); }
        else items = items[..items.IndexOf("\"gifts\"", StringComparison.Ordinal)] + "\"gifts\": [] }";
        using var f = new ShopScreenFixture(settings: store, items: items);
        f.Host.TapScreen(new System.Numerics.Vector2(270, 600));
        Observer.Instance.CallOnWinLevel();
        var multiplier = f.Host.World.FindObjectOfType<Templates.UI.FinishPanelsQueue>()!._rewardMultiplierPanel!;
        // The button does not accept clicks from the first moment, so the test waits until it does
        // before declining.
        Assert.True(f.Host.StepUntil(() => multiplier.noThanksButton!.IsInteractable(), 60 * 5));
        f.Click(multiplier.noThanksButton);
        Assert.True(f.Host.StepUntil(() => f.Scene == NextLevel, 10));
        Assert.Empty(f.Errors);
    }
}
