using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;

namespace GameCore.UI;

/// <summary>A shop page of this game: the sample tab, with the selected item's name under its picture.</summary>
public sealed class ItemsShopTab : ExampleShopTab
{
    public Text? _itemName;

    protected override void OnItemSelected(string itemName)
    {
        base.OnItemSelected(itemName);
        if (_itemName is not null) _itemName.Value = itemName;
    }

    /// <summary>Equips, then dresses the board in the new look.</summary>
    protected override void OnEquipItem(string itemName)
    {
        base.OnEquipItem(itemName);
        World.FindObjectOfType<GameCore.Items.PlayerLooks>()?.Refresh();
    }
}

/// <summary>
/// The shop is for the "Tap to start" screen: once play starts the whole shop, its button included, goes away,
/// as it does at the end of the level.
/// </summary>
public sealed class ShopBeforePlay : Component
{
    public ShopViewer? viewer;

    protected override void Start()
    {
        if (viewer.IsMissing()) return;
        var shop = viewer!;
        Observer.Instance.OnStartGame += () => { if (shop.IsAlive()) shop.SceneObject.SetActive(false); };
    }
}

/// <summary>Keeps a label showing one balance of the wallet (the shop shows coins and Bax while it covers the top bar).</summary>
public sealed class WalletBalanceLabel : Component
{
    public Text? label;
    public CurrencyType currency = CurrencyType.Coin;
    PlayerWallet? _wallet;

    protected override void Start()
    {
        _wallet = PlayerWallet.Instance;
        _wallet.OnCurrencyChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_wallet.IsAlive()) _wallet!.OnCurrencyChanged -= Refresh;
    }

    void Refresh()
    {
        if (label is not null && _wallet.IsAlive())
            label.Value = _wallet!.GetCurrencyCurrentValue(currency.ToString()).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Names the gift the panel is advancing, under its picture.</summary>
public sealed class GiftNameLabel : Component
{
    public Text? label;
    public GiftProgressUpdatePanel? panel;

    // The panel picks its gift before its first frame; the name follows once it has one.
    protected override void Update()
    {
        if (label is null || panel.IsMissing()) return;
        string name = panel!.NextGift?.Name ?? "";
        if (label.Value != name) label.Value = name;
    }
}
