/*
 * Tests the rewarded offer panel and the waiter that guards its watch button while no video is
 * ready. Offer builds a panel by hand with a timer and two buttons, and counts accepts and
 * declines over all its openings. Waiter builds a RewardedVideoWaiter on an inactive object beside
 * scripted ads, so a test chooses the moment of enabling. Both parts are checked against real
 * time, often with the time scale at zero, because an offer has to go on while the game is paused.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Ads;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

public class RewardedOfferTests
{
    /// <summary>An offer panel with its timer and two buttons, next to the delayed-call service.</summary>
    sealed class Offer : IDisposable
    {
        public readonly HeadlessHost Host = TestHost.Make();
        public readonly RewardedPanel Panel;
        public int Accepted, Declined;

        public Offer(int max = 5, int min = 0, bool hideOnEnd = false, bool noThanks = false, float delay = 2f)
        {
            TestHost.Add<DelayHandler>("Services");
            var o = new SceneObject("Offer");
            Panel = o.AddComponent<RewardedPanel>();
            Panel.maxTime = max;
            Panel.minTime = min;
            Panel.hideOnTimerEnds = hideOnEnd;
            Panel.showNoThanksButton = noThanks;
            Panel.showDelay = delay;
            Panel.timerText = new SceneObject("Timer", o.Transform).AddComponent<Text>();
            Panel.getRewardButton = new SceneObject("Watch", o.Transform).AddComponent<Button>();
            Panel.noThanksButton = new SceneObject("No thanks", o.Transform).AddComponent<Button>();
            Panel.noThanksButton.SceneObject.SetActive(false);
            // The object is switched off before the first frame, so nothing counts until ShowPanel
            // opens it.
            o.SetActive(false);
            Host.Step();
        }

        public void Open() => Panel.ShowPanel(() => Accepted++, () => Declined++);
        public string Timer => Panel.timerText!.Value;
        public bool IsOpen => Panel.SceneObject.ActiveSelf;
        public bool NoThanksShown => Panel.noThanksButton!.SceneObject.ActiveSelf;

        /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed since the last call.</summary>
        public void RealSeconds(double seconds)
        {
            // The deadline is counted from the clock at the moment of the call. The tiny allowance
            // keeps rounding in the summed frame times from costing an extra frame.
            double until = Host.World.Clock.RealTime + seconds - 1e-9;
            while (Host.World.Clock.RealTime < until) Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    // The countdown shows each value for one second of real time and ends one second after the last,
    // whatever the game's time scale.
    [Theory]
    [InlineData(5, 0, 1f, "5 4 3 2 1 0")]
    [InlineData(5, 0, 0f, "5 4 3 2 1 0")]
    [InlineData(5, 0, 4f, "5 4 3 2 1 0")]
    [InlineData(3, 3, 1f, "3")]
    [InlineData(10, 8, 0.25f, "10 9 8")]
    public void TheCountdownRunsOnRealTime(int max, int min, float timeScale, string shown)
    {
        using var offer = new Offer(max, min);
        offer.Host.World.Clock.TimeScale = timeScale;
        offer.Open();
        var seen = new List<string>();
        int seconds = 0;
        // The cap of 30 makes a countdown that never ends fail the test instead of hanging it.
        while (offer.Panel.IsCounting && seconds < 30)
        {
            // The label is read before the second passes, so the first entry is the value shown on
            // opening.
            seen.Add(offer.Timer);
            offer.RealSeconds(1);
            seconds++;
        }
        Assert.Equal(shown, string.Join(" ", seen));
        // Both ends are shown, hence the added one: 5 down to 0 takes 6 seconds, and 3 down to 3
        // takes 1.
        Assert.Equal(max - min + 1, seconds);
        Assert.Equal(min, offer.Panel.Time);
    }

    // What the end of the countdown does: decline by itself only when asked to and there is no decline button.
    [Theory]
    [InlineData(true, false, 1, false)]
    [InlineData(true, true, 0, true)]
    [InlineData(false, false, 0, true)]
    public void TheEndOfTheCountdownDeclinesOnlyWithoutADeclineButton(bool hideOnEnd, bool noThanks, int declined, bool open)
    {
        using var offer = new Offer(3, 0, hideOnEnd, noThanks);
        offer.Open();
        // Ten seconds go well past the 4 that a countdown from 3 to 0 takes.
        offer.RealSeconds(10);
        Assert.Equal((declined, 0, open), (offer.Declined, offer.Accepted, offer.IsOpen));
    }

    [Fact]
    public void AcceptingStopsTheCountdownAndClosesThePanel()
    {
        using var offer = new Offer(5, 0, hideOnEnd: true);
        offer.Open();
        offer.RealSeconds(2);
        offer.Panel.getRewardButton!.OnClick.Invoke();
        // Two seconds after opening at 5 the timer reads 3, and accepting must freeze it there.
        Assert.Equal((1, 0, false, "3"), (offer.Accepted, offer.Declined, offer.IsOpen, offer.Timer));
        // Left running, the countdown would have ended in this time and declined by itself, as
        // hideOnEnd is set.
        offer.RealSeconds(10);
        Assert.Equal((1, 0, "3"), (offer.Accepted, offer.Declined, offer.Timer));
    }

    [Fact]
    public void TheDeclineButtonComesAfterItsDelayOfRealTime()
    {
        using var offer = new Offer(10, 0, noThanks: true, delay: 2f);
        // With game time frozen, the button can appear only if its delay is measured in real time.
        offer.Host.World.Clock.TimeScale = 0f;
        offer.Open();
        offer.RealSeconds(1.9);
        Assert.False(offer.NoThanksShown);
        // This brings the total to 2.1 seconds, just past the delay of 2.
        offer.RealSeconds(0.2);
        Assert.True(offer.NoThanksShown);
        offer.Panel.noThanksButton!.OnClick.Invoke();
        Assert.Equal((0, 1, false), (offer.Accepted, offer.Declined, offer.IsOpen));
    }

    [Fact]
    public void ReopeningAnOfferCallsEachCallbackOnce()
    {
        using var offer = new Offer(10, 0, noThanks: true, delay: 1f);
        offer.Open();
        offer.RealSeconds(1.5);
        offer.Panel.getRewardButton!.OnClick.Invoke(); // accepted with the decline button shown
        offer.Open();
        offer.Panel.noThanksButton!.OnClick.Invoke();  // the button stays shown between openings
        // Totals over two openings: the accept came from the first and the decline from the
        // second, so the first opening's listeners did not fire again.
        Assert.Equal((1, 1), (offer.Accepted, offer.Declined));
        offer.Open();
        offer.RealSeconds(1.5);
        offer.Panel.getRewardButton!.OnClick.Invoke();
        Assert.Equal((2, 1), (offer.Accepted, offer.Declined));
        // A listener left behind after closing would run its callback again at a later opening.
        Assert.Equal(0, offer.Panel.getRewardButton!.OnClick.ListenerCount);
        Assert.Equal(0, offer.Panel.noThanksButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void ADeclineButtonDueAfterItsOfferClosedStaysAway()
    {
        using var offer = new Offer(10, 0, noThanks: true, delay: 2f);
        offer.Open();
        offer.Panel.getRewardButton!.OnClick.Invoke();
        // The button was due at 2 seconds, so by now its delayed call would have come while the
        // offer was closed.
        offer.RealSeconds(3);
        Assert.False(offer.NoThanksShown);
        Assert.Equal(0, offer.Panel.noThanksButton!.OnClick.ListenerCount);
        offer.Open();
        offer.RealSeconds(1);
        Assert.False(offer.NoThanksShown); // the new opening waits its own delay
        // 2.1 seconds have now passed since the second opening. Had the first opening's schedule
        // counted, the button would have shown earlier.
        offer.RealSeconds(1.1);
        Assert.True(offer.NoThanksShown);
    }

    /// <summary>A guarded button under a waiter, next to an ads manager whose videos the test switches.</summary>
    sealed class Waiter : IDisposable
    {
        public readonly HeadlessHost Host = TestHost.Make();
        public readonly ScriptedAds Ads = new();
        public readonly RewardedVideoWaiter Component;
        public readonly CanvasGroup Button;
        public readonly Image Spinner;

        public Waiter(WaitVisual visual)
        {
            var ads = new SceneObject("Ads manager").AddComponent<AdsManager>();
            ads.BackEnd = Ads;
            var o = new SceneObject("Offer");
            // Kept inactive so that enabling happens inside the test, after the visual's
            // references and the video state are set.
            o.SetActive(false);
            Component = o.AddComponent<RewardedVideoWaiter>();
            Component.waitVisual = visual;
            Button = new SceneObject("Watch", o.Transform).AddComponent<CanvasGroup>();
            Spinner = new SceneObject("Loading", o.Transform).AddComponent<Image>();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AFadingButtonDimsWithinAPollOfVideosGoing()
    {
        using var w = new Waiter(WaitVisual.FadeWhileWait);
        w.Component.fadeWhileWait = w.Button;
        w.Host.World.Clock.TimeScale = 0f;
        w.Component.SceneObject.SetActive(true);
        // No frame has run since the activation, so enabling must itself apply the first state and
        // not wait for a poll.
        Assert.Equal((1f, true), (w.Button.Alpha, w.Button.Interactable));
        w.Ads.VideoAvailable = false;
        // 0.2 seconds is one poll interval, so the change has to show by the very next poll, even
        // with game time stopped.
        w.Host.StepSeconds(0.2);
        Assert.Equal((0.5f, false), (w.Button.Alpha, w.Button.Interactable));
        w.Ads.VideoAvailable = true;
        w.Host.StepSeconds(0.2);
        Assert.Equal((1f, true), (w.Button.Alpha, w.Button.Interactable));
    }

    [Fact]
    public void ASpinnerTakesTheButtonsPlaceAndTurnsAtEveryPoll()
    {
        using var w = new Waiter(WaitVisual.RotateLoadImage);
        w.Component.fadeWhileWait = w.Button;
        w.Component.loadImage = w.Spinner;
        // Set before enabling, so the spinner is in place from the first check.
        w.Ads.VideoAvailable = false;
        w.Component.SceneObject.SetActive(true);
        Assert.Equal((false, true), (w.Button.SceneObject.ActiveSelf, w.Spinner.SceneObject.ActiveSelf));
        w.Host.StepSeconds(1.0);
        // Six polls in the first second (at 0, 0.2, ... 1.0): six turns of -20 degrees.
        float z = MathEx.ToEuler(w.Spinner.Transform.LocalRotation).Z;
        // The Euler angle may come back as 240 instead of -120, so values above 180 are brought
        // down by 360 before comparing. The last argument is the number of decimal places.
        Assert.Equal(-120f, z > 180f ? z - 360f : z, 2);
        w.Ads.VideoAvailable = true;
        w.Host.StepSeconds(0.2);
        Assert.Equal((true, false), (w.Button.SceneObject.ActiveSelf, w.Spinner.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnUnknownWaitVisualFailsTheEnabling()
    {
        // The cast makes an enum value that the component has no case for.
        using var w = new Waiter((WaitVisual)7);
        w.Component.SceneObject.SetActive(true);
        Assert.Contains(w.Host.Lines(LogLevel.Error), l => l.Contains("unknown wait visual 7"));
        w.Host.StepSeconds(1);
        // Still one error after a second, about five poll intervals: the failed enabling left no
        // polling behind that would report it again.
        Assert.Single(w.Host.Lines(LogLevel.Error), l => l.Contains("unknown wait visual"));
    }
}
