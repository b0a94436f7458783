using Templates;

namespace GameCore.Units;

/// <summary>Pays the unit's kill reward into the level's earned money when it dies; armed for enemy units only.</summary>
public class RewardForKill : EntityComponent
{
    public void AddReward()
    {
        var data = Entity!.GetComponent<FightUnitData>();
        if (data is null) return;
        data.OnDeath += () => Observer.Instance.AddEarnedMoney(data.GetRewardValue());
    }

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate() { }
}
