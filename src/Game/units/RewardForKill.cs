using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Pays the unit's kill reward into the level's earned money when it dies; armed for enemy units only.</summary>
public class RewardForKill : EntityComponent
{
    /// <summary>A spinning coin with the amount, left behind where the unit fell (hidden until then).</summary>
    public SceneObject? _rewardCoin;
    public WorldText? _rewardLabel;
    public float _coinRise = 1.2f;
    public float _coinLife = 0.9f;

    public void AddReward()
    {
        var data = Entity!.GetComponent<FightUnitData>();
        if (data is null) return;
        data.OnDeath += () =>
        {
            int reward = data.GetRewardValue();
            Observer.Instance.AddEarnedMoney(reward);
            ShowCoin(reward);
        };
    }

    void ShowCoin(int reward)
    {
        if (!_rewardCoin.IsAlive() || reward <= 0) return;
        var coin = _rewardCoin!;
        _rewardCoin = null;
        // The unit is hidden as it dies; the coin lives on by itself for a moment.
        var start = coin.Transform.Position;
        coin.Transform.SetParent(null);
        if (_rewardLabel is not null) _rewardLabel.Text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        coin.SetActive(true);
        coin.Transform.RunMove(start + new Vector3(0, _coinRise, 0), _coinLife);
        Destroy(coin, _coinLife);
    }

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate() { }
}
