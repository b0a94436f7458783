using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public sealed class Marker : Component
{
    public static readonly List<string> Log = new();
    public string Id = "";
    protected internal override void Awake() => Log.Add("awake " + Id + " in " + SceneObject.Scene?.Name);
    protected internal override void OnDestroy() => Log.Add("destroy " + Id);
}

public sealed class LoadRequester : Component
{
    public string Target = "";
    public bool RanAfterRequest;
    protected internal override void Update()
    {
        if (Target.Length == 0) return;
        World.LoadScene(Target);
        Target = "";
        RanAfterRequest = true;
    }
}

public class SceneTests
{
    static HeadlessHost Make()
    {
        Marker.Log.Clear();
        var host = new HeadlessHost();
        host.World.AddScene("Start", s => new SceneObject("m").AddComponent<Marker>().Id = "start");
        host.World.AddScene("Level", s => new SceneObject("m").AddComponent<Marker>().Id = "level");
        return host;
    }

    [Fact]
    public void ALoadRequestedDuringAFrameHappensAfterThatFrame()
    {
        using var host = Make();
        host.LoadScene("Start");
        var req = new SceneObject("req").AddComponent<LoadRequester>();
        host.World.DontDestroyOnLoad(req.SceneObject);
        var late = new SceneObject("late").AddComponent<Marker>();
        late.Id = "late";
        host.Step();
        req.Target = "Level";
        host.Step();
        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1, host.World.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "awake start in Start", "awake late in Start", "destroy start", "destroy late", "awake level in Level" }, Marker.Log);
        Assert.True(req.IsAlive(), "kept objects survive");
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void AnUnknownSceneIsReportedAndChangesNothing(string? name, int index)
    {
        using var host = Make();
        host.LoadScene("Start");
        if (name is not null) host.World.LoadScene(name); else host.World.LoadScene(index);
        host.Step(2);
        Assert.Equal("Start", host.World.ActiveScene.Name);
        Assert.Single(host.Log.Lines(LogLevel.Error));
        Assert.DoesNotContain("destroy start", Marker.Log);
    }

    [Fact]
    public void ReParentedObjectsEndWithTheirSceneExactlyOnce()
    {
        using var host = Make();
        host.LoadScene("Start");
        var holder = new SceneObject("holder");
        var moved = new SceneObject("moved").AddComponent<Marker>(); moved.Id = "moved";
        var freed = new SceneObject("freed", holder.Transform).AddComponent<Marker>(); freed.Id = "freed";
        host.Step();
        moved.Transform.SetParent(holder.Transform);
        freed.Transform.SetParent(null);
        host.World.LoadScene("Level");
        host.Step();
        Assert.Single(Marker.Log, "destroy moved");
        Assert.Single(Marker.Log, "destroy freed");
        Assert.True(freed.IsMissing() && moved.IsMissing());
        Assert.Equal(new[] { "m" }, host.World.ActiveScene.RootObjects.Select(o => o.Name));
    }

    sealed class Hider : Component
    {
        protected internal override void Start() => SceneObject.SetActive(false);
    }

    [Fact]
    public void ASceneLoadedAtTheEndOfAFrameHasStartedBeforeThatFrameIsDrawn()
    {
        using var host = new HeadlessHost();
        host.World.AddScene("Start", s => { });
        host.World.AddScene("Level", s => new SceneObject("panel").AddComponent<Hider>());
        host.LoadScene("Start");
        host.World.LoadScene("Level");
        host.Step();
        // What the host would draw now: a panel that hides itself when it starts is already hidden.
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "panel" && o.ActiveInHierarchy);
    }

    [Fact]
    public void WallClockDelayPendingAcrossALoadStillFires()
    {
        using var host = Make();
        host.LoadScene("Start");
        bool fired = false;
        MainThread.After(100, () => fired = true);
        host.World.LoadScene("Level");
        host.Step(10);
        Assert.True(fired);
    }

    static int _hookRuns;
    [RunAfterFirstSceneLoad] static void CountHook() => _hookRuns++;

    [Fact]
    public void TheFirstSceneHookRunsOncePerGame()
    {
        using var host = Make();
        int before = _hookRuns;
        host.LoadScene("Start");
        host.World.LoadScene("Level");
        host.Step();
        Assert.Equal(before + 1, _hookRuns);
    }

    [Fact]
    public void FindObjectsOfTypeSeesActiveObjectsOfAllLoadedScenesInCreationOrder()
    {
        using var host = Make();
        host.LoadScene("Start");
        var kept = new SceneObject("kept").AddComponent<Marker>(); kept.Id = "kept";
        host.World.DontDestroyOnLoad(kept.SceneObject);
        var hidden = new SceneObject("hidden").AddComponent<Marker>(); hidden.SceneObject.SetActive(false);
        host.World.LoadScene("Level");
        host.Step();
        Assert.Equal(new[] { "kept", "level" }, host.World.FindObjectsOfType<Marker>().Select(m => m.Id));
    }
}

public sealed class Holder : Component
{
    public List<Transform> Slots = new();
    public Holder? Self;
    public SceneObject? Outside;
    public Stats Stats = new();
    public int[] Numbers = Array.Empty<int>();
    public int RuntimeCounter { get; set; }
    [SceneData] int _secret;
    public int Secret { get => _secret; set => _secret = value; }
    public bool Awoken;
    [RuntimeState] public int Updates;
    protected internal override void Awake() => Awoken = true;
    protected internal override void Update() => Updates++;
}

public sealed class Stats { public int Attack; public List<float> Ranges = new(); }

public class TemplateTests
{
    [Fact]
    public void ACopyRemapsReferencesIntoItselfAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("unit");
        var holder = template.AddComponent<Holder>();
        for (int i = 0; i < 3; i++) holder.Slots.Add(new SceneObject("slot" + i, template.Transform).Transform);
        holder.Self = holder;
        holder.Outside = outside;
        holder.Stats.Attack = 7; holder.Stats.Ranges.Add(1.5f);
        holder.Numbers = new[] { 1, 2 };
        holder.Secret = 42;
        holder.RuntimeCounter = 9;
        host.Step();
        Assert.False(holder.Awoken, "templates never wake");

        var copy = host.World.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.True(copy.Awoken, "the copy gets its creation step at once");
        Assert.Equal(3, copy.Slots.Count);
        Assert.All(copy.Slots, s => Assert.Same(copy.Transform, s.Parent));
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(holder.Stats, copy.Stats);
        Assert.Equal(7, copy.Stats.Attack);
        Assert.Equal(new[] { 1.5f }, copy.Stats.Ranges);
        Assert.NotSame(holder.Numbers, copy.Numbers);
        Assert.Equal(42, copy.Secret);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.Equal(holder.Slots.Select(s => s.Name), copy.Slots.Select(s => s.Name));
        host.Step(2);
        Assert.Equal(2, copy.Updates);
        Assert.Equal(0, holder.Updates);
    }

    [Fact]
    public void AnInactiveTemplateGivesInactiveCopiesThatWakeWhenActivated()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("t");
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        var copy = host.World.Instantiate(h);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.Awoken);
        copy.SceneObject.SetActive(true);
        Assert.True(copy.Awoken);
    }
}
