/*
 * Builds in code the unit, projectile and effect templates that fight tests work with. A test
 * picks or varies a UnitSpec, Unit turns it into a template holding health, movement, rotation,
 * animation, a kill reward and one kind of attack, and FightArena then spawns copies of it.
 * Effects carry an FxMarker, whose Kind text lets a test tell a death from an impact.
 */
using System.Numerics;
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
        var root = SceneObject.CreateTemplate(recipe.Name);
        var entity = root.AddComponent<Entity>();
        var data = root.AddComponent<FightUnitData>();
        data._unitData = new UnitData(recipe.Type, recipe.Rank);
        data._movementSpeed = recipe.Speed;
        data._health = recipe.Health;
        data._attackDamage = recipe.Damage;
        data._attackPeriod = recipe.Period;
        // One projectile template fills all four slots. MergeTemplates passes its own, so that its
        // units share a single one.
        projectile ??= ProjectileTemplate();
        // Slot i belongs to the UnitType with value i, and the death effect is named after it, so
        // a test can look for "death Fiery" by kind.
        for (int i = 0; i < 4; i++)
        {
            data._projectiles.Add(projectile);
            data._deathParticles.Add(Particle("death " + (UnitType)i));
        }
        data._rewardsForKill.AddRange(recipe.Rewards);

        var health = root.AddComponent<FightUnitHealth>();
        data._unitHealth = health;

        // Stays null without WithAgent. Movement and rotation are still added and receive the
        // null, so a standing unit differs only in its agent.
        NavMeshAgent? agent = null;
        if (recipe.WithAgent)
        {
            agent = root.AddComponent<NavMeshAgent>();
            ConfigureAgent(agent);
        }
        root.AddComponent<FightUnitMovement>()._meshAgent = agent;
        var rotate = root.AddComponent<FightUnitRotate>();
        rotate._rotateTransform = root.Transform;
        rotate._navMeshAgent = agent;
        rotate._speed = recipe.RotateSpeed;
        var animator = root.AddComponent<Animator>();
        root.AddComponent<FightUnitAnimator>()._animator = animator;
        root.AddComponent<RewardForKill>();
        // Only one attack component is added, so ShotDelay matters to ranged units alone and
        // AttackDistance to melee units alone.
        if (recipe.Ranged) root.AddComponent<FightUnitShooting>()._shotDelay = recipe.ShotDelay;
        else root.AddComponent<FightUnitAttack>()._attackDistance = recipe.AttackDistance;

        var body = new SceneObject("Body", root.Transform);
        AddBodyCollider(body);
        // The collider action sits on the child, not beside the Entity, so it is listed with the
        // entity by hand.
        entity.ListedComponents.Add(body.AddComponent<UnitColliderAction>());
        return data;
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
