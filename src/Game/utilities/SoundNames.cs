namespace GameCore.Utilities;

/// <summary>The names the game asks the sound queue for; the bank in content makes them.</summary>
public static class SoundNames
{
    public const string Pick = "pick";
    public const string CubeBreak = "cube break";
    public const string Merge = "merge";
    public const string Hit = "hit";
    public const string Shot = "shot";
    public const string Death = "death";
    public const string CoinLanding = "coin landing";
    public const string Win = "win";
    public const string Loss = "loss";
    public const string ButtonTap = "button tap";
    /// <summary>A new item: a gift revealed, a purchase made.</summary>
    public const string Reward = "reward";
    public const string Music = "music";

    /// <summary>Stored settings keys of the pause screen's toggles (1 on, 0 off).</summary>
    public const string SoundKey = "SoundEnabled";
    public const string MusicKey = "MusicEnabled";
}
