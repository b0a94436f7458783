using System.Numerics;
using GameCore.Battle;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Utilities;

/// <summary>
/// Sets up a fight without the merge stage: a random unit on every player and enemy place, the enemies turned
/// to face the player's side, both armies handed to the game manager.
/// </summary>
public class RandomUnitSpawner : Component
{
    public GameManager? gameManager;
    public List<FightUnitData> fightUnitVariants = new();
    public Transform[] playerPlaces = Array.Empty<Transform>();
    public Transform[] enemyPlaces = Array.Empty<Transform>();

    // In the creation step rather than at Start, so the armies are in the game manager before any stage
    // starts, whatever the order of the scene's objects.
    protected override void Awake() => SpawnRandomUnits();

    void SpawnRandomUnits()
    {
        var playerUnits = new List<FightUnitData>(playerPlaces.Length);
        var enemyUnits = new List<FightUnitData>(enemyPlaces.Length);
        foreach (var place in playerPlaces)
            playerUnits.Add(SpawnRandomUnit(place.Position));
        foreach (var place in enemyPlaces)
        {
            var unit = SpawnRandomUnit(place.Position);
            enemyUnits.Add(unit);
            // A zero-length tween applies at once: the enemies face the player's side.
            var euler = unit.Transform.LocalEulerAngles;
            unit.Transform.DoLocalRotate(new Vector3(euler.X, 180f, euler.Z), 0f);
        }
        gameManager!.SetUnits(playerUnits, enemyUnits);
    }

    /// <summary>A copy of a drawn variant at <paramref name="position"/>, unrotated. The draw never reaches the last variant unless it is the only one.</summary>
    FightUnitData SpawnRandomUnit(Vector3 position)
    {
        int index = Rng.Range(0, fightUnitVariants.Count - 1);
        return Instantiate(fightUnitVariants[index], position, Quaternion.Identity);
    }
}
