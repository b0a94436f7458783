using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Content;

/// <summary>The numbers and parts one fighting unit's template is made of.</summary>
public sealed record UnitRecipe
{
    public string Name { get; init; } = "Unit";
    public UnitType Type { get; init; } = UnitType.Fiery;
    public UnitRank Rank { get; init; } = UnitRank.One;
    public float Speed { get; init; }
    public float Health { get; init; }
    public float Damage { get; init; }
    public float Period { get; init; }
    public bool Ranged { get; init; }
    /// <summary>How close a close fighter strikes from.</summary>
    public float AttackDistance { get; init; }
    /// <summary>How long a ranged unit's shot takes to leave after its attack starts.</summary>
    public float ShotDelay { get; init; }
    public required IReadOnlyList<int> Rewards { get; init; }
    /// <summary>One per unit type, as the fight looks them up by the shooter's type.</summary>
    public required IReadOnlyList<Projectile?> Projectiles { get; init; }
    public required IReadOnlyList<SceneObject?> DeathParticles { get; init; }
    /// <summary>Sets up the unit's walker; null leaves the unit without one, so it never moves.</summary>
    public Action<NavMeshAgent>? Agent { get; init; }
    /// <summary>The walker's radius once the fight starts; null keeps its own.</summary>
    public float? FightRadius { get; init; }
    /// <summary>The unit's animation states; null gives an animator without states.</summary>
    public AnimatorModel? Animation { get; init; }
    /// <summary>How fast the unit turns to its target; null keeps its own.</summary>
    public float? RotateSpeed { get; init; }
}

/// <summary>What a unit's builder adds to the working parts, each at its place among them.</summary>
public sealed record UnitDressing
{
    /// <summary>Adds the collider to the body the table slots detect.</summary>
    public required Action<SceneObject> Body { get; init; }
    /// <summary>Adds the unit's looks once it can walk; returns the object its animator goes on (the root when null).</summary>
    public Func<SceneObject, SceneObject>? Model { get; init; }
    /// <summary>Adds what shows the animation, once the animator is in place.</summary>
    public Action<Animator>? Animated { get; init; }
    /// <summary>Adds what a kill shows.</summary>
    public Action<RewardForKill>? Reward { get; init; }
}

/// <summary>
/// Builds a fighting unit's template: its numbers, health, walker, turning, animation, kill reward, attack or
/// shot, and the body its table slot detects. The content library dresses it with its model and bars; a small
/// scene uses it bare with its own numbers.
/// </summary>
public static class UnitTemplates
{
    public static FightUnitData Build(UnitRecipe recipe, UnitDressing dressing)
    {
        var root = SceneObject.CreateTemplate(recipe.Name);
        var entity = root.AddComponent<Entity>();
        var data = root.AddComponent<FightUnitData>();
        data._unitData = new UnitData(recipe.Type, recipe.Rank);
        data._movementSpeed = recipe.Speed;
        data._health = recipe.Health;
        data._attackDamage = recipe.Damage;
        data._attackPeriod = recipe.Period;
        data._projectiles.AddRange(recipe.Projectiles);
        data._deathParticles.AddRange(recipe.DeathParticles);
        data._rewardsForKill.AddRange(recipe.Rewards);
        data._unitHealth = root.AddComponent<FightUnitHealth>();

        NavMeshAgent? agent = null;
        if (recipe.Agent is { } setUp)
        {
            agent = root.AddComponent<NavMeshAgent>();
            setUp(agent);
        }
        var movement = root.AddComponent<FightUnitMovement>();
        movement._meshAgent = agent;
        if (recipe.FightRadius is { } fightRadius) movement._fightRadius = fightRadius;

        var animated = dressing.Model?.Invoke(root) ?? root;
        var rotate = root.AddComponent<FightUnitRotate>();
        rotate._rotateTransform = root.Transform;
        rotate._navMeshAgent = agent;
        if (recipe.RotateSpeed is { } turn) rotate._speed = turn;
        var animator = animated.AddComponent<Animator>();
        animator.Model = recipe.Animation;
        root.AddComponent<FightUnitAnimator>()._animator = animator;
        dressing.Animated?.Invoke(animator);
        var reward = root.AddComponent<RewardForKill>();
        dressing.Reward?.Invoke(reward);
        if (recipe.Ranged) root.AddComponent<FightUnitShooting>()._shotDelay = recipe.ShotDelay;
        else root.AddComponent<FightUnitAttack>()._attackDistance = recipe.AttackDistance;

        var body = new SceneObject("Body", root.Transform);
        dressing.Body(body);
        entity.ListedComponents.Add(body.AddComponent<UnitColliderAction>());
        return data;
    }
}
