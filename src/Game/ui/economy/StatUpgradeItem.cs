using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace GameCore.UI;

/// <summary>
/// A row that raises one statistic of the player's army, level by level, for a growing Bax price or for a
/// watched rewarded video (one level per video).
/// </summary>
public sealed class StatUpgradeItem : UpgradeItem
{
    public UnitUpgrade _upgrade = new();
    /// <summary>Punched when a level is bought, so the purchase is seen.</summary>
    public Transform? _levelPunch;

    // From the video's request to its outcome: more presses ask for nothing more.
    [RuntimeState] bool _awaitingVideo;

    public int CurrentLevel => _upgrade.StoredLevel(World.Settings);
    public bool IsAwaitingVideo => _awaitingVideo;

    /// <summary>The placement of this row's video: "Upgrade " and the upgrade's title.</summary>
    public string VideoPlacement => VideoTitles.UpgradePrefix + _upgrade.Title;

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
        SetButtonReward(AskVideo, !_awaitingVideo);
    }

    void Buy()
    {
        // The button may still be live from before the balance fell: the economy checks again.
        if (Economy.Instance.TryBuyUpgrade(_upgrade)) Bought();
        else ResetItem();
    }

    void AskVideo()
    {
        if (_awaitingVideo || CurrentLevel >= _upgrade.MaxLevel) return;
        _awaitingVideo = true;
        ResetItem();
        AdsManager.Instance.RequestRewarded(VideoPlacement, OnVideoWatched, OnVideoFailed);
    }

    void OnVideoWatched()
    {
        _awaitingVideo = false;
        // Watched is watched: the level is stored even if the menu has gone meanwhile.
        bool granted = Economy.Instance.GrantUpgradeLevel(_upgrade);
        if (!this.IsAlive()) return;
        if (granted) Bought();
        else ResetItem();
    }

    void OnVideoFailed()
    {
        _awaitingVideo = false;
        if (this.IsAlive()) ResetItem();
    }

    void Bought()
    {
        ResetItem();
        if (_levelPunch is null) return;
        _levelPunch.DoKill();
        _levelPunch.LocalScale = new Vector3(1.35f);
        _levelPunch.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
    }
}
