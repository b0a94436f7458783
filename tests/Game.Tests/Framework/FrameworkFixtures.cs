using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

/// <summary>Shared set-up: a headless host at a 50 fps step (one physics step per frame).</summary>
internal static class TestHost
{
    /// <summary>A host with the hooks the game's content installs for its first scene.</summary>
    public static HeadlessHost Make(ISettingsStore? settings = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02, Seed = 7, Settings = settings });
        GameCore.Content.GameContent.InstallHooks(host.World);
        return host;
    }

    public static string[] Lines(this HeadlessHost host, LogLevel level) => host.Log.Lines(level).ToArray();

    public static string[] AllLines(this HeadlessHost host) => host.Log.Entries.Select(e => e.Text).ToArray();

    public static T Add<T>(string objectName) where T : Component, new() => new SceneObject(objectName).AddComponent<T>();
}

/// <summary>An entity part that writes what it is called into a shared journal.</summary>
public sealed class Probe : EntityComponent
{
    public string Id = "";
    public List<string>? Journal;
    public Action<Probe>? OnUpdate;
    public bool ThrowInUpdate;

    public static Probe On(SceneObject obj, string id, List<string> journal,
        UpdatePriorityEnum priority = UpdatePriorityEnum.Medium, int custom = 0)
    {
        var p = obj.AddComponent<Probe>();
        p.Id = id;
        p.Journal = journal;
        p.SetPriority(priority, custom);
        return p;
    }

    public override void OnEntityAwake() => Journal?.Add("awake " + Id);

    public override void OnEntityUpdate()
    {
        Journal?.Add(Id);
        OnUpdate?.Invoke(this);
        if (ThrowInUpdate) throw new InvalidOperationException("probe failed");
    }
}

/// <summary>A second entity part type, for lookups by type.</summary>
public sealed class OtherProbe : EntityComponent
{
    public string Id = "";
    public override void OnEntityAwake() { }
    public override void OnEntityUpdate() { }
}
