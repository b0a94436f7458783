/*
 * Builds in code the templates that units, cubes, effects, projectiles and field cells are copied
 * from. The constructor does the work in a fixed order: projectiles and death bursts, then units,
 * cubes and effects, then the cell, and last FeelBuilder, which receives the library with its
 * lists filled. The Make methods create a root object and dress it through small helpers that add
 * renderers, particle bursts and bodies. Both animator models come from field initializers, so
 * they exist before the constructor body runs, and one model serves all twelve units.
 */
using System.Numerics;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.Utilities;

namespace GameCore.Content;

/// <summary>
/// The templates every level is built from: units of every type and rank, cubes, effects, projectiles and the
/// field cell. Made once per game from the tuning; level scenes copy them.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// Filled type by type with ranks 1 to 3 inside each type, so a unit stands at type * 3 + rank
    /// - 1: type 2 at rank 3 is entry 8. Changing the loop order or the number of ranks moves the
    /// entries.
    /// </summary>
    public readonly List<FightUnitData?> Units = new();
    /// <summary>
    /// One entry per type, at the index of the type's number; the effect, projectile and death
    /// lists below follow the same rule.
    /// </summary>
    public readonly List<CubeUnitData?> Cubes = new();
    public readonly List<UnitEffectData?> Explosions = new();
    public readonly List<UnitEffectData?> MergeEffects = new();
    public readonly List<Projectile?> Projectiles = new();
    public readonly List<SceneObject?> DeathParticles = new();
    public FieldElement Cell = null!;
    public readonly AnimatorModel UnitAnimation = MakeUnitAnimation();
    public readonly AnimatorModel OpponentAnimation = MakeOpponentAnimation();
    public readonly Tuning Tuning;
    /// <summary>Whether the levels' cheat panel works (a developer's run).</summary>
    public bool Cheats;
    /// <summary>The shop, the inventory and the gifts every level offers.</summary>
    public ItemsContent Items { get; init; } = null!;

    /// <summary>Distance between two neighbouring field cells.</summary>
    public const float CellPitch = 1.15f;
    public const float UnitBodyRadius = 0.32f;

    /// <summary>
    /// Indexed by the rank itself, so entry 0 keeps index and rank equal; MakeUnit reads entries 1
    /// to 3. The model, the health bar height and the fight radius all scale by it.
    /// </summary>
    public static readonly float[] RankScale = { 1f, 0.82f, 1.05f, 1.3f };
    /// <summary>Where a unit's health bar floats above its feet at scale one: just over its rank stars.</summary>
    public const float HealthBarHeight = 2.14f;

    public ContentLibrary(Tuning tuning)
    {
        Tuning = tuning;
        // This loop must finish before the next one starts, because MakeUnit hands both lists to
        // each unit's recipe, and a unit built earlier would get lists still lacking entries.
        for (int type = 0; type < 4; type++)
        {
            Projectiles.Add(MakeProjectile(type));
            DeathParticles.Add(MakeBurst($"Death {(UnitType)type}", Palette.Element(type), 26, 3.2f, 0.22f, 0.9f));
        }
        for (int type = 0; type < 4; type++)
        {
            var unit = tuning.Unit(type);
            for (int rank = 1; rank <= 3; rank++) Units.Add(MakeUnit(type, rank, unit));
            Cubes.Add(MakeCube(type));
            Explosions.Add(MakeEffect($"Cube break {(UnitType)type}", type, MakeBurstOn, Palette.Element(type), 22, 3.6f, 0.2f));
            MergeEffects.Add(MakeEffect($"Merge {(UnitType)type}", type, MakeBurstOn, Color.Lerp(Palette.Element(type), Color.White, 0.55f), 30, 2.4f, 0.16f));
        }
        Cell = MakeCell();
        // Runs last because it gets the whole library. Items is still null and Cheats still false
        // at this point, since both are set only after the constructor returns.
        FeelBuilder.DressTemplates(this);
    }

    static Material Mat(Color c, float glow = 0f) =>
        new() { Color = c, Emission = c, EmissionStrength = glow };

    /// <summary>
    /// The material is new on each call, so two renderers made here do not share one. A glow of 0
    /// keeps the emission colour but gives it no strength.
    /// </summary>
    static MeshRenderer AddRenderer(SceneObject o, Shape shape, Color c, float glow = 0f, ModelKind model = ModelKind.None)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Model = model;
        r.Materials.Add(Mat(c, glow));
        return r;
    }

    /// <summary>The unit animator's state that plays an attack.</summary>
    const string AttackState = "Attack";

    /// <summary>
    /// Speed moves a unit between Idle and Walk around the one threshold 0.1: 0.5 leads to Walk,
    /// 0.05 to Idle. An attack can start from any state and ends in Idle without a condition, so a
    /// unit still moving gets back to Walk through Speed.
    /// </summary>
    static AnimatorModel MakeUnitAnimation() => new AnimatorModel("Unit")
        .Float("Speed").Float("SpeedAnimationMultiplier", 1f).Trigger("AttackTrigger")
        .State("Idle", 1.2f, loop: true)
        .State("Walk", 0.6f, loop: true, speedParameter: "SpeedAnimationMultiplier")
        .State(AttackState, 0.45f)
        .Transition("Idle", "Walk", 0.1f, -1f, AnimatorCondition.Greater("Speed", 0.1f))
        .Transition("Walk", "Idle", 0.1f, -1f, AnimatorCondition.Less("Speed", 0.1f))
        .Transition(AnimatorModel.AnyState, AttackState, 0.05f, -1f, AnimatorCondition.If("AttackTrigger"))
        .Transition(AttackState, "Idle", 0.1f, 1f);

    /// <summary>
    /// Each trigger has the same name as the state it starts, so renaming one means renaming its
    /// state and transitions too.
    /// </summary>
    static AnimatorModel MakeOpponentAnimation() => new AnimatorModel("Opponent")
        .Trigger("PickUp_1").Trigger("PickUp_2")
        .State("Idle", 2f, loop: true)
        .State("PickUp_1", 0.6f)
        .State("PickUp_2", 0.6f)
        .Transition(AnimatorModel.AnyState, "PickUp_1", 0.1f, -1f, AnimatorCondition.If("PickUp_1"))
        .Transition(AnimatorModel.AnyState, "PickUp_2", 0.1f, -1f, AnimatorCondition.If("PickUp_2"))
        .Transition("PickUp_1", "Idle", 0.15f, 1f)
        .Transition("PickUp_2", "Idle", 0.15f, 1f);

    FightUnitData MakeUnit(int type, int rank, UnitTuning tuning)
    {
        // Ranks count from 1 and the tuning's list from 0, so the list needs an entry for each of
        // the three ranks. The shot delay and kill rewards below come from the library's Tuning
        // instead, and are the same for all units.
        var stats = tuning.Ranks[rank - 1];
        var recipe = new UnitRecipe
        {
            Name = $"Unit {(UnitType)type} {(UnitRank)rank}",
            Type = (UnitType)type,
            Rank = (UnitRank)rank,
            Speed = stats.MovementSpeed,
            Health = stats.Health,
            Damage = stats.AttackDamage,
            Period = stats.AttackPeriod,
            Ranged = tuning.Combat == CombatKind.Ranged,
            AttackDistance = stats.AttackDistance,
            ShotDelay = Tuning.Delays.ShotDelay,
            Rewards = Tuning.KillRewards,
            Projectiles = Projectiles,
            DeathParticles = DeathParticles,
            Agent = agent =>
            {
                // Gives 0.36, 0.42 and 0.48 for ranks 1 to 3. The fight radius below follows
                // RankScale instead: 0.45 * 1.3 + 0.05 = 0.635 at rank 3.
                agent.Radius = 0.3f + 0.06f * rank;
                agent.Acceleration = 16f;
                agent.AngularSpeed = 540f;
                agent.StoppingDistance = 0.05f;
            },
            FightRadius = 0.45f * RankScale[rank] + 0.05f,
            Animation = UnitAnimation,
        };
        // Shared by two of the callbacks below: Model assigns it and Animated reads it, so Build
        // has to call Model first or the look is still null.
        UnitLook look = null!;
        return UnitTemplates.Build(recipe, new UnitDressing
        {
            Body = AddUnitBody,
            Model = root => DressUnit(root, type, rank, out look),
            Animated = animator => AnimatorActionLook.Add(animator, look._model!, ModelAction.Attack, AttackState),
            Reward = reward => AddRewardCoin(reward, reward.Transform),
        });
    }

    static SceneObject DressUnit(SceneObject root, int type, int rank, out UnitLook look)
    {
        // A merge slides the other merged units into the new one as children: room for them keeps it allocation-free.
        root.Transform.ReserveChildren(12);
        var model = new SceneObject("Model", root.Transform);
        // Only the model child is scaled. The root stays at scale one, which is why the health bar
        // on it needs its height multiplied by hand: 2.14 * 1.3 = 2.782 at rank 3.
        model.Transform.LocalScale = new Vector3(RankScale[rank]);
        look = root.AddComponent<UnitLook>();
        look._model = AddRenderer(model, Shape.Capsule, Palette.Element(type), rank == 3 ? 0.25f : 0f, ModelKind.Unit);
        look._healthBar = root.AddComponent<HealthBar>();
        look._healthBar.Height = HealthBarHeight * RankScale[rank];
        return model;
    }

    // The slots detect this body; as a trigger it never takes a press meant for a cube.
    static void AddUnitBody(SceneObject body)
    {
        var sphere = body.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // The same radius for every rank; with the centre at 0.5 the sphere reaches from 0.18 to
        // 0.82 in height.
        sphere.Radius = UnitBodyRadius;
        sphere.Center = new Vector3(0, 0.5f, 0);
    }

    // A green banknote that spins up out of a fallen opponent unit with the reward on it: Bax, as it is paid.
    static void AddRewardCoin(RewardForKill reward, Transform unit)
    {
        var coin = new SceneObject("Reward note", unit);
        coin.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var spin = coin.AddComponent<Rotate>();
        spin._direction = Vector3.UnitY;
        spin._speed = 300f;
        // The face is a child of its own so that its flat scale does not squash the amount label,
        // which hangs on the unscaled coin.
        var face = new SceneObject("Note face", coin.Transform);
        face.Transform.LocalScale = new Vector3(0.56f, 0.34f, 0.05f);
        var r = face.AddComponent<MeshRenderer>();
        r.Shape = Shape.Cube;
        r.CastShadows = false;
        r.Materials.Add(Material.Emissive("Reward note", Palette.Bax, Palette.Bax, 0.35f));
        var seal = new SceneObject("Note seal", face.Transform);
        seal.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        // These values multiply with the face's uneven scale. Turned by 90 degrees, the seal
        // measures 0.4 * 0.56 = 0.224 across and 0.6 * 0.34 = 0.204 up, so it looks nearly round.
        seal.Transform.LocalScale = new Vector3(0.4f, 1.3f, 0.6f);
        var s = seal.AddComponent<MeshRenderer>();
        s.Shape = Shape.Cylinder;
        s.CastShadows = false;
        s.Materials.Add(Material.Emissive("Reward note seal", Palette.BaxSeal, Palette.BaxSeal, 0.3f));
        var label = new SceneObject("Amount", unit);
        // Under the coin the label spins with the note and is hidden and shown together with it.
        label.Transform.SetParent(coin.Transform, false);
        label.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.Color = Palette.Bax;
        reward._rewardCoin = coin;
        reward._rewardLabel = text;
        // Starts hidden; the reward component holds the coin and the label, so it can show them
        // once there is something to pay.
        coin.SetActive(false);
    }

    CubeUnitData MakeCube(int type)
    {
        var cube = BoardTemplates.Cube((UnitType)type, 0.9f, focusable: true);
        var root = cube.SceneObject;
        var clip = cube._animation!;
        clip.Clip = "cube.idle";
        clip.Length = 1.6f;
        clip.Loop = true;
        clip.PlayOnEnable = false;

        // Both models stand on the cell rather than sink half into the board.
        var locked = AddRenderer(cube._deactiveState, Shape.Cube, Palette.Muted(type), 0f, ModelKind.Cube);
        // The lift below is half of this scale, and the same holds for the clickable model (0.86
        // and 0.43). Change both numbers together, or the cube sinks or floats.
        locked.Transform.LocalScale = new Vector3(0.82f);
        locked.Transform.LocalPosition = new Vector3(0, 0.41f, 0);
        locked.Element = UnitLook.ElementOf((UnitType)type);
        var clickable = AddRenderer(cube._activeState, Shape.Cube, Palette.Element(type), 0.18f, ModelKind.Cube);
        clickable.Transform.LocalScale = new Vector3(0.86f);
        clickable.Transform.LocalPosition = new Vector3(0, 0.43f, 0);
        clickable.Element = locked.Element;
        clickable.Highlight = HighlightState.Reachable;

        var fx = new SceneObject("Break point", root.Transform);
        fx.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        cube._destroyEffectPosition = fx.Transform;
        return cube;
    }

    static SceneObject MakeBurst(string name, Color c, int count, float speed, float size, float lifetime)
    {
        var root = SceneObject.CreateTemplate(name);
        MakeBurstOn(root, c, count, speed, size, lifetime);
        return root;
    }

    static void MakeBurstOn(SceneObject o, Color c, int count, float speed, float size, float lifetime = 0.7f)
    {
        var b = o.AddComponent<ParticleBurst>();
        b.Color = c;
        // The same colour at zero alpha, so particles fade out without shifting in hue.
        b.EndColor = new Color(c.R, c.G, c.B, 0f);
        b.Count = count;
        b.Speed = speed;
        b.Size = size;
        b.EndSize = size * 0.3f;
        b.Lifetime = lifetime;
        b.Gravity = 5f;
        b.Spread = 0.6f;
    }

    static UnitEffectData MakeEffect(string name, int type, Action<SceneObject, Color, int, float, float, float> burst, Color c, int count, float speed, float size)
    {
        var effect = BoardTemplates.Effect(name, (UnitType)type);
        // A call through a delegate cannot use MakeBurstOn's default lifetime, so 0.7 is written
        // out; changing the default there does not reach these effects.
        burst(effect.SceneObject, c, count, speed, size, 0.7f);
        return effect;
    }

    Projectile MakeProjectile(int type)
    {
        var root = SceneObject.CreateTemplate($"Projectile {(UnitType)type}");
        var p = root.AddComponent<Projectile>();
        var look = new SceneObject("Look", root.Transform);
        // Only the look is raised, so the projectile's root stays at its own height while the ball
        // is drawn 0.7 above it.
        look.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        look.Transform.LocalScale = new Vector3(0.26f);
        AddRenderer(look, Shape.Sphere, Palette.Element(type), 1.2f, ModelKind.Projectile).Element = UnitLook.ElementOf((UnitType)type);
        p.hitParticle = MakeBurst($"Hit {(UnitType)type}", Color.Lerp(Palette.Element(type), Color.White, 0.35f), 10, 2.2f, 0.12f, 0.4f);
        return p;
    }

    static FieldElement MakeCell()
    {
        var cell = BoardTemplates.Cell(CellPitch, unitHeight: 0f, obstacleHeight: 0.45f, obstacleSize: 0.9f);
        var root = cell.SceneObject;
        var tile = new SceneObject("Tile", root.Transform);
        tile.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        // Derived from the pitch, so tiles follow a change of CellPitch: 1.15 * 0.94 = 1.081, a
        // little less than the pitch, so that a seam can show between neighbours.
        tile.Transform.LocalScale = new Vector3(CellPitch * 0.94f, 1f, CellPitch * 0.94f);
        AddRenderer(tile, Shape.Plane, Color.FromHex("#C9A77A"));
        return cell;
    }
}
