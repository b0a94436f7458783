/*
 * Waits hidden for the hub's win or loss event, shows the matching banner, and leaves through the
 * hub, whose scene-exit claim both Next and Restart must obtain first.
 */
using MergeArena.Engine;

namespace Templates.UI;

/// <summary>Shows the win or loss banner with the money earned in the level; next and restart leave it.</summary>
public sealed class FinishPanel : Component
{
    public SceneObject? winBanner;
    public SceneObject? loseBanner;
    public Text? rewardMoneyText;

    protected override void Start()
    {
        winBanner?.SetActive(false);
        loseBanner?.SetActive(false);
        // Hiding does not detach the handlers added below: they are plain delegates, so OnGameOver
        // still runs and shows the panel again.
        SceneObject.SetActive(false);
        var hub = Observer.Instance;
        hub.OnWinLevel += () => OnGameOver(true);
        hub.OnLoseLevel += () => OnGameOver(false);
    }

    public void OnGameOver(bool isWon)
    {
        SceneObject.SetActive(true);
        winBanner?.SetActive(isWon);
        loseBanner?.SetActive(!isWon);
        // Read once at the finish, for a loss as well.
        if (rewardMoneyText is not null)
            rewardMoneyText.Value = "+" + Economy.Amount(Observer.Instance.EarnedMoney);
    }

    public void Next()
    {
        var hub = Observer.Instance;
        // A refused claim loads nothing, yet the panel still closes.
        if (hub.ClaimSceneExit()) hub.OnLoadNextScene();
        SceneObject.SetActive(false);
    }

    public void Restart()
    {
        var hub = Observer.Instance;
        if (hub.ClaimSceneExit()) hub.OnRestartScene();
        SceneObject.SetActive(false);
    }
}
