using System.Globalization;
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
        if (_level is not null) _level.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetButtonBuy(int price, Action buyAction)
    {
        if (_price is not null) _price.Value = price.ToString(CultureInfo.InvariantCulture);
        bool affordable = PlayerWallet.Instance.GetCurrencyCurrentValue(nameof(CurrencyType.Bax)) >= price;
        SetButtonActive(affordable, _buyButton, buyAction);
    }

    /// <summary>No rewarded upgrade exists yet: the button stays dimmed and does nothing.</summary>
    public void SetButtonReward(Action buyAction) => SetButtonActive(false, _rewardButton, buyAction);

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
