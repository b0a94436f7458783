using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Pays the unit's kill reward in Bax when it dies, once; armed for opponent units only.</summary>
public class RewardForKill : EntityComponent
{
    /// <summary>A banknote with the amount, left behind where the unit fell (hidden until then).</summary>
    public SceneObject? _rewardCoin;
    public WorldText? _rewardLabel;
    public float _coinRise = 1.2f;
    public float _coinLife = 0.9f;

    [RuntimeState] bool _armed;
    [RuntimeState] bool _paid;

    public bool IsPaid => _paid;

    public void AddReward()
    {
        // Armed twice it would pay twice.
        if (_armed) return;
        var data = Entity!.GetComponent<FightUnitData>();
        if (data is null) return;
        _armed = true;
        data.OnDeath += () => Pay(data);
    }

    void Pay(FightUnitData data)
    {
        // A unit whose death is raised again (hit again from inside its own death) pays once.
        if (_paid) return;
        _paid = true;
        int reward = data.GetRewardValue();
        Economy.Instance.PayKill(Transform, reward);
        ShowNote(reward);
    }

    void ShowNote(int reward)
    {
        if (!_rewardCoin.IsAlive() || reward <= 0) return;
        var note = _rewardCoin!;
        _rewardCoin = null;
        // The unit is hidden as it dies; the note lives on by itself for a moment.
        var start = note.Transform.Position;
        note.Transform.SetParent(null);
        if (_rewardLabel is not null) _rewardLabel.Text = "+" + Economy.Amount(reward);
        note.SetActive(true);
        note.Transform.RunMove(start + new Vector3(0, _coinRise, 0), _coinLife);
        Destroy(note, _coinLife);
    }

    public override void OnEntityAwake() { }
}
