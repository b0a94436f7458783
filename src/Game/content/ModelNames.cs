namespace GameCore.Content;

/// <summary>
/// Names of the composed models and UI sprites that scene data asks the renderer for. A mesh renderer with a
/// model name is drawn as that model, tinted by its first material; the unit's type and rank are read from
/// its <c>FightUnitData</c>. Anything else is drawn as its primitive shape.
/// </summary>
public static class ModelNames
{
    public const string MeleeUnit = "unit.melee";
    public const string RangedUnit = "unit.ranged";
    public const string Cube = "cube";
    public const string Hand = "hand";
    public const string Table = "table";
    public const string Slot = "slot";
    public const string Projectile = "projectile";
    public const string Opponent = "opponent";
    public const string Ground = "ground";
    public const string Board = "board";
}

public static class SpriteNames
{
    public const string Panel = "panel";          // rounded rectangle
    public const string Button = "button";        // rounded, raised button
    public const string Coin = "coin";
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
    public const string Bar = "bar";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string Gift = "gift";
    public const string Skull = "skull";
}
