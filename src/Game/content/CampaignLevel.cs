
namespace GameCore.Content;

/// <summary>The numbers one level is played with: the authored level with the campaign's curve applied for its displayed number.</summary>
public sealed record CampaignLevel(
    int DisplayNumber,
    int Pass,
    int Columns,
    int Rows,
    IReadOnlyList<string> TypePool,
    float AiMiscountChance,
    int OpponentSlots,
    float OpponentHealth,
    float OpponentDamage)
{
    /// <summary>
    /// The level at displayed number <paramref name="displayNumber"/> that plays the authored <paramref name="level"/>.
    /// Numbers up to the authored list's length play the level as written.
    /// </summary>
    public static CampaignLevel For(Tuning tuning, LevelTuning level, int displayNumber)
    {
        var c = tuning.Campaign;
        int authored = tuning.Levels.Count;
        int repeatable = tuning.Levels.Count(l => l.Repeatable);
        int slots = level.OpponentSlots > 0 ? level.OpponentSlots : tuning.TableSlots;
        if (displayNumber <= authored || repeatable == 0)
            return new CampaignLevel(displayNumber, 0, level.Columns, level.Rows, level.TypePool, level.AiMiscountChance, slots, 1f, 1f);

        // Long arithmetic: a displayed number near int.MaxValue must not wrap.
        int pass = (int)(((long)displayNumber - authored - 1) / repeatable + 1);
        float health = Grow(c.HealthPerPass, pass, c.GrowthPower, c.MaxStrength);
        float damage = Grow(c.DamagePerPass, pass, c.GrowthPower, c.MaxStrength);
        // Kept share per pass: the chance falls towards 0 and never below it.
        float miscount = level.AiMiscountChance * MathF.Pow(c.MiscountKeptPerPass, Math.Min(pass, 10_000));
        if (miscount < 1e-4f) miscount = 0f;

        CampaignStep? step = null;
        foreach (var s in c.Steps)
            if (s.FromLevel <= displayNumber && (step is null || s.FromLevel >= step.FromLevel)) step = s;
        int columns = level.Columns, rows = level.Rows;
        var pool = level.TypePool;
        if (step is not null)
        {
            columns = Math.Min(CampaignTuning.MaxFieldSide, columns + step.ExtraColumns);
            rows = Math.Min(CampaignTuning.MaxFieldSide, rows + step.ExtraRows);
            slots = Math.Min(CampaignTuning.MaxSlots, slots + step.ExtraOpponentSlots);
            pool = Fuller(pool, step.ExtraTypes);
        }
        return new CampaignLevel(displayNumber, pass, columns, rows, pool, miscount, slots, health, damage);
    }

    static float Grow(float perPass, int pass, float power, float max) => (float)Math.Min(max, 1.0 + perPass * Math.Pow(pass, power));

    // The types the pool lacks join it in the enumeration's order; the authored entries keep their weights.
    static IReadOnlyList<string> Fuller(IReadOnlyList<string> pool, int extra)
    {
        if (extra <= 0) return pool;
        var result = pool.ToList();
        foreach (var type in Tuning.UnitTypeNames)
        {
            if (extra == 0) break;
            if (result.Contains(type)) continue;
            result.Add(type);
            extra--;
        }
        return result;
    }
}
