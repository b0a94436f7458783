using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Shows the level number the player sees, as "Level 7", and a "BOSS" or "Bonus" tag for those levels.</summary>
public sealed class LevelNumberLabel : Component
{
    public Text? label;
    public string prefix = "Level ";
    public Image? tagImage;
    public Text? tagText;
    public Color bossColour = Color.White, bonusColour = Color.White;

    protected override void Start()
    {
        if (label is null) return;
        var levels = LevelManager.Instance;
        string number = levels.CurrentDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        label.Value = prefix + number;
        // Long numbers of a long career stay inside the pill.
        if (number.Length > 4) label.FontSize *= 4.5f / number.Length;
        int index = levels.CurrentLevelIndex;
        bool known = index >= 0 && index < levels.MaxLevelsCount;
        bool boss = known && levels.IsBossLevel(index), bonus = known && !boss && levels.IsBonusLevel(index);
        if (tagImage is null || tagText is null) return;
        tagImage.SceneObject.SetActive(boss || bonus);
        tagText.Value = boss ? "BOSS" : bonus ? "Bonus" : "";
        tagImage.Color = boss ? bossColour : bonusColour;
    }
}
