/*
 * Runs a RandomUnitSpawner inside a FightArena and checks which variants it draws, where it puts
 * the units and what it hands to the arena's GameManager. Spawner builds the component with
 * numbered variants and two rows of places made by Places. Results are read after one Host.Step,
 * because the spawner does its work within that frame. They are taken from the manager's two
 * linked unit lists.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Units;
using GameCore.Utilities;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Battle;

public class RandomUnitSpawnerTests
{
    /// <summary>
    /// Variants are named v0, v1 and so on in list order, so a unit's name tells which entry it was
    /// drawn from.
    /// </summary>
    static RandomUnitSpawner Spawner(FightArena arena, int variants, int playerPlaces, int enemyPlaces)
    {
        var spawner = new SceneObject("Spawner").AddComponent<RandomUnitSpawner>();
        spawner.gameManager = arena.Manager;
        for (int i = 0; i < variants; i++)
            spawner.fightUnitVariants.Add(FightTestContent.Unit(UnitSpec.Melee with { Name = "v" + i, WithAgent = false, Damage = 1 + i }));
        spawner.playerPlaces = Places("P", playerPlaces, -4f);
        spawner.enemyPlaces = Places("E", enemyPlaces, 4f);
        return spawner;
    }

    static Transform[] Places(string prefix, int count, float z) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var t = new SceneObject(prefix + i).Transform;
            t.Position = new Vector3(i * 1.5f, 0, z);
            // The 45 degree turn makes it visible if a unit takes over the rotation of its place,
            // which it must not do.
            t.Rotation = MathEx.Euler(0, 45, 0);
            return t;
        }).ToArray();

    [Theory]
    [InlineData(3, new[] { "v0", "v1" })]
    [InlineData(2, new[] { "v0" })]
    [InlineData(1, new[] { "v0" })]
    public void TheLastVariantIsNeverDrawnUnlessItIsTheOnlyOne(int variants, string[] drawn)
    {
        using var arena = new FightArena(floor: false);
        // Twenty places a side give forty draws, so a variant that can be drawn will hardly be
        // missing from the distinct names.
        Spawner(arena, variants, 20, 20);
        arena.Host.Step();
        var names = arena.Manager.GetLinkPlayerUnits!.Concat(arena.Manager.GetLinkEnemyUnits!).Select(u => u.Name).Distinct().OrderBy(n => n);
        Assert.Equal(drawn, names);
    }

    [Fact]
    public void UnitsStandOnTheirPlacesInOrderPlayersUnrotatedEnemiesFacingThePlayers()
    {
        using var arena = new FightArena(floor: false);
        var spawner = Spawner(arena, 3, 3, 4);
        arena.Host.Step();
        var players = arena.Manager.GetLinkPlayerUnits!;
        var enemies = arena.Manager.GetLinkEnemyUnits!;
        Assert.Equal(spawner.playerPlaces.Select(p => p.Position), players.Select(u => u.Transform.Position));
        Assert.Equal(spawner.enemyPlaces.Select(p => p.Position), enemies.Select(u => u.Transform.Position));
        Assert.All(players, u => Assert.Equal(Quaternion.Identity, u.Transform.Rotation));
        Assert.All(enemies, u => Assert.True(MathEx.Angle(MathEx.Euler(0, 180, 0), u.Transform.Rotation) < 0.01f));
        // Handed over as the merge stage does: under the units parent, and into the fight.
        Assert.All(players.Concat(enemies), u => Assert.Same(arena.Manager._unitsParent, u.Transform.Parent));
        // The counts differ, three players and four enemies, so swapped sides would show here.
        Assert.Equal(4, arena.Stage.AliveEnemyUnits.Count);
    }

    [Fact]
    public void EmptyPlaceListsHandTwoEmptyArmiesOver()
    {
        using var arena = new FightArena(floor: false);
        Spawner(arena, 2, 0, 0);
        arena.Host.Step();
        Assert.Empty(arena.Manager.GetLinkPlayerUnits!);
        Assert.Empty(arena.Manager.GetLinkEnemyUnits!);
    }
}
