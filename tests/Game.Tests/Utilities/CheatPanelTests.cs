/*
 * Checks the cheat panel's money and win actions, first in a small scene wired by hand and then in
 * the game's own start level. Make builds the small scene and returns its host, which the calling
 * test must dispose. Tests call the OnCheats methods directly, step the host, and count starts and
 * wins through handlers added to the Observer's callbacks.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Utilities;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Utilities;

public class CheatPanelTests
{
    /// <summary>
    /// The panel, button and cheats are linked by hand before the first step, so the links are in
    /// place when that frame runs. CheatsSwitch is what turns the cheats on; without it the rest of
    /// the scene is the same. With started true, the start callback is invoked directly, without
    /// using the tap prompt.
    /// </summary>
    static (HeadlessHost host, PanelActive panel, OnCheats cheats, Observer hub, PlayerWallet wallet) Make(bool switchOn, bool started = true)
    {
        var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        TestHost.Add<DelayHandler>("Delays");
        var wallet = TestHost.Add<PlayerWallet>("Wallet");
        wallet.SceneObject.AddComponent<Templates.Economy>();
        var root = new SceneObject("Cheats");
        var panelObj = new SceneObject("Panel", root.Transform);
        var buttonObj = new SceneObject("Button", root.Transform);
        var panel = root.AddComponent<PanelActive>();
        panel._panel = panelObj;
        panel._button = buttonObj;
        var cheats = panelObj.AddComponent<OnCheats>();
        cheats._panelActive = panel;
        if (switchOn) root.AddComponent<CheatsSwitch>()._panelActive = panel;
        TestHost.Add<StartOnClick>("Tap to start");
        host.Step();
        if (started) hub.OnStartGame();
        return (host, panel, cheats, hub, wallet);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, OnCheats.BaxGrant)]
    public void CheatsWorkOnlyWhenSwitchedOn(bool switchOn, bool wins, int bax)
    {
        var (host, panel, cheats, hub, wallet) = Make(switchOn);
        using (host)
        {
            Assert.False(panel._panel!.ActiveSelf);
            Assert.Equal(switchOn, panel._button!.ActiveSelf);
            Assert.Equal(switchOn, panel.GetActive);
            int won = 0;
            hub.OnWinLevel += () => won++;
            cheats.OnAddMoney();
            cheats.OnWin();
            // The wait also gives a win that should not happen time to show up when the cheats are
            // off.
            host.StepSeconds(3);
            Assert.Equal(bax, wallet.GetCurrencyCurrentValue("Bax"));
            Assert.Equal(wins ? 1 : 0, won);
        }
    }

    [Fact]
    public void WinAtOnceBeforeTheStartingTapStartsTheLevelAndWinsItOnce()
    {
        var (host, _, cheats, hub, _) = Make(switchOn: true, started: false);
        using (host)
        {
            int starts = 0, won = 0;
            // Added after Make, which was told not to start the level, so the one start counted
            // comes from OnWin.
            hub.OnStartGame += () => starts++;
            hub.OnWinLevel += () => won++;
            var prompt = host.World.FindObjectOfType<StartOnClick>()!;
            cheats.OnWin();
            host.Step();
            Assert.Equal((1, 1), (starts, won));
            Assert.False(prompt.SceneObject.ActiveSelf);
            // Once the level is over a second press wins nothing more and starts nothing again.
            cheats.OnWin();
            host.Step();
            Assert.Equal((1, 1), (starts, won));
        }
    }

    [Fact]
    public void InTheGamesOwnLevelWinAtOnceBeforeTheStartingTapShowsTheWinScreensAndKeepsTheWin()
    {
        using var host = new HeadlessHost(5);
        host.MakeCurrent();
        GameCore.Content.GameContent.Install(host.World, TestTuning.Shipped(), cheats: true);
        host.World.LoadSceneNow(GameCore.Content.GameContent.StartSceneName);
        // A missing prompt fails the pattern just as a hidden one does, so the wait lasts until
        // the level is really waiting for its tap.
        Assert.True(host.StepUntil(() => host.World.FindObjectOfType<StartOnClick>() is { SceneObject.ActiveSelf: true }, 60 * 5));
        var hub = Observer.Instance;
        int won = 0;
        hub.OnWinLevel += () => won++;

        // First throws when no object carries OnCheats, so a level installed without the cheats
        // fails here.
        host.World.Objects.SelectMany(o => o.Components.OfType<OnCheats>()).First().OnWin();
        host.StepSeconds(1);

        Assert.Equal(1, won);
        Assert.True(host.World.FindObjectOfType<Templates.UI.RewardMultiplierPanel>()!.IsOpen);
        // The stored index shows that the win reached the settings, not just the screen.
        Assert.Equal(1, host.World.Settings.GetInt("CurrentLevelIndex"));
        Assert.Empty(host.Lines(LogLevel.Error));
    }

    [Fact]
    public void TogglingThePanelTwiceLeavesItAsItWas()
    {
        var (host, panel, _, _, _) = Make(true);
        using (host)
        {
            // The first call must open the panel, so this relies on it starting hidden, as
            // CheatsWorkOnlyWhenSwitchedOn asserts.
            panel.OnPnael();
            Assert.True(panel._panel!.ActiveSelf);
            panel.OnPnael();
            Assert.False(panel._panel.ActiveSelf);
        }
    }
}
