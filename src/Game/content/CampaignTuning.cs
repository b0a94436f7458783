namespace GameCore.Content;

/// <summary>
/// How levels past the authored list grow harder. The authored levels play as written; from the first level
/// number after them, every pass through the repeatable levels makes the opponent's units tougher and its
/// counting surer, and the steps widen the field, fill the type pool and lengthen the opponent's table from
/// the level numbers they name. The strength grows as the pass count to <see cref="GrowthPower"/>: below 1 it
/// grows fast at first and slower later, as the player's upgrades do.
/// </summary>
public sealed record CampaignTuning(
    float HealthPerPass,
    float DamagePerPass,
    float GrowthPower,
    float MaxStrength,
    float MiscountKeptPerPass,
    IReadOnlyList<CampaignStep> Steps)
{
    /// <summary>No curve: every level as authored.</summary>
    public static readonly CampaignTuning None = new(0f, 0f, 1f, 1f, 1f, Array.Empty<CampaignStep>());

    public const int MaxFieldSide = 12;
    public const int MaxSlots = 24;
}

/// <summary>From level number <see cref="FromLevel"/> on, these are added to the authored level (the last step reached counts).</summary>
public sealed record CampaignStep(int FromLevel, int ExtraColumns, int ExtraRows, int ExtraTypes, int ExtraOpponentSlots);
