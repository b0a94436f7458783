/*
 * Fills the label once, in Start, from LevelManager's display number and boss check; it doesn't
 * follow later changes.
 */
using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Shows the level number the player sees, as "Level 7".</summary>
public sealed class LevelNumberLabel : Component
{
    public Text? label;
    public string prefix = "Level ";

    protected override void Start()
    {
        if (label is null) return;
        var levels = LevelManager.Instance;
        string number = levels.CurrentDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        // IsBossLevel is asked only for an index below the count: with 5 levels, index 5 gets no
        // suffix.
        label.Value = prefix + number + (levels.MaxLevelsCount > 0 && levels.CurrentLevelIndex < levels.MaxLevelsCount && levels.IsBossLevel(levels.CurrentLevelIndex) ? "  BOSS" : "");
    }
}
