using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>
/// The game's colours: one soft, clearly different hue per element, a colour per side, the board's neutrals
/// and the materials of the composed models. The renderer draws with these and derives its shades from them.
/// </summary>
public static class Palette
{
    // Red-orange, yellow, green and violet stay apart for most kinds of colour blindness when paired with the
    // emblems and silhouettes that go with them.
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
    /// <summary>A boss level's arena reads as danger: a dusk sky, scorched ground, a dark red board, a crimson rival.</summary>
    public static readonly Color BossSky = Color.FromHex("#B0707A");
    public static readonly Color BossGround = Color.FromHex("#9C7A64");
    public static readonly Color BossBoard = Color.FromHex("#B7796A");
    public static readonly Color BossRobe = Color.FromHex("#7A2636");
    /// <summary>A bonus level reads as a treat: a candy sky, fresh ground, a golden board.</summary>
    public static readonly Color BonusSky = Color.FromHex("#F6C8E4");
    public static readonly Color BonusGround = Color.FromHex("#B4E58C");
    public static readonly Color BonusBoard = Color.FromHex("#F2CF78");
    public static readonly Color BonusTag = Color.FromHex("#E070B8");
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
    /// <summary>Bax, the green banknote: its icon, its amounts and the note over a fallen opponent.</summary>
    public static readonly Color Bax = Color.FromHex("#5DBB63");
    public static readonly Color BaxSeal = Color.FromHex("#B9EBB1");

    public static readonly Color PlayerSide = Color.FromHex("#408CFF");
    public static readonly Color OpponentSide = Color.FromHex("#F04650");
    public static readonly Color NoSide = Color.FromHex("#EBEBF0");
    public static readonly Color PlayerHealth = Color.FromHex("#60D65C");
    public static readonly Color OpponentHealth = Color.FromHex("#EC4848");
    public static readonly Color Gold = Color.FromHex("#FFCC40");
    public static readonly Color Steel = Color.FromHex("#D6DEEC");
    public static readonly Color Wood = Color.FromHex("#96643E");
    public static readonly Color Ink = Color.FromHex("#282238");
    public static readonly Color Glove = Color.FromHex("#FAF6F0");
    public static readonly Color Skin = Color.FromHex("#FAE0C8");
    public static readonly Color Stone = Color.FromHex("#AAA4A0");
    public static readonly Color Leaf = Color.FromHex("#60A058");

    /// <summary>Hands the colours the renderer draws with to a world.</summary>
    public static void ApplyTo(RenderPalette palette)
    {
        for (int type = 0; type < Elements.Length; type++) palette.SetElement((ModelElement)(type + 1), Elements[type]);
        palette.Player = PlayerSide;
        palette.Opponent = OpponentSide;
        palette.Neutral = NoSide;
        palette.PlayerHealth = PlayerHealth;
        palette.OpponentHealth = OpponentHealth;
        palette.Gold = Gold;
        palette.Steel = Steel;
        palette.Wood = Wood;
        palette.Ink = Ink;
        palette.Glove = Glove;
        palette.Skin = Skin;
        palette.Stone = Stone;
        palette.Leaf = Leaf;
    }
}
