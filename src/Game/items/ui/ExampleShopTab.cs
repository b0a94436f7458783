using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>The sample concrete tab: shows the selected item large, equips through the inventory and logs purchases.</summary>
public class ExampleShopTab : UniversalShopTab
{
    public Image? _itemView;

    protected override void OnItemSelected(string itemName)
    {
        _itemView!.SceneObject.SetActive(true);
        _itemView.Sprite = Inventory.Instance.GetItem(itemName).Icon;
        Log.Info("OnItemSelected " + itemName);
    }

    protected override void OnEquipItem(string itemName)
    {
        Inventory.Instance.GetItem(itemName).SetAsEquipped();
        Log.Info("OnEquipItem " + itemName);
    }

    protected override void OnBuyItem(string itemName) => Log.Info("OnBuyItem " + itemName);
}
