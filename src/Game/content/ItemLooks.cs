using System.Text.Json;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>The looks the window can show on the player's units and table; "plain" is the model as it is.</summary>
public static class ItemLooks
{
    public const string Plain = "plain";
    public static readonly string[] Units = { Plain, "knight", "wizard", "viking", "halo" };
    public static readonly string[] Tables = { Plain, "flowers", "banners", "gold" };

    /// <summary>The value a model's look takes for an authored look: "" for plain.</summary>
    public static string ModelLook(string look) => look == Plain ? "" : look;
}
