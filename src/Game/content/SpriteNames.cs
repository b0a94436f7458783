namespace GameCore.Content;

/// <summary>Names of the UI sprites the renderer knows.</summary>
public static class SpriteNames
{
    public const string Panel = "panel";          // rounded rectangle
    public const string Button = "button";        // rounded, raised button
    public const string Coin = "coin";
    /// <summary>The one picture of Bax, wherever the game shows it.</summary>
    public const string Banknote = "banknote";
    public const string Star = "star";
    public const string Banner = "banner";
    public const string Pill = "pill";            // fully rounded ends
    public const string Heart = "heart";
    public const string Gem = "gem";
    public const string ElementFiery = "element.fiery";
    public const string ElementElectric = "element.electric";
    public const string ElementEarthy = "element.earthy";
    public const string ElementPoisonous = "element.poisonous";
    public const string Cross = "cross";
    public const string Play = "play";
    /// <summary>Attack speed; unlike the play sign of a video.</summary>
    public const string Timer = "timer";
    public const string Bar = "bar";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Gear = "gear";
    public const string SidePlayer = "side.player";      // the player's mark: a solid ring round a dot
    public const string SideOpponent = "side.opponent";  // the opponent's mark: a spiked ring
    public const string Glow = "glow";
    public const string Gift = "gift";
    public const string Skull = "skull";
}
