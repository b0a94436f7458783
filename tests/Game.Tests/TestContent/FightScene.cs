using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.TestContent;

/// <summary>
/// A fight-only level: a floor, the hub, delayed calls, tap to start, a game manager whose only stage is the
/// fight, and a random spawner with a row of places per side.
/// </summary>
public static class FightScene
{
    public const string Name = "FightTest";

    /// <summary>Unit templates by name, for tables of fights.</summary>
    public static readonly IReadOnlyDictionary<string, UnitSpec> Recipes = new Dictionary<string, UnitSpec>
    {
        ["melee"] = UnitSpec.Melee,
        ["brute"] = UnitSpec.Melee with { Name = "Brute", Type = UnitType.Earthy, Rank = UnitRank.Two, Health = 25f, Damage = 4f, Period = 1.2f, Speed = 2f, AttackDistance = 1.8f },
        ["runner"] = UnitSpec.Melee with { Name = "Runner", Type = UnitType.Electric, Health = 6f, Damage = 1f, Period = 0.3f, Speed = 5f, AttackDistance = 1.2f },
        ["archer"] = UnitSpec.Ranged_,
        ["mage"] = UnitSpec.Ranged_ with { Name = "Mage", Type = UnitType.Poisonous, Rank = UnitRank.Three, Health = 6f, Damage = 3f, Period = 1.5f, ShotDelay = 0.4f },
        // Sits last in the lists: the spawner never draws the last variant, and a fight with it would not end in time.
        ["wall"] = UnitSpec.Melee with { Name = "Wall", Health = 1e6f, Damage = 0f },
    };

    /// <summary>Templates by recipe name; "shipped" stands for every unit the game's content builds from the shipped tuning.</summary>
    public static FightUnitData[] Templates(IEnumerable<string> names) =>
        names.SelectMany(n => n == "shipped" ? ShippedUnits() : new[] { FightTestContent.Unit(Recipes[n]) }).ToArray();

    static IEnumerable<FightUnitData> ShippedUnits() =>
        new GameCore.Content.ContentLibrary(GameCore.Content.Tuning.Load(GameCore.Content.Tuning.DefaultPath)).Units.Select(u => u!);

    public static void Register(World world, IReadOnlyList<FightUnitData> variants, int perSide = 6)
    {
        GameCore.Content.GameContent.InstallHooks(world);
        world.AddScene(Name, _ => Build(variants, perSide));
    }

    static void Build(IReadOnlyList<FightUnitData> variants, int perSide)
    {
        FightArena.AddFloor(Vector3.Zero, new Vector2(30, 30));
        new SceneObject("Observer").AddComponent<Observer>();
        var money = new SceneObject("Money");
        money.AddComponent<PlayerWallet>();
        money.AddComponent<Templates.Economy>();
        new SceneObject("DelayHandler").AddComponent<DelayHandler>();
        new SceneObject("StartOnClick").AddComponent<StartOnClick>();

        StagesBuilder.BuildFightOnly(out var manager);

        var spawner = new SceneObject("RandomUnitSpawner").AddComponent<RandomUnitSpawner>();
        spawner.gameManager = manager;
        spawner.fightUnitVariants.AddRange(variants);
        spawner.playerPlaces = Row("PlayerPlace", perSide, -6f);
        spawner.enemyPlaces = Row("EnemyPlace", perSide, 6f);
    }

    static Transform[] Row(string name, int count, float z)
    {
        var row = new SceneObject(name + "s").Transform;
        return Enumerable.Range(0, count).Select(i =>
        {
            var place = new SceneObject(name + i, row).Transform;
            place.Position = new Vector3((i - (count - 1) / 2f) * 2.5f, 0, z);
            return place;
        }).ToArray();
    }
}
