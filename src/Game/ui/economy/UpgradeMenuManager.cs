using MergeArena.Engine;

namespace Templates.UI;

/// <summary>The upgrade screen: opens, closes and keeps every row in step with the Bax balance.</summary>
public sealed class UpgradeMenuManager : Singleton<UpgradeMenuManager>
{
    public List<UpgradeItem> _upgradeItems = new();
    public SceneObject? _menuUpgrade;
    [RuntimeState] PlayerWallet? _wallet;

    public bool GetActive => _menuUpgrade is not null && _menuUpgrade.ActiveSelf;

    protected override void Start()
    {
        OnClose();
        // A row left live after the balance fell would let a purchase through; every change refreshes them.
        _wallet = PlayerWallet.Instance;
        _wallet.OnCurrencyChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_wallet is { IsDestroyed: false }) _wallet.OnCurrencyChanged -= Refresh;
    }

    public void OnOpenMenu()
    {
        _menuUpgrade?.SetActive(true);
        UpdateAllItems();
    }

    public void OnClose() => _menuUpgrade?.SetActive(false);

    public void UpdateAllItems()
    {
        foreach (var item in _upgradeItems) item.ResetItem();
    }

    void Refresh()
    {
        if (GetActive) UpdateAllItems();
    }
}
