using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;

namespace GameCore.UI;

/// <summary>A shop page of this game: the sample tab, with the selected item's name under its picture.</summary>
public sealed class ItemsShopTab : ExampleShopTab
{
    public Text? _itemName;
    /// <summary>Bursts over the item's picture when it has just been bought.</summary>
    public UiBurst? _celebration;

    protected override void OnItemSelected(string itemName)
    {
        base.OnItemSelected(itemName);
        if (_itemName is not null) _itemName.Value = itemName;
    }

    /// <summary>A purchase is a moment: sparks fly from the item and the reward sound plays.</summary>
    protected override void OnBuyItem(string itemName)
    {
        base.OnBuyItem(itemName);
        _celebration?.Play();
    }

    /// <summary>Equips, then dresses the board in the new look.</summary>
    protected override void OnEquipItem(string itemName)
    {
        base.OnEquipItem(itemName);
        World.FindObjectOfType<GameCore.Items.PlayerLooks>()?.Refresh();
    }
}
