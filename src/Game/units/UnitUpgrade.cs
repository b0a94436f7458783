using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// One upgrade of the player's army, bought level by level in Bax. Each level adds <see cref="StepPercent"/>
/// of the unit's authored value (attack speed shortens the pause between attacks by the same factor).
/// </summary>
public sealed class UnitUpgrade
{
    public string SaveName = "";
    public string Title = "";
    public UpgradeStat Stat;
    public float StepPercent;
    public int BasePrice;
    public float PriceGrowth = 1f;
    public int MaxLevel;

    /// <summary>The stored level lives under the row's buy key.</summary>
    public string BuyKey => SaveName + "Buy";

    /// <summary>The price of the level after <paramref name="level"/>, growing by <see cref="PriceGrowth"/> a level.</summary>
    public int PriceAt(int level)
    {
        double price = Math.Round(BasePrice * Math.Pow(PriceGrowth, level));
        return price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    /// <summary>How many levels are bought; an edited save outside 0 to the last level falls back with a warning.</summary>
    public int StoredLevel(ISettingsStore store)
    {
        int level = store.GetInt(BuyKey, 0);
        if (level >= 0 && level <= MaxLevel) return level;
        int fixedLevel = Math.Clamp(level, 0, MaxLevel);
        Log.Warning($"Stored {BuyKey} {level} is outside 0 to {MaxLevel}; using {fixedLevel}.");
        store.SetInt(BuyKey, fixedLevel);
        return fixedLevel;
    }

    public float Factor(int level) => 1f + StepPercent / 100f * level;
}
