using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

/// <summary>One block of the level run: a level number, or the boss or bonus mark.</summary>
public sealed class GlobalLevelProgressBarBlock
{
    public Text? levelText;
    public Image? bossImage;
    public Image? bonusImage;

    /// <summary>Shows exactly one of the three parts.</summary>
    public void SwitchDisplayType(BlockDisplayType displayType)
    {
        levelText?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayLevel);
        bossImage?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBoss);
        bonusImage?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBonus);
    }
}
