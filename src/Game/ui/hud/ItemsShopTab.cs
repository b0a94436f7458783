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
