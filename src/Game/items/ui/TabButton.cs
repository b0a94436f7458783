using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>The button that selects a shop page.</summary>
public sealed class TabButton : Component
{
    public Button? button;
    public SceneObject? selectedImage;
    public ShopTab? tabToOpen;

    /// <summary>Raised on click with the tab to open; the shop window subscribes to it.</summary>
    public event Action<ShopTab?>? OnClickedOpenTab;

    protected override void Awake() => button!.OnClick.AddListener(() => OnClickedOpenTab!(tabToOpen));

    public void SetSelected(bool value) => selectedImage?.SetActive(value);
}
