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
