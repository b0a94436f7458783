using MergeArena.Engine;

namespace Templates.UI;

/// <summary>
/// Chains the screens after a won level: the reward multiplier with the economy's win reward, then (with the
/// gifts) the gift progress panel, then the next level. A loss is the finish panel's alone.
/// </summary>
public sealed class FinishPanelsQueue : Component
{
    public RewardMultiplierPanel? _rewardMultiplierPanel;
    public Templates.Items.UI.GiftProgressUpdatePanel? _giftProgressUpdatePanel;

    protected override void Awake() => Observer.Instance.OnWinLevel += ShowMultiplierPanel;

    // Coins of a win whose screens the game never finished are paid before this level's play.
    protected override void Start() => WinRewards.SettleCoins(World);

    public void ShowMultiplierPanel()
    {
        WinRewards.Record(World, _rewardMultiplierPanel is null ? 0 : Economy.Instance.WinReward,
            _giftProgressUpdatePanel is { NextGift: not null });
        if (_rewardMultiplierPanel is null) { ShowGiftPanel(); return; }
        _rewardMultiplierPanel.ShowPanel(Economy.Instance.WinReward, ShowGiftPanel);
    }

    public void ShowGiftPanel()
    {
        var loadNextScene = LoadNextSceneAsNow();
        if (_giftProgressUpdatePanel is null) loadNextScene();
        else _giftProgressUpdatePanel.ShowPanel(loadNextScene);
    }

    /// <summary>
    /// The hub's load-next-scene handlers as they are at this moment, raised only if this level has not left
    /// already (the finish panel's Next may have been pressed meanwhile).
    /// </summary>
    Action LoadNextSceneAsNow()
    {
        var hub = Observer.Instance;
        var handlers = hub.OnLoadNextScene;
        return () =>
        {
            if (hub.IsAlive() && hub.ClaimSceneExit()) handlers?.Invoke();
        };
    }
}
