using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Battle;

/// <summary>
/// The last stage: keeps a live list per army, tells every unit its enemies, arms the enemies' kill rewards and
/// decides the level once an army has no unit left.
/// </summary>
public class FightStage : Stage
{
    const float ResultDelay = 1f;

    // Shared by reference: every unit's enemy list is one of these, so all see a removal at once.
    readonly LinkedList<FightUnitData> alivePlayerUnits = new();
    readonly LinkedList<FightUnitData> aliveEnemyUnits = new();

    /// <summary>The player's bought upgrades, applied to the army before it enlists (none in test scenes).</summary>
    public PlayerArmyUpgrades? _playerUpgrades;
    /// <summary>The level's numbers: the opponent's army grows stronger on later passes through the levels (none in test scenes).</summary>
    public LevelNumbers? _levelNumbers;

    internal LinkedList<FightUnitData> AlivePlayerUnits => alivePlayerUnits;
    internal LinkedList<FightUnitData> AliveEnemyUnits => aliveEnemyUnits;

    public override void StartAction()
    {
        Log.Info("the fight begins");
        InitFighters();
    }

    public override void UpdateAction() { }

    void InitFighters()
    {
        var playerUnits = _gameManager!.GetLinkPlayerUnits ?? new List<FightUnitData>();
        var enemyUnits = _gameManager.GetLinkEnemyUnits ?? new List<FightUnitData>();
        _playerUpgrades?.Apply(playerUnits);
        _levelNumbers?.StrengthenOpponent(enemyUnits);

        float playerForce = Enlist(playerUnits, alivePlayerUnits);
        float enemyForce = Enlist(enemyUnits, aliveEnemyUnits);

        // Equal armies would trade blows forever in lockstep; the opponent's first unit is weakened instead.
        if (playerForce == enemyForce && enemyUnits.Count > 0)
            enemyUnits[0].SetAttackDamage(1f);

        // All player units choose their targets before any opponent unit does.
        for (var node = alivePlayerUnits.First; node is not null; node = node.Next)
            node.Value.InitEnemies(aliveEnemyUnits);
        for (var node = aliveEnemyUnits.First; node is not null; node = node.Next)
        {
            node.Value.InitEnemies(alivePlayerUnits);
            node.Value.Entity!.GetComponent<RewardForKill>()?.AddReward();
        }

        // An army that is empty from the start never loses a unit, so no death would ever decide the level.
        if (alivePlayerUnits.Count == 0 || aliveEnemyUnits.Count == 0)
            CheckGameOver();
    }

    float Enlist(List<FightUnitData> army, LinkedList<FightUnitData> alive)
    {
        float force = 0f;
        foreach (var unit in army)
        {
            alive.AddLast(unit);
            force += unit.GetAttackDamage;
            unit.OnDeath += () =>
            {
                alive.Remove(unit);
                CheckGameOver();
            };
        }
        return force;
    }

    void CheckGameOver()
    {
        bool win;
        if (aliveEnemyUnits.Count == 0) win = true;
        else if (alivePlayerUnits.Count == 0) win = false;
        else return;

        // Bound to this level's hub: a result that arrives after the scene is gone is dropped.
        var observer = Observer.Instance;
        DelayHandler.Instance.DelayedCallAsync(ResultDelay, () =>
        {
            if (observer.IsMissing()) return;
            if (win) observer.CallOnWinLevel();
            else observer.CallOnLoseLevel();
        });
    }
}
