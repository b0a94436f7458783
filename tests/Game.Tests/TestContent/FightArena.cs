using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.TestContent;

/// <summary>
/// A headless level with the services a fight needs (hub, delayed calls, a game manager whose only stage is the
/// fight) and, optionally, a walkable floor. Units are copied from test templates.
/// </summary>
public sealed class FightArena : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Observer Hub;
    public readonly DelayHandler Delays;
    public readonly GameManager Manager;
    public readonly FightStage Stage;
    readonly Dictionary<UnitSpec, FightUnitData> _templates = new();

    public FightArena(double frameTime = 1.0 / 60.0, int seed = 11, bool floor = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime, Seed = seed });
        // A level scene load fills these; the arena builds its objects in code.
        AnimatorHashes.CacheHashes();
        if (floor) AddFloor(new Vector3(0, 0, 0), new Vector2(40, 40));
        Hub = new SceneObject("Observer").AddComponent<Observer>();
        // Kills pay Bax through the economy into the wallet.
        var money = new SceneObject("Money");
        money.AddComponent<PlayerWallet>();
        money.AddComponent<Templates.Economy>();
        Delays = new SceneObject("DelayHandler").AddComponent<DelayHandler>();
        Stage = StagesBuilder.BuildFightOnly(out Manager);
        Host.World.CommitCreations();
    }

    /// <summary>A walkable rectangle on the ground plane.</summary>
    public static NavMeshSurface AddFloor(Vector3 center, Vector2 size)
    {
        var floor = new SceneObject("Floor").AddComponent<NavMeshSurface>();
        floor.Transform.Position = center;
        floor.Size = size;
        return floor;
    }

    public FightUnitData Template(UnitSpec recipe)
    {
        if (!_templates.TryGetValue(recipe, out var t)) _templates[recipe] = t = FightTestContent.Unit(recipe);
        return t;
    }

    public FightUnitData Spawn(UnitSpec recipe, Vector3 at, float yaw = 0f) =>
        Host.World.Instantiate(Template(recipe), at, MathEx.Euler(0, yaw, 0));

    /// <summary>Hands both armies over (as the merge stage or the spawner does) and lets the fight stage start in the next frame.</summary>
    public void Fight(List<FightUnitData> players, List<FightUnitData> enemies, bool launch = true)
    {
        Manager.SetUnits(players, enemies);
        Host.Step();
        if (launch) Launch();
    }

    /// <summary>Raises the hub's start of play, as the first tap does.</summary>
    public void Launch() => Hub.OnStartGame();

    public List<string> Results { get; } = new();

    /// <summary>Records the level's result events from now on.</summary>
    public FightArena RecordResults()
    {
        Hub.OnWinLevel += () => Results.Add("win");
        Hub.OnLoseLevel += () => Results.Add("lose");
        return this;
    }

    public int Count(string fxKind) => Host.World.FindObjectsOfType<FxMarker>().Count(m => m.Kind == fxKind);

    public List<FxMarker> Fx(string fxKind) => Host.World.FindObjectsOfType<FxMarker>().Where(m => m.Kind == fxKind).ToList();

    public void Dispose() => Host.Dispose();
}
