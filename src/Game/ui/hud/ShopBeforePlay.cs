using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;

namespace GameCore.UI;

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
