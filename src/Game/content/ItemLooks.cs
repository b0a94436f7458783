using System.Text.Json;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>The looks the window can show on the player's units and table; "plain" is the model as it is.</summary>
public static class ItemLooks
{
    public const string Plain = "plain";
    public static readonly string[] Units = { Plain, "knight", "wizard", "viking", "halo", "pirate", "ninja", "cowboy", "chef" };
    public static readonly string[] Tables = { Plain, "flowers", "banners", "gold", "candles", "lanterns", "crystals" };
    /// <summary>The player's hand: the glove it picks cubes with.</summary>
    public static readonly string[] Hands = { Plain, "leather", "boxing", "frost", "lava", "spiked", "star", "royal", "golden" };

    /// <summary>The value a model's look takes for an authored look: "" for plain.</summary>
    public static string ModelLook(string look) => look == Plain ? "" : look;
}
