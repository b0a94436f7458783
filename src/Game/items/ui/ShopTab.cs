using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>The base of a shop page: a row of item buttons whose clicks move the selection frame.</summary>
public class ShopTab : Component
{
    public TabButton? openTabButton;
    public RectTransform? rectTransform;
    public List<ShopItemButton?> itemButtons = new();

    public TabButton? OpenTabButton => openTabButton;

    public virtual void Initialize()
    {
        foreach (var button in itemButtons) button!.OnClicked += UpdateItemButtonsSelection;
    }

    void UpdateItemButtonsSelection(ShopItemButton selectedItem)
    {
        foreach (var button in itemButtons) button!.SetSelected(button == selectedItem);
    }

    public void SetSelected(bool value)
    {
        openTabButton!.SetSelected(value);
        // The selected page is drawn above the others.
        if (value) rectTransform!.Transform.SetAsLastSibling();
    }

    public virtual void UpdateItemsStatuses() { }

    public virtual void OnShopClosed() { }

    public virtual bool HasFreshItems() => false;
}
