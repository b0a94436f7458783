using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.UI;

namespace GameCore.UI;

/// <summary>A row that raises one statistic of the player's army, level by level, for a growing Bax price.</summary>
public sealed class StatUpgradeItem : UpgradeItem
{
    public UnitUpgrade _upgrade = new();
    /// <summary>Punched when a level is bought, so the purchase is seen.</summary>
    public Transform? _levelPunch;

    public int CurrentLevel => _upgrade.StoredLevel(World.Settings);

    // The row and its upgrade share one stored name, so the buy key is the upgrade's.
    protected override void Awake() => _saveName = _upgrade.SaveName;

    public override void ResetItem()
    {
        int level = CurrentLevel;
        SetLevel(level + 1);
        bool complete = level >= _upgrade.MaxLevel;
        SetAllButtons(!complete);
        if (complete) return;
        SetButtonBuy(_upgrade.PriceAt(level), Buy);
        SetButtonReward(Buy);
    }

    void Buy()
    {
        int level = CurrentLevel;
        if (level >= _upgrade.MaxLevel) { ResetItem(); return; }
        int price = _upgrade.PriceAt(level);
        var wallet = PlayerWallet.Instance;
        // The button may still be live from before the balance fell; the wallet must never be asked for more.
        if (!wallet.HasCurrency(nameof(CurrencyType.Bax), price)) { ResetItem(); return; }
        // The level first: the balance change refreshes every row, and this one must show the new level.
        World.Settings.SetInt(BuyKey, level + 1);
        wallet.DecreaseCurrency(nameof(CurrencyType.Bax), price);
        ResetItem();
        Log.Info($"Upgrade {_saveName} bought level {level + 1} for {price} Bax");
        if (_levelPunch is not null)
        {
            _levelPunch.DoKill();
            _levelPunch.LocalScale = new Vector3(1.35f);
            _levelPunch.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }
}
