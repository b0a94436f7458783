using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>The shop window of a level: opens and closes it, switches its tabs and shows a badge while a tab has a new item.</summary>
public sealed class ShopViewer : Component
{
    public SceneObject? container;
    public Button? open;
    public Button? close;
    public SceneObject? newItemIndicator;
    public List<ShopTab?> tabs = new();

    public bool IsOpen => container.IsAlive() && container!.ActiveSelf;

    protected override void Start()
    {
        open!.OnClick.AddListener(OpenShop);
        close!.OnClick.AddListener(CloseShop);
        foreach (var tab in tabs)
        {
            tab!.Initialize();
            tab.OpenTabButton!.OnClickedOpenTab += SwitchTabs;
        }
        UpdateNewItemsIndication();
        var wallet = PlayerWallet.Instance;
        // Every balance change refreshes the tabs, also while the window is closed.
        wallet.OnCurrencyChanged += UpdateTabsItemsStatuses;
        wallet.OnCurrencyChanged += UpdateNewItemsIndication;
        var hub = Observer.Instance;
        hub.OnWinLevel += Hide;
        hub.OnLoseLevel += Hide;
    }

    public void OpenShop()
    {
        open!.SceneObject.SetActive(false);
        container!.SetActive(true);
        UpdateTabsItemsStatuses();
    }

    public void CloseShop()
    {
        open!.SceneObject.SetActive(true);
        container!.SetActive(false);
        foreach (var tab in tabs) tab!.OnShopClosed();
        UpdateNewItemsIndication();
    }

    // The whole shop, its open button included, goes away when the level ends.
    void Hide() => SceneObject.SetActive(false);

    public void SwitchTabs(ShopTab? clickedTab)
    {
        if (clickedTab.IsMissing()) throw new NullReferenceException("Reference to shop tab in tab button is null.");
        foreach (var tab in tabs) tab!.SetSelected(tab == clickedTab);
    }

    public void UpdateTabsItemsStatuses()
    {
        foreach (var tab in tabs) tab!.UpdateItemsStatuses();
    }

    void UpdateNewItemsIndication()
    {
        bool fresh = false;
        foreach (var tab in tabs)
            if (tab!.HasFreshItems()) { fresh = true; break; }
        newItemIndicator?.SetActive(fresh);
    }
}
