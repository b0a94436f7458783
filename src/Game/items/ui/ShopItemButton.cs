/*
 * Joins two records of one item, looked up by the same name: the shop's (offer, price, fresh flag)
 * and the inventory's (owned, equipped). Initialize must run before UpdateStatus or the IsUnlocked
 * properties, which read those records unchecked. After that the tab calls UpdateStatus whenever
 * something may have changed, and the marks are worked out again from the records.
 */
using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>One item on a shop page: its icon, lock or price, and its owned, equipped, new and selected marks.</summary>
public sealed class ShopItemButton : Component
{
    static readonly Color Affordable = new(1f, 1f, 1f, 1f);
    static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    public Button? button;
    public Image? itemImage;
    public SceneObject? availableImage;
    public SceneObject? selectedImage;
    public SceneObject? equippedImage;
    public Image? _lockedImage;
    public Image? _currencyImage;
    public Text? _priceAmountText;
    public Image? isNewItemImage;

    /// <summary>Raised on click with this button; the tab subscribes first, for the selection frame.</summary>
    public event Action<ShopItemButton>? OnClicked;

    ShopItem? _shopItem;
    InventoryItem? _inventoryItem;

    public bool IsUnlockedToShop => _shopItem!.IsUnlockedToShop;
    public bool IsUnlockedToUse => _inventoryItem!.IsUnlockedToUse;

    /// <summary>
    /// A press needs at least one subscriber, since the event is raised without a null check.
    /// </summary>
    protected override void Awake() => button!.OnClick.AddListener(() => OnClicked!(this));

    public void Initialize(ShopItemData itemData, Action<ShopItemButton> onClicked)
    {
        SceneObject.SetActive(true);
        string name = itemData.InventoryData.Name;
        _shopItem = Shop.Instance.GetItem(name);
        _inventoryItem = Inventory.Instance.GetItem(name);
        // The tab finds the clicked item by this name.
        SceneObject.Name = _shopItem.Name;
        itemImage!.Sprite = _shopItem.Icon;
        // Adds a handler and removes none, so a second Initialize would make one press call the
        // tab twice.
        OnClicked += onClicked;
    }

    public void UpdateStatus(bool updateEquipStatus)
    {
        if (updateEquipStatus) SetEquipped(_inventoryItem!.IsEquipped);
        // Only an item neither offered nor owned from the start has its new mark set here; for
        // others the mark is left as it is.
        if (!_shopItem!.IsUnlockedToShopByDefault && !_inventoryItem!.IsUnlockedToUseByDefault)
            SetViewedInShop(_shopItem.IsFreshInShop);
        UpdateItemAvailableStatus();
    }

    void UpdateItemAvailableStatus()
    {
        // Ownership is tested first, so an owned item shows as available even when the shop does
        // not offer it.
        var status = _inventoryItem!.IsUnlockedToUse ? AvailableStatus.AvailableToUse
            : _shopItem!.IsUnlockedToShop ? AvailableStatus.AvailableToShopForCurrency
            : AvailableStatus.Locked;
        SetAvailableStatus(status);
    }

    void SetAvailableStatus(AvailableStatus status)
    {
        availableImage?.SetActive(status == AvailableStatus.AvailableToUse);
        _lockedImage?.SceneObject.SetActive(status == AvailableStatus.Locked);
        _currencyImage?.SceneObject.SetActive(status == AvailableStatus.AvailableToShopForCurrency);
        var item = _shopItem!;
        bool hasCurrency = Economy.Instance.CanPay(item.CurrencyType, item.PriceAmount);
        _priceAmountText!.Color = hasCurrency ? Affordable : TooDear;
        _priceAmountText.Value = Economy.Amount(item.PriceAmount);
        _currencyImage!.Sprite = Shop.Instance.GetCurrencySprite(item.CurrencyType);
        // The number is hidden for a price of one video and comes back for other prices, such as 3
        // videos.
        _priceAmountText.SceneObject.SetActive(!item.IsPriceEqualsOneVideo);
    }

    /// <summary>Shows the new-item mark while <paramref name="value"/> (the fresh flag) is true.</summary>
    public void SetViewedInShop(bool value) => isNewItemImage?.SceneObject.SetActive(value);

    public void SetEquipped(bool value) => equippedImage?.SetActive(value);

    public void SetSelected(bool value) => selectedImage?.SetActive(value);
}
