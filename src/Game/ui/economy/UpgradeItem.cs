using MergeArena.Engine;

namespace Templates.UI;

/// <summary>
/// One row of the upgrade menu: a level, a price, a buy button live only when the player can pay in Bax, a
/// rewarded alternative and a marker for the last level. What is upgraded is up to each concrete kind.
/// </summary>
public abstract class UpgradeItem : Component
{
    public Button? _buyButton;
    public Button? _rewardButton;
    public Text? _price;
    public Text? _level;
    public SceneObject? _lastLevelObj;
    public float _deactiveTransparency = 0.3f;
    public string _saveName = "Test";

    protected string getNemeSaveReward => _saveName + "Reward";
    protected string getNemeSaveBuy => _saveName + "Buy";

    /// <summary>The row's stored level lives under this key.</summary>
    public string BuyKey => getNemeSaveBuy;

    /// <summary>Refreshes the row from the upgrade's current state.</summary>
    public abstract void ResetItem();

    public void SetLevel(int value)
    {
        if (_level is not null) _level.Value = Economy.Amount(value);
    }

    public void SetButtonBuy(int price, Action buyAction)
    {
        if (_price is not null) _price.Value = Economy.Amount(price);
        SetButtonActive(Economy.Instance.CanPay(CurrencyType.Bax, price), _buyButton, buyAction);
    }

    /// <summary>The rewarded alternative: live with <paramref name="buyAction"/> when <paramref name="isActive"/>, dimmed otherwise.</summary>
    public void SetButtonReward(Action buyAction, bool isActive = true) => SetButtonActive(isActive, _rewardButton, buyAction);

    public void SetAllButtons(bool isActive)
    {
        _buyButton?.SceneObject.SetActive(isActive);
        _rewardButton?.SceneObject.SetActive(isActive);
        _lastLevelObj?.SetActive(!isActive);
    }

    void SetButtonActive(bool isActive, Button? button, Action buyAction)
    {
        if (button is null) return;
        var group = button.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = isActive ? 1f : _deactiveTransparency;
        group.Interactable = isActive;
        button.OnClick.RemoveAllListeners();
        if (isActive) button.OnClick.AddListener(buyAction);
    }
}
