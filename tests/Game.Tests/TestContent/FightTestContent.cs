using System.Numerics;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.TestContent;

/// <summary>Marks an effect copy (death, impact) so tests can count and find them.</summary>
public sealed class FxMarker : Component
{
    public string Kind = "";
}

/// <summary>The authored numbers of one test unit template.</summary>
public sealed record UnitSpec
{
    public string Name { get; init; } = "Unit";
    public UnitType Type { get; init; } = UnitType.Fiery;
    public UnitRank Rank { get; init; } = UnitRank.One;
    public float Speed { get; init; } = 3f;
    public float Health { get; init; } = 10f;
    public float Damage { get; init; } = 2f;
    public float Period { get; init; } = 0.5f;
    public bool Ranged { get; init; }
    public float AttackDistance { get; init; } = 1.5f;
    public float ShotDelay { get; init; } = 0.2f;
    /// <summary>
    /// Records compare arrays by reference. Specs derived through "with" share this array and can
    /// be equal, so FightArena reuses one template for them; a spec given a new array is a new key
    /// even with the same numbers.
    /// </summary>
    public int[] Rewards { get; init; } = { 0, 5, 10, 20 };
    /// <summary>Without an agent the unit never moves: timing tests place units by hand.</summary>
    public bool WithAgent { get; init; } = true;
    public float RotateSpeed { get; init; } = 6f;

    public static readonly UnitSpec Melee = new() { Name = "Melee" };
    public static readonly UnitSpec Ranged_ = new() { Name = "Archer", Ranged = true, Health = 8f, Damage = 1.5f, Period = 0.8f };
}

/// <summary>Small templates for the fight: units of both kinds, a projectile, effect particles.</summary>
public static class FightTestContent
{
    public static SceneObject Particle(string kind)
    {
        var t = SceneObject.CreateTemplate("Fx " + kind);
        t.AddComponent<FxMarker>().Kind = kind;
        return t;
    }

    public static Projectile ProjectileTemplate()
    {
        var t = SceneObject.CreateTemplate("Projectile");
        var p = t.AddComponent<Projectile>();
        p.hitParticle = Particle("hit");
        return p;
    }

    /// <summary>A unit template with the full set of parts, its collider on a child as the table slots expect.</summary>
    public static FightUnitData Unit(UnitSpec recipe, Projectile? projectile = null)
    {
        projectile ??= ProjectileTemplate();
        return UnitTemplates.Build(new UnitRecipe
        {
            Name = recipe.Name,
            Type = recipe.Type,
            Rank = recipe.Rank,
            Speed = recipe.Speed,
            Health = recipe.Health,
            Damage = recipe.Damage,
            Period = recipe.Period,
            Ranged = recipe.Ranged,
            AttackDistance = recipe.AttackDistance,
            ShotDelay = recipe.ShotDelay,
            Rewards = recipe.Rewards,
            Projectiles = Enumerable.Repeat(projectile, 4).ToList(),
            DeathParticles = Enumerable.Range(0, 4).Select(i => Particle("death " + (UnitType)i)).ToList(),
            Agent = recipe.WithAgent ? ConfigureAgent : null,
            RotateSpeed = recipe.RotateSpeed,
        }, new UnitDressing { Body = AddBodyCollider });
    }

    static void ConfigureAgent(NavMeshAgent agent)
    {
        agent.Radius = 0.4f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0.1f;
    }

    static void AddBodyCollider(SceneObject body)
    {
        var box = body.AddComponent<BoxCollider>();
        // Half the height of 1, so the box reaches from the unit's origin up to 1.
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(0.6f, 1f, 0.6f);
    }
}
