using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>The game's colours: one soft, clearly different hue per element, and the board's neutrals.</summary>
public static class Palette
{
    static readonly Color[] Elements =
    {
        Color.FromHex("#EF5B4C"), // Fiery: warm red
        Color.FromHex("#F5C431"), // Electric: bright yellow
        Color.FromHex("#5DB65A"), // Earthy: leaf green
        Color.FromHex("#9E6BE8"), // Poisonous: violet
    };

    public static Color Element(int type) => Elements[type];

    /// <summary>The same hue, greyed and darkened: cubes that cannot be picked yet.</summary>
    public static Color Muted(int type)
    {
        var c = Elements[type];
        float grey = (c.R + c.G + c.B) / 3f;
        return new Color((c.R * 0.45f + grey * 0.55f) * 0.72f, (c.G * 0.45f + grey * 0.55f) * 0.72f, (c.B * 0.45f + grey * 0.55f) * 0.72f, 1f);
    }

    public static readonly Color Ground = Color.FromHex("#A8D08D");
    public static readonly Color Board = Color.FromHex("#D9B98C");
    public static readonly Color PlayerTable = Color.FromHex("#7FA7E0");
    public static readonly Color EnemyTable = Color.FromHex("#E08A8A");
    public static readonly Color Slot = Color.FromHex("#F3EBDD");
    public static readonly Color Hand = Color.FromHex("#FFD9B8");
    public static readonly Color UiDark = Color.FromHex("#2B2F3A");
    public static readonly Color UiPanel = Color.FromHex("#FFF7EA");
    public static readonly Color UiAccent = Color.FromHex("#FF9F1C");
    public static readonly Color UiGood = Color.FromHex("#4CAF50");
    public static readonly Color UiBad = Color.FromHex("#E05555");
    public static readonly Color Coin = Color.FromHex("#FFCE54");
}
