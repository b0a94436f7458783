using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

/// <summary>What a block of the level run shows.</summary>
public enum BlockDisplayType
{
    DisplayLevel = 0,
    DisplayBoss = 1,
    DisplayBonus = 2,
}
