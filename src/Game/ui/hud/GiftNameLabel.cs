using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;

namespace GameCore.UI;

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
