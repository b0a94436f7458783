/*
 * Drives a shop page from its last clicked button: a click shows either the equip or the buy
 * button, and a purchase goes by the item's currency to coins or to a video. Initialize comes
 * first and binds the buttons to the group's items by index. UpdateItemsStatuses then replays the
 * last click, so the same path serves a changed balance, a purchase and an equip. Subclasses
 * supply the OnItemSelected, OnEquipItem and OnBuyItem hooks.
 */
using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>
/// A ready-made shop page that sells one group of items for coins or for videos and equips owned items.
/// What selecting, equipping and buying mean for the game is left to a concrete tab.
/// </summary>
public partial class UniversalShopTab : ShopTab
{
    public bool _isItemsEquipable;
    public bool _equipOnSelect;
    public Button? _equipButton;
    public BuyButton? _buyButton;
    public ShopItemsGroup _shopItemsGroup = new();

    /// <summary>
    /// Null until the first click, and kept when the shop closes, so the next refresh shows the
    /// same item again.
    /// </summary>
    ShopItemButton? _lastClickedButton;

    public override void Initialize()
    {
        // The base subscribes the selection frame first, so the frame moves before OnItemClicked
        // runs.
        base.Initialize();
        // Spare buttons stay hidden: with 6 buttons and 4 items the last two are never
        // initialized. More items than buttons would throw in the loop below.
        foreach (var button in itemButtons) button!.SceneObject.SetActive(false);
        for (int i = 0; i < _shopItemsGroup.Items.Count; i++)
            itemButtons[i]!.Initialize(_shopItemsGroup.Items[i], OnItemClicked);
        _buyButton!.OnClicked += TryBuyItem;
        _equipButton!.OnClick.AddListener(OnEquipButtonClicked);
    }

    public override void UpdateItemsStatuses()
    {
        if (_lastClickedButton is not null) OnItemClicked(_lastClickedButton);
        for (int i = 0; i < _shopItemsGroup.Items.Count; i++) itemButtons[i]!.UpdateStatus(_isItemsEquipable);
        // Must follow the loop, because UpdateStatus marks by IsEquipped alone and would clear the
        // mark of a starting item that is only shown as equipped.
        MarkEquipped();
    }

    /// <summary>
    /// The equipped mark on exactly one button: the group's equipped item, or, while none is (a fresh save), the
    /// item owned from the start that the board shows then.
    /// </summary>
    void MarkEquipped()
    {
        if (!_isItemsEquipable) return;
        var inventory = Inventory.Instance;
        string? shown = null;
        foreach (var data in _shopItemsGroup.Items)
            if (inventory.GetItem(data.InventoryData.Name).IsEquipped) { shown = data.InventoryData.Name; break; }
        if (shown is null)
            foreach (var data in _shopItemsGroup.Items)
                if (data.InventoryData.UnlockedToUseByDefault) { shown = data.InventoryData.Name; break; }
        // If neither search found an item, shown is null, no name matches and the marks all go
        // off.
        for (int i = 0; i < _shopItemsGroup.Items.Count; i++)
            itemButtons[i]!.SetEquipped(_shopItemsGroup.Items[i].InventoryData.Name == shown);
    }

    public override void OnShopClosed()
    {
        foreach (var button in itemButtons) button!.SetSelected(false);
    }

    public override bool HasFreshItems()
    {
        var shop = Shop.Instance;
        foreach (var data in _shopItemsGroup.Items)
            if (shop.GetItem(data.InventoryData.Name).IsFreshInShop) return true;
        return false;
    }

    /// <summary>
    /// The base hooks throw, so a concrete tab overrides them without calling base.
    /// </summary>
    protected virtual void OnItemSelected(string itemName)
    {
        Log.Info("OnItemSelected " + itemName);
        throw new NotImplementedException();
    }

    protected virtual void OnEquipItem(string itemName)
    {
        Log.Info("OnEquipItem " + itemName);
        throw new NotImplementedException();
    }

    protected virtual void OnBuyItem(string itemName)
    {
        Log.Info("OnBuyItem " + itemName);
        throw new NotImplementedException();
    }

    void OnItemClicked(ShopItemButton itemButton)
    {
        _lastClickedButton = itemButton;
        // Both buttons go off first, so at most one is on after a click, and none for an item not
        // offered.
        _buyButton!.SceneObject.SetActive(false);
        _equipButton!.SceneObject.SetActive(false);
        string name = itemButton.SceneObject.Name;
        OnItemSelected(name);
        if (!itemButton.IsUnlockedToShop) return;
        // Comes before UpdateStatus, which reads the fresh flag for the new mark.
        Shop.Instance.GetItem(name).MarkAsViewedInShop();
        if (itemButton.IsUnlockedToUse) ShowEquipButtonOrEquip(name);
        else ShowBuyButton(name);
        itemButton.UpdateStatus(_isItemsEquipable);
        // An equip on select moves the mark off the item that wore it.
        MarkEquipped();
    }

    bool IsItemEquipped(string itemName) => Inventory.Instance.GetItem(itemName).IsEquipped;

    void ShowEquipButtonOrEquip(string itemName)
    {
        // An equipped item needs no button, and a replayed click does not equip it again.
        if (IsItemEquipped(itemName)) return;
        if (_equipOnSelect) OnEquipItem(itemName);
        else _equipButton!.SceneObject.SetActive(true);
    }

    void OnEquipButtonClicked()
    {
        _equipButton!.SceneObject.SetActive(false);
        OnEquipItem(_lastClickedButton!.SceneObject.Name);
        UpdateItemsStatuses();
    }

    void ShowBuyButton(string itemName)
    {
        var item = Shop.Instance.GetItem(itemName);
        _buyButton!.Show(item.CurrencyType, item.PriceAmount);
        // Runs after Show, which sets clickability from the wallet, so a pending video can lock
        // the button again.
        AfterBuyButtonShown(item);
    }

    void TryBuyItem()
    {
        if (_lastClickedButton is null) return;
        string name = _lastClickedButton.SceneObject.Name;
        switch (Shop.Instance.GetItem(name).CurrencyType)
        {
            case CurrencyType.Video: TryBuyForVideo(name); break;
            case CurrencyType.Coin: TryBuyForCoins(name); break;
        }
    }

    void TryBuyForCoins(string itemName)
    {
        var item = Shop.Instance.GetItem(itemName);
        // Payment comes before the unlock; a refused one leaves the item and the page as they
        // were.
        if (!Economy.Instance.TrySpend(item.CurrencyType, item.PriceAmount)) return;
        Inventory.Instance.GetItem(itemName).UnlockToUse();
        OnBuyItem(itemName);
        // The replayed click now finds the item owned, so it offers Equip, or equips at once with
        // _equipOnSelect.
        UpdateItemsStatuses();
    }

    /// <summary>One watched video of a video price: the price counts down, and at 0 the item is the player's.</summary>
    void TryBuyItem(string itemName)
    {
        var item = Shop.Instance.GetItem(itemName);
        // A price of 3 goes to 2, then 1, then 0, and only the third video passes the check below.
        // The video callback refreshes the page itself, as the tab may be gone by then.
        item.SetPriceAmount(item.PriceAmount - 1);
        if (item.PriceAmount > 0) return;
        Inventory.Instance.GetItem(itemName).UnlockToUse();
        OnBuyItem(itemName);
    }

    partial void TryBuyForVideo(string itemName);

    partial void AfterBuyButtonShown(ShopItem item);
}
