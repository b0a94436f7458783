/*
 * Checks the hub through which a level announces its start, end, reload and earned money. Its
 * events are delegate fields that anyone may extend or invoke, so the order in which handlers were
 * added decides what each one sees. CallOnWinLevel and CallOnLoseLevel guard the two endings: they
 * raise an event only while the game is launched, and OnStartGame opens the next round. Most tests
 * use Make, which runs one frame so that the hub's own handlers are in place first.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class ObserverTests
{
    static (HeadlessHost host, Observer hub) Make()
    {
        var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        host.Step();
        // Lines logged during creation are dropped so that tests can compare the whole log. The
        // caller disposes the host.
        host.Log.Clear();
        return (host, hub);
    }

    /// <summary>
    /// Pairs each field with the text it logs; the two differ for OnLoadNextScene and
    /// OnRestartScene.
    /// </summary>
    public static IEnumerable<object[]> Events() => new[]
    {
        new object[] { "OnStartGame", "OnStartGame" },
        new object[] { "OnLoseLevel", "OnLoseLevel" },
        new object[] { "OnWinLevel", "OnWinLevel" },
        new object[] { "OnLoadNextScene", "OnLoadNextLevel" },
        new object[] { "OnRestartScene", "OnRestart" },
        new object[] { "OnResetSavedData", "OnResetSavedData" },
    };

    /// <summary>
    /// Returns a reference to the field itself. Delegates are immutable, so += on a returned copy
    /// would build a new delegate and leave the hub unchanged.
    /// </summary>
    static ref Action EventOf(Observer hub, string name)
    {
        switch (name)
        {
            case "OnStartGame": return ref hub.OnStartGame;
            case "OnLoseLevel": return ref hub.OnLoseLevel;
            case "OnWinLevel": return ref hub.OnWinLevel;
            case "OnLoadNextScene": return ref hub.OnLoadNextScene;
            case "OnRestartScene": return ref hub.OnRestartScene;
            default: return ref hub.OnResetSavedData;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void RaisingAnEventLogsItsTextBeforeAnyOtherHandler(string eventName, string text)
    {
        var (host, hub) = Make();
        using (host)
        {
            EventOf(hub, eventName) += () => Log.Info("second");
            EventOf(hub, eventName).Invoke();
            // The hub's logging handler was attached first and delegates call their handlers in
            // order, so its text precedes "second".
            Assert.Equal(new[] { text, "second" }, host.AllLines());
        }
    }

    [Fact]
    public void WinBeforeStartDoesNothing()
    {
        var (host, hub) = Make();
        using (host)
        {
            int wins = 0;
            hub.OnWinLevel += () => wins++;
            hub.CallOnWinLevel();
            hub.CallOnLoseLevel();
            Assert.Equal(0, wins);
            // An empty log shows that neither event was raised, which also covers the loss that
            // has no counter here.
            Assert.Empty(host.AllLines());
        }
    }

    /// <summary>
    /// The first ending closes the round and later ones are dropped until another start: "win start
    /// lose" yields both endings, "win lose" only the win.
    /// </summary>
    [Theory]
    [InlineData("win lose", "OnStartGame OnWinLevel")]
    [InlineData("lose win", "OnStartGame OnLoseLevel")]
    [InlineData("win win", "OnStartGame OnWinLevel")]
    [InlineData("win start lose", "OnStartGame OnWinLevel OnStartGame OnLoseLevel")]
    public void OneEndIsAcceptedPerLaunch(string calls, string expected)
    {
        var (host, hub) = Make();
        using (host)
        {
            // Records the flag as handlers see it. It must already be false there, so a handler
            // that calls for another ending is ignored.
            var seenLaunched = new List<bool>();
            hub.OnWinLevel += () => seenLaunched.Add(hub.IsGameLaunched);
            hub.OnLoseLevel += () => seenLaunched.Add(hub.IsGameLaunched);
            hub.OnStartGame();
            Assert.True(hub.IsGameLaunched);
            foreach (var call in calls.Split(' '))
            {
                if (call == "win") hub.CallOnWinLevel();
                else if (call == "lose") hub.CallOnLoseLevel();
                else hub.OnStartGame();
            }
            Assert.Equal(expected, string.Join(" ", host.AllLines()));
            Assert.False(hub.IsGameLaunched);
            Assert.All(seenLaunched, Assert.False);
        }
    }

    public sealed class EarlySubscriber : Component
    {
        /// <summary>
        /// Null means that the handler was not called, which Assert.False also rejects.
        /// </summary>
        public bool? LaunchedWhenStarted;
        protected override void Awake() => Observer.Instance.OnStartGame += () => LaunchedWhenStarted = Observer.Instance.IsGameLaunched;
    }

    [Fact]
    public void TheLaunchHandlerComesAfterHandlersAddedDuringCreation()
    {
        using var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        var early = TestHost.Add<EarlySubscriber>("listener");
        Assert.False(hub.IsGameLaunched);
        host.Step();
        hub.OnStartGame();
        // The listener subscribed in Awake and ran before the hub's launch handler, so it still
        // saw false; code that needs the flag to be set cannot rely on such a subscription.
        Assert.False(early.LaunchedWhenStarted);
        Assert.True(hub.IsGameLaunched);
    }

    [Fact]
    public void RaisingBeforeTheHubRunsDoesNotLaunch()
    {
        using var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        // Creates the pending components without running a frame, so the event can be raised but
        // the hub has not yet attached its launch handler.
        host.World.CommitCreations();
        hub.OnStartGame();
        Assert.False(hub.IsGameLaunched);
    }

    [Fact]
    public void AThrowingHandlerStopsTheRaiseAndReachesTheRaiser()
    {
        var (host, hub) = Make();
        using (host)
        {
            bool later = false;
            hub.OnLoadNextScene += () => throw new InvalidOperationException("handler failed");
            hub.OnLoadNextScene += () => later = true;
            // A delegate stops at the first handler that throws, so the second is skipped and the
            // exception surfaces from the call itself.
            var e = Assert.Throws<InvalidOperationException>(() => hub.OnLoadNextScene());
            Assert.Equal("handler failed", e.Message);
            Assert.False(later);
        }
    }

    [Fact]
    public void EarnedMoneyAddsUpAndStartsAtZeroWithEachHub()
    {
        using var host = TestHost.Make();
        host.World.AddScene("Level", _ => TestHost.Add<Observer>("Hub"));
        host.LoadScene("Level");
        Observer.Instance.AddEarnedMoney(5);
        Observer.Instance.AddEarnedMoney(5);
        Assert.Equal(10, Observer.Instance.EarnedMoney);
        host.World.LoadScene("Level");
        host.Step();
        // The money belongs to the hub instance, so reloading the scene starts again from 0
        // instead of 10.
        Assert.Equal(0, Observer.Instance.EarnedMoney);
    }
}
