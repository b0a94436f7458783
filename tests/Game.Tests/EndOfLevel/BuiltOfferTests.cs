/*
 * Checks the offer panel that RewardedOfferBuilder assembles, clicking its buttons through the
 * headless host's pointer instead of invoking them. Screen wires up scripted ads, the delay
 * service and a canvas, builds the panel under that canvas and runs one frame before a test
 * touches it. Open then shows the panel with callbacks that count accepts and declines. The
 * counters run on across openings of one Screen, so expected values are running totals.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Game.Tests.Ads;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

/// <summary>The ready-made offer screen, on a canvas, clicked through the pointer as a player would.</summary>
public class BuiltOfferTests
{
    sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host = TestHost.Make();
        public readonly ScriptedAds Ads = new();
        public readonly RewardedPanel Panel;
        public int Accepted, Declined;

        public Screen()
        {
            // The manager gets the scripted back end before the first frame, so VideoAvailable
            // alone decides whether the panel sees a video as ready.
            var ads = new SceneObject("Ads manager").AddComponent<AdsManager>();
            ads.BackEnd = Ads;
            TestHost.Add<DelayHandler>("Services");
            var hud = new SceneObject("HUD");
            var canvas = hud.AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1080, 1920);
            Panel = GameCore.Content.RewardedOfferBuilder.Build(hud.Transform, "Boost the gift", "Watch");
            Host.Step();
        }

        public void Open() => Panel.ShowPanel(() => Accepted++, () => Declined++);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void APlayerWatchesOrDeclinesWithTheButtonsOnScreen()
    {
        using var s = new Screen();
        Assert.False(s.Panel.SceneObject.ActiveSelf);
        s.Open();
        s.Host.Step();
        Assert.Equal("5", s.Panel.timerText!.Value);
        s.Host.ClickButton(s.Panel.getRewardButton!);
        Assert.Equal((1, 0, false), (s.Accepted, s.Declined, s.Panel.SceneObject.ActiveSelf));

        // The same panel opens again: Accepted stays at 1 from the first round, and only Declined
        // may move.
        s.Open();
        s.Host.StepSeconds(2.1);
        Assert.True(s.Panel.noThanksButton!.SceneObject.ActiveInHierarchy);
        s.Host.ClickButton(s.Panel.noThanksButton!);
        Assert.Equal((1, 1, false), (s.Accepted, s.Declined, s.Panel.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WhileNoVideoIsReadyASpinnerStandsInForTheWatchButton()
    {
        using var s = new Screen();
        s.Ads.VideoAvailable = false;
        s.Open();
        // The swap is noticed by polling, so the test lets a little time pass instead of checking
        // right after opening.
        s.Host.StepSeconds(0.3);
        Assert.False(s.Panel.getRewardButton!.SceneObject.ActiveInHierarchy);
        // Inactive children are included so that the lookup works whether or not the spinner is
        // showing, and Single fails if there is not exactly one.
        var spinner = s.Panel.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "Loading");
        Assert.True(spinner.SceneObject.ActiveInHierarchy);
        s.Ads.VideoAvailable = true;
        s.Host.StepSeconds(0.3);
        Assert.True(s.Panel.getRewardButton!.SceneObject.ActiveInHierarchy);
        Assert.False(spinner.SceneObject.ActiveInHierarchy);
    }
}
