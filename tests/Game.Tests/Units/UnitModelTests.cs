/*
 * Covers what units, cubes and their effects are made from: type and rank, rewards, templates, and
 * what remains after death or destruction. Apart from the plain UnitData check, each test opens a
 * FightArena first, because scene objects are then created without being handed a world. Floors
 * and agents are left out, as nothing here walks. Templates are put into the lists of
 * UnitsSpawnManager before the first step, the spawn methods copy from those lists, and a further
 * step follows a destruction before its result is checked.
 */
using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Units;

public class UnitModelTests
{
    [Theory]
    [InlineData(UnitType.Fiery, UnitRank.Two, UnitType.Electric, 7, UnitType.Electric, UnitRank.Two)]
    [InlineData(UnitType.Fiery, UnitRank.Two, UnitType.Earthy, -1, UnitType.Earthy, UnitRank.Two)]
    [InlineData(UnitType.Fiery, UnitRank.Two, UnitType.Poisonous, 3, UnitType.Poisonous, UnitRank.Three)]
    [InlineData(UnitType.Earthy, UnitRank.One, UnitType.Earthy, 0, UnitType.Earthy, UnitRank.None)]
    [InlineData(UnitType.Earthy, UnitRank.One, (UnitType)9, 2, (UnitType)9, UnitRank.Two)]
    public void SetStoresTheTypeAlwaysAndTheRankOnlyWhenItIsDefined(
        UnitType type, UnitRank rank, UnitType newType, int newRank, UnitType expectType, UnitRank expectRank)
    {
        var data = new UnitData(type, rank);
        // Rank numbers 0, 2 and 3 are None, Two and Three, while 7 and -1 name no rank, so the old
        // rank Two stays. The type has no such check: even (UnitType)9 is stored as given.
        data.Set(newType, (UnitRank)newRank);
        Assert.Equal((expectType, expectRank), (data.GetUnitType, data.GetUnitRank));
    }

    /// <summary>
    /// The rank's number is the index into the reward table, so None reads entry 0 and Three reads
    /// entry 3. Reordering either the ranks or the table would change what a unit pays.
    /// </summary>
    [Theory]
    [InlineData(UnitRank.None, 0)]
    [InlineData(UnitRank.One, 5)]
    [InlineData(UnitRank.Two, 10)]
    [InlineData(UnitRank.Three, 20)]
    public void RewardIsTheEntryAtTheRankIndex(UnitRank rank, int expected)
    {
        using var arena = new FightArena(floor: false);
        var unit = arena.Spawn(UnitSpec.Melee with { Rank = rank, WithAgent = false }, Vector3.Zero);
        Assert.Equal(expected, unit.GetRewardValue());
    }

    [Fact]
    public void ProjectileIsTheEntryAtTheTypeIndex()
    {
        using var arena = new FightArena(floor: false);
        var template = arena.Template(UnitSpec.Melee with { Type = UnitType.Earthy, WithAgent = false });
        var earthy = FightTestContent.ProjectileTemplate();
        // Index 2 is the slot for Earthy. It is replaced on the template before copying, and
        // Assert.Same below shows that the copy refers to this very projectile and not to a clone
        // of it.
        template._projectiles[2] = earthy;
        var unit = arena.Host.World.Instantiate(template);
        Assert.Same(earthy, unit.GetProjectile());
    }

    [Fact]
    public void ADeadUnitIsHiddenNotDestroyedAndLeavesAnUnrotatedParticleOfItsType()
    {
        using var arena = new FightArena(floor: false);
        var where = new Vector3(2, 0, -3);
        // The unit is turned by 90 degrees so that a particle that took over its rotation would
        // differ from the identity expected below.
        var unit = arena.Spawn(UnitSpec.Melee with { Type = UnitType.Electric, WithAgent = false }, where, yaw: 90);
        arena.Host.Step();

        unit.GetUnitHealth!.GetDamage(100);
        arena.Host.Step(2);

        Assert.False(unit.SceneObject.ActiveSelf);
        // IsAlive speaks of the scene object, not of health: it stays true for a killed unit
        // because the object is only hidden.
        Assert.True(unit.IsAlive());
        var particle = Assert.Single(arena.Fx("death Electric"));
        Assert.Equal(where, particle.Transform.Position);
        Assert.Equal(Quaternion.Identity, particle.Transform.Rotation);
        // Counting all effect markers shows that the death left nothing besides the one particle
        // of the unit's type.
        Assert.Single(arena.Host.World.FindObjectsOfType<FxMarker>());
    }

    /// <summary>
    /// Builds a manager whose list tests the lookup. The null entry must be skipped, "other" has
    /// the right type but the wrong rank, and "first" and "second" both match, so only list order
    /// decides between them.
    /// </summary>
    static (UnitsSpawnManager manager, FightUnitData first, FightUnitData second) SpawnManager(FightArena arena)
    {
        var manager = new SceneObject("UnitsSpawnManager").AddComponent<UnitsSpawnManager>();
        var first = FightTestContent.Unit(UnitSpec.Melee with { Name = "first", Type = UnitType.Earthy, Rank = UnitRank.Two, WithAgent = false });
        var second = FightTestContent.Unit(UnitSpec.Melee with { Name = "second", Type = UnitType.Earthy, Rank = UnitRank.Two, WithAgent = false });
        var other = FightTestContent.Unit(UnitSpec.Melee with { Name = "other", Type = UnitType.Earthy, Rank = UnitRank.One, WithAgent = false });
        // A position away from zero makes it visible that a copy takes over the template's pose.
        first.Transform.Position = new Vector3(4, 1, 2);
        manager._fightUnitDatasTemplates.AddRange(new[] { null, other, first, second });
        arena.Host.Step();
        return (manager, first, second);
    }

    [Fact]
    public void SpawnUnitCopiesTheFirstTemplateOfTheTypeAndRankUnparentedAtItsPose()
    {
        using var arena = new FightArena(floor: false);
        var (manager, first, _) = SpawnManager(arena);

        var unit = manager.SpawnUnit(UnitType.Earthy, UnitRank.Two);

        Assert.NotNull(unit);
        Assert.NotSame(first, unit);
        // Copies keep the template's name, so the name tells which of the two matching templates
        // was used.
        Assert.Equal("first", unit!.Name);
        Assert.Null(unit.Transform.Parent);
        Assert.Equal(new Vector3(4, 1, 2), unit.Transform.Position);
        Assert.False(unit.SceneObject.IsTemplate);
        // The copy is awake: its entity has wired the movement part.
        Assert.NotNull(unit.GetUnitMovement);
    }

    /// <summary>
    /// No template is Fiery, while Earthy ones exist only in ranks One and Two. The second case
    /// therefore shows that matching the type is not enough.
    /// </summary>
    [Theory]
    [InlineData(UnitType.Fiery, UnitRank.Two)]
    [InlineData(UnitType.Earthy, UnitRank.Three)]
    public void SpawnUnitWithoutAMatchingTemplateCreatesNothing(UnitType type, UnitRank rank)
    {
        using var arena = new FightArena(floor: false);
        var (manager, _, _) = SpawnManager(arena);
        // Comparing the object count shows that a failed lookup leaves no half-made object behind.
        int before = arena.Host.World.Objects.Count;
        Assert.Null(manager.SpawnUnit(type, rank));
        Assert.Equal(before, arena.Host.World.Objects.Count);
    }

    /// <summary>
    /// Builds a bare template that carries one component with its type set. The switch is needed
    /// because the type is written to each class's own field; a T outside the two cases would come
    /// back with its type unset.
    /// </summary>
    static T Typed<T>(string name, UnitType type) where T : Component, new()
    {
        var t = SceneObject.CreateTemplate(name);
        var c = t.AddComponent<T>();
        switch (c)
        {
            case UnitEffectData e: e._unitType = type; break;
            case CubeUnitData cube: cube._unitType = type; break;
        }
        return c;
    }

    [Fact]
    public void CubesAndEffectsAreLookedUpByTypeAloneFirstMatchWins()
    {
        using var arena = new FightArena(floor: false);
        var manager = new SceneObject("UnitsSpawnManager").AddComponent<UnitsSpawnManager>();
        manager._cubeUnits.AddRange(new[] { Typed<CubeUnitData>("cube fiery", UnitType.Fiery), Typed<CubeUnitData>("cube poison", UnitType.Poisonous), Typed<CubeUnitData>("cube poison 2", UnitType.Poisonous) });
        manager._explosionUnitsEffectData.AddRange(new[] { Typed<UnitEffectData>("boom electric", UnitType.Electric) });
        manager._mergeUnitsEffectData.AddRange(new[] { Typed<UnitEffectData>("merge earthy", UnitType.Earthy), Typed<UnitEffectData>("merge earthy 2", UnitType.Earthy) });
        arena.Host.Step();

        Assert.Equal("cube poison", manager.SpawnCube(UnitType.Poisonous)?.Name);
        Assert.Equal("boom electric", manager.SpawnExplosionUnitEffect(UnitType.Electric)?.Name);
        Assert.Equal("merge earthy", manager.SpawnMergeUnitEffect(UnitType.Earthy)?.Name);
        // Each type asked for here is missing from its own list but present in another: Earthy
        // among the merge effects, Fiery and Poisonous among the cubes. The null results show that
        // the three lists are searched separately.
        Assert.Null(manager.SpawnCube(UnitType.Earthy));
        Assert.Null(manager.SpawnExplosionUnitEffect(UnitType.Fiery));
        Assert.Null(manager.SpawnMergeUnitEffect(UnitType.Poisonous));
    }

    [Fact]
    public void DestroyUnitRemovesTheWholeUnit()
    {
        using var arena = new FightArena(floor: false);
        var (manager, _, _) = SpawnManager(arena);
        var unit = manager.SpawnUnit(UnitType.Earthy, UnitRank.Two)!;
        // The child is fetched before the unit is destroyed, so that its own removal can be
        // checked afterwards.
        var body = unit.Transform.GetChild(0).SceneObject;
        manager.DestroyUnit(unit);
        arena.Host.Step();
        Assert.True(unit.SceneObject.IsMissing());
        Assert.True(body.IsMissing());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClickEnableShowsExactlyOneModel(bool clickable)
    {
        using var arena = new FightArena(floor: false);
        var cube = new SceneObject("Cube").AddComponent<CubeUnitData>();
        cube._activeState = new SceneObject("Active", cube.Transform);
        cube._deactiveState = new SceneObject("Inactive", cube.Transform);
        arena.Host.Step();
        cube.SetClickEnable(clickable);
        // Both models are checked in both cases, which rules out showing the two together or
        // neither.
        Assert.Equal(clickable, cube._activeState.ActiveSelf);
        Assert.Equal(!clickable, cube._deactiveState.ActiveSelf);
    }

    [Fact]
    public void DestroyCubeLeavesTheBreakUpEffectOfItsTypeAtTheEffectPlace()
    {
        using var arena = new FightArena(floor: false);
        var manager = new SceneObject("UnitsSpawnManager").AddComponent<UnitsSpawnManager>();
        // The Fiery effect comes first in the list, so taking the first entry without looking at
        // the type would fail the name check below.
        manager._explosionUnitsEffectData.Add(Typed<UnitEffectData>("boom fiery", UnitType.Fiery));
        manager._explosionUnitsEffectData.Add(Typed<UnitEffectData>("boom earthy", UnitType.Earthy));
        var cube = new SceneObject("Cube").AddComponent<CubeUnitData>();
        cube._unitType = UnitType.Earthy;
        // Nothing links the cube to the manager, yet DestroyCube must get its effect from there,
        // so the manager has to be in the scene beforehand.
        cube._destroyEffectPosition = new SceneObject("EffectPlace", cube.Transform).Transform;
        cube.Transform.Position = new Vector3(1, 0, 1);
        // The place is a child of the cube, so its offset adds to the cube's position: (1, 0, 1)
        // and (0, 0.5, 0) give (1, 0.5, 1). That differs from the cube's own position, so the two
        // cannot be confused.
        cube._destroyEffectPosition.LocalPosition = new Vector3(0, 0.5f, 0);
        arena.Host.Step();

        cube.DestroyCube();
        arena.Host.Step();

        Assert.True(cube.IsMissing());
        // The search does not return templates, so the two in the manager's list do not count and
        // the single result is the spawned copy.
        var effect = Assert.Single(arena.Host.World.FindObjectsOfType<UnitEffectData>());
        Assert.Equal("boom earthy", effect.Name);
        Assert.Equal(new Vector3(1, 0.5f, 1), effect.Transform.Position);
    }

    [Fact]
    public void TheColliderPartSwitchesItsOwnColliderAndLeadsBackToItsUnit()
    {
        using var arena = new FightArena(floor: false);
        var unit = arena.Spawn(UnitSpec.Melee with { WithAgent = false }, Vector3.Zero);
        // A second unit serves as a control: its collider must stay on when the first unit's is
        // switched off.
        var other = arena.Spawn(UnitSpec.Melee with { WithAgent = false }, new Vector3(3, 0, 0));
        arena.Host.Step();
        var part = unit.GetComponentInChildren<UnitColliderAction>()!;
        // The collider part sits on a child object, so code that finds it needs Entity to get back
        // to the FightUnitData of the whole unit.
        Assert.NotSame(unit.SceneObject, part.SceneObject);
        Assert.Same(unit, part.Entity!.GetComponent<FightUnitData>());

        part.SetActiveCollider(false);
        Assert.False(part.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(other.GetComponentInChildren<BoxCollider>()!.Enabled);
        part.SetActiveCollider(true);
        Assert.True(part.GetComponent<BoxCollider>()!.IsLive);
    }
}
