namespace GameCore.Content;

/// <summary>Names of the UI sprites the renderer knows.</summary>
public static class SpriteNames
{
    public const string Panel = "panel";          // rounded rectangle
    public const string Button = "button";        // rounded, raised button
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Banner = "banner";
    public const string Pill = "pill";            // fully rounded ends
    public const string ElementFiery = "element.fiery";
    public const string ElementElectric = "element.electric";
    public const string ElementEarthy = "element.earthy";
    public const string ElementPoisonous = "element.poisonous";
}
