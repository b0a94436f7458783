/*
 * Pins down how the static Instance lookup of a service behaves when there is no service, one,
 * several, or one from another scene or world. A test makes a host, adds service components, steps
 * it so they come alive, and then reads Instance. A found service is kept per world, and a
 * successful search writes an information line to that host's log, so counting log lines tells how
 * often a search took place. With two hosts alive, the one stepped last is the one that Instance
 * answers for.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class SingletonTests
{
    /// <summary>
    /// Error text logged when a search meets more than one candidate. It is compared letter for
    /// letter, so it has to change together with the text the lookup writes.
    /// </summary>
    const string Several = "В сцене найдено несколько синглтонов.";

    /// <summary>
    /// The type name must include its namespace, as in "Templates.Observer", and it appears twice
    /// in the line.
    /// </summary>
    static string InfoLine(string fullName, string objectName) =>
        fullName + ": the component on \"" + objectName + "\" is now the singleton of " + fullName + ".";

    [Fact]
    public void WithNoServiceTheLookupFailsWithTheTypeName()
    {
        using var host = TestHost.Make();
        host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => Observer.Instance);
        Assert.Equal("В сцене не найдено синглтона Templates.Observer", e.Message);
        // A failed lookup reports through its exception alone and leaves the log empty.
        Assert.Empty(host.AllLines());
    }

    [Fact]
    public void AnInactiveServiceIsNotFound()
    {
        using var host = TestHost.Make();
        TestHost.Add<DelayHandler>("delays").SceneObject.SetActive(false);
        host.Step();
        Assert.Throws<InvalidOperationException>(() => DelayHandler.Instance);
    }

    [Fact]
    public void OneServiceIsFoundOnceAndAnnounced()
    {
        using var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        host.Step();
        Assert.Same(hub, Observer.Instance);
        // The second read must come from the kept result: a repeated search would add a second
        // line to the log checked below.
        Assert.Same(hub, Observer.Instance);
        Assert.Equal(new[] { InfoLine("Templates.Observer", "Hub") }, host.AllLines());
    }

    [Fact]
    public void TwoServicesLogTheErrorOnceAndTheFirstServes()
    {
        using var host = TestHost.Make();
        var first = TestHost.Add<DelayHandler>("first");
        TestHost.Add<DelayHandler>("second");
        host.Step();
        Assert.Same(first, DelayHandler.Instance);
        Assert.Same(first, DelayHandler.Instance);
        // Order matters here: the error comes before the announcement. Two reads still leave one
        // line of each, and the service added first is the one announced.
        Assert.Equal(new[] { Several, InfoLine("Templates.DelayHandler", "first") }, host.AllLines());
        Assert.Equal(new[] { Several }, host.Lines(LogLevel.Error));
    }

    [Fact]
    public void AfterASceneChangeTheNewScenesServiceIsFound()
    {
        using var host = TestHost.Make();
        host.World.AddScene("A", _ => TestHost.Add<Observer>("Hub A"));
        host.World.AddScene("B", _ => TestHost.Add<Observer>("Hub B"));
        host.LoadScene("A");
        var a = Observer.Instance;
        host.World.LoadScene("B");
        // The world carries out the requested load during this step, so Instance is read again
        // only after it.
        host.Step();
        var b = Observer.Instance;
        Assert.NotSame(a, b);
        Assert.Equal("Hub B", b.Name);
        // The second announcement shows that the scene change emptied the slot and made the lookup
        // search again.
        Assert.Equal(new[] { InfoLine("Templates.Observer", "Hub A"), InfoLine("Templates.Observer", "Hub B") }, host.AllLines());
    }

    [Fact]
    public void AServiceKeptAcrossLoadsKeepsItsSlot()
    {
        using var host = TestHost.Make();
        host.World.AddScene("A", _ => { });
        host.World.AddScene("B", _ => { });
        host.LoadScene("A");
        var kept = TestHost.Add<DelayHandler>("kept");
        // Without this the object would go away with scene A, and the lookup after the load would
        // have nothing to find.
        host.World.DontDestroyOnLoad(kept.SceneObject);
        host.Step();
        Assert.Same(kept, DelayHandler.Instance);
        host.World.LoadScene("B");
        host.Step();
        Assert.Same(kept, DelayHandler.Instance);
        // A single line over both scenes proves that the slot itself survived, not merely that a
        // new search found the same object.
        Assert.Single(host.Lines(LogLevel.Info));
    }

    [Fact]
    public void AServiceOfAnEarlierWorldIsNotReused()
    {
        Observer old;
        using (var first = TestHost.Make())
        {
            old = TestHost.Add<Observer>("old hub");
            first.Step();
            // Reading Instance here fills the slot, so a reference left over from the disposed
            // world would show up in the last assertion.
            Assert.Same(old, Observer.Instance);
        }
        using var second = TestHost.Make();
        var fresh = TestHost.Add<Observer>("new hub");
        second.Step();
        Assert.Same(fresh, Observer.Instance);
    }

    [Fact]
    public void TwoWorldsTakingTurnsEachKeepTheirOwnService()
    {
        using var first = TestHost.Make();
        var hubA = TestHost.Add<Observer>("hub A");
        first.Step();
        using var second = TestHost.Make();
        var hubB = TestHost.Add<Observer>("hub B");
        second.Step();
        // Several turns are needed: the first fills both slots, and the later ones show that
        // switching worlds neither empties nor mixes them.
        for (int turn = 0; turn < 3; turn++)
        {
            first.Step();
            Assert.Same(hubA, Observer.Instance);
            second.Step();
            Assert.Same(hubB, Observer.Instance);
        }
        // Each world found its service once: a turn of the other world did not make it look again.
        Assert.Equal(new[] { InfoLine("Templates.Observer", "hub A") }, first.AllLines());
        Assert.Equal(new[] { InfoLine("Templates.Observer", "hub B") }, second.AllLines());
    }
}
