/*
 * Checks how the tuning turns an ever-growing display number into a playable level. IndexAt works
 * out which authored level the queue plays at that number, and Tuning.LevelAt then applies the
 * pass to it, giving field size, type pool, opponent slots, miscount chance and strength factors.
 * Some tests compare those results with fixed figures, the authored values or the caps under
 * extreme settings. Another feeds the loader spoiled campaign sections built by Steps and
 * Campaign, and the last loads a scene from saved settings to see the same numbers reach the
 * board, the AI and the fight stage.
 */
using System.Text.Json.Nodes;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Content;

/// <summary>
/// Levels past the authored list: the shipped curve gives each displayed number its numbers, the first ten
/// play as authored, nothing overflows or leaves the tuning's limits, and the built scene plays what the curve says.
/// </summary>
public class CampaignTests
{
    // Display number, the scene the queue plays there, then pass, columns x rows, type count, miscount, opponent slots, health and damage factors.
    public static TheoryData<int, string, int, int, int, int, float, int, float, float> Shipped => new()
    {
        { 1, "Level1", 0, 4, 4, 2, 0.8f, 5, 1f, 1f },
        { 10, "Level10Boss", 0, 6, 5, 4, 0f, 6, 1f, 1f },
        // The first level of the second pass: tougher and surer, the field as authored.
        { 11, "Level3", 1, 5, 4, 3, 0.64f, 6, 1.2f, 1.2f },
        // From 21 one column more; the pool is already full.
        { 25, "Level9", 2, 6, 5, 4, 0.256f, 6, 1.2770f, 1.2770f },
        { 60, "Level4", 7, 6, 5, 4, 0.9f * 0.2097152f, 6, 1.4991f, 1.4991f },
        // Each pass adds less than the one before.
        { 200, "Level8", 24, 7, 6, 4, 0.5f * 0.0047224f, 6, 1.8907f, 1.8907f },
        // Both strengths at their cap; a miscount too small to matter is none.
        { 10_000, "Level8", 1249, 7, 6, 4, 0f, 6, 2.4f, 2.4f },
    };

    /// <summary>
    /// The strengths in the table fit 1 + 0.2 * pass^0.47 up to a cap of 2.4: pass 2 gives 1.2770
    /// and pass 24 gives 1.8907. The miscount chance shrinks to 0.8 of itself with each pass, so
    /// 0.4 becomes 0.4 * 0.64 = 0.256 at level 25. Retuning the shipped campaign means working
    /// these rows out again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_curve_gives_each_level_number_its_numbers(int display, string scene, int pass, int columns, int rows, int types, float miscount, int slots, float health, float damage)
    {
        var tuning = Tuning.Load(Tuning.DefaultPath);
        // LevelAt needs the authored level as well as the number. The scene check below guards
        // this lookup, since a wrong index would make the later figures meaningless.
        var level = tuning.Levels[IndexAt(tuning, display)];
        Assert.Equal(scene, level.Scene);

        var at = tuning.LevelAt(level, display);

        Assert.Equal((pass, columns, rows, types, slots), (at.Pass, at.Columns, at.Rows, at.TypePool.Count, at.OpponentSlots));
        // Four decimals, because the table holds rounded values.
        Assert.Equal(miscount, at.AiMiscountChance, 4);
        Assert.Equal(health, at.OpponentHealth, 4);
        Assert.Equal(damage, at.OpponentDamage, 4);
        AssertInsideLimits(tuning, at);
    }

    [Fact]
    public void The_authored_levels_play_as_written()
    {
        var tuning = Tuning.Load(Tuning.DefaultPath);
        // Display numbers start at 1 and the list at 0. Stopping at Levels.Count keeps the loop
        // within the first time through the queue.
        for (int n = 1; n <= tuning.Levels.Count; n++)
        {
            var level = tuning.Levels[n - 1];
            var at = tuning.LevelAt(level, n);
            // Compared without tolerance: before the first repeat the factors must be exactly 1
            // and the authored values untouched.
            Assert.Equal((level.Columns, level.Rows, level.AiMiscountChance, 1f, 1f), (at.Columns, at.Rows, at.AiMiscountChance, at.OpponentHealth, at.OpponentDamage));
            Assert.Equal(level.TypePool, at.TypePool);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(200)]
    [InlineData(10_000)]
    [InlineData(int.MaxValue)]
    public void Steep_steps_stop_at_the_largest_field_and_table(int display)
    {
        // Every step at its largest, the strength at its cap from the first pass on.
        var tuning = TestTuning.Shipped(t => t["campaign"] = new JsonObject
        {
            ["healthPerPass"] = 5, ["damagePerPass"] = 5, ["growthPower"] = 1, ["maxStrength"] = 1.4, ["miscountKeptPerPass"] = 0,
            ["steps"] = new JsonArray(
                new JsonObject { ["fromLevel"] = 11, ["extraColumns"] = 11, ["extraRows"] = 10, ["extraTypes"] = 3, ["extraOpponentSlots"] = 21 }),
        });
        // Each authored level is tried at the same number, though the queue would play only one of
        // them there, so the caps are checked from different starting sizes.
        foreach (var level in tuning.Levels)
        {
            var at = tuning.LevelAt(level, display);
            // With int.MaxValue as the number, a pass that overflowed could come out negative and
            // would be caught here.
            Assert.True(at.Pass > 0);
            // The extras bring even a level of 1 column, 2 rows and 1 type to the cap: 1 + 11, 2 +
            // 10 and 1 + 3. A 4x4 level would reach 15x14 and must still stop at 12x12.
            Assert.Equal((12, 12, 4, 0f), (at.Columns, at.Rows, at.TypePool.Count, at.AiMiscountChance));
            Assert.Equal(1.4f, at.OpponentHealth, 4);
            Assert.True(at.OpponentSlots <= CampaignTuning.MaxSlots);
            AssertInsideLimits(tuning, at);
        }
    }

    /// <summary>
    /// Each row holds a label for the failure output, the spoiled section and the part of the
    /// message that must appear. A row spoils one thing only, so the error can be tied to that
    /// field.
    /// </summary>
    public static TheoryData<string, JsonNode, string> BadCampaigns => new()
    {
        { "a step inside the authored levels", Steps(new JsonObject { ["fromLevel"] = 10, ["extraColumns"] = 1, ["extraRows"] = 0, ["extraTypes"] = 0, ["extraOpponentSlots"] = 0 }),
            "campaign.steps[0].fromLevel: must be a whole number from 11 to" },
        { "steps out of order", Steps(
                new JsonObject { ["fromLevel"] = 30, ["extraColumns"] = 1, ["extraRows"] = 0, ["extraTypes"] = 0, ["extraOpponentSlots"] = 0 },
                new JsonObject { ["fromLevel"] = 20, ["extraColumns"] = 1, ["extraRows"] = 0, ["extraTypes"] = 0, ["extraOpponentSlots"] = 0 }),
            "campaign.steps[1].fromLevel: must be above the step before it (30) (got 20)" },
        { "a field wider than the board holds", Steps(new JsonObject { ["fromLevel"] = 20, ["extraColumns"] = 12, ["extraRows"] = 0, ["extraTypes"] = 0, ["extraOpponentSlots"] = 0 }),
            "campaign.steps[0].extraColumns: must be a whole number from 0 to 11 (got 12)" },
        { "a missing field", new JsonObject { ["healthPerPass"] = 0.1, ["damagePerPass"] = 0.1, ["growthPower"] = 1, ["maxStrength"] = 2, ["steps"] = new JsonArray() },
            "campaign.miscountKeptPerPass: is missing" },
        { "a strength that makes units tougher than allowed", Campaign(maxStrength: 100),
            "campaign.maxStrength: makes a strengthened units.Fiery.ranks.One take" },
        { "a growth that speeds up", Campaign(power: 1.5),
            "campaign.growthPower: must be a number >= 0.1 and <= 1 (got 1.5)" },
        { "a chance kept above one", Campaign(kept: 1.5),
            "campaign.miscountKeptPerPass: must be a number >= 0 and <= 1 (got 1.5)" },
    };

    [Theory]
    [MemberData(nameof(BadCampaigns))]
    public void A_bad_campaign_is_refused_naming_the_field(string what, JsonNode campaign, string expected)
    {
        // A JsonNode can have only one parent, so the case's node is cloned before it is hung into
        // the tuning document.
        var e = Assert.Throws<TuningException>(() => TestTuning.Shipped(t => t["campaign"] = campaign.DeepClone()));
        // Looks for a part of the message, because some rows give only its beginning and leave out
        // the computed limits.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), what + ": " + e.Message);
    }

    [Fact]
    public void A_later_pass_builds_the_harder_level_and_fights_a_stronger_opponent()
    {
        using var host = new HeadlessHost(seed: 3);
        // Level 25 plays Level9 on its second pass.
        host.World.Settings.SetInt("CurrentDisplayLevelNumber", 25);
        // The index has to agree with display number 25: 2 + (24 - 10) % 8 = 8, the ninth level.
        // All three settings are written before the load so that the scene starts from them.
        host.World.Settings.SetInt("CurrentLevelIndex", 8);
        host.World.Settings.SetInt("IsLevelCirclePassed", 1);
        var tuning = Tuning.Load(Tuning.DefaultPath);
        var scene = GameLevel.Load(host, tuning);

        Assert.Equal(6 * 5, scene.Field.FieldElements.Count);
        // This field holds one minus the miscount chance, here 0.744, so a surer opponent has a
        // higher value.
        Assert.Equal(1f - 0.256f, scene.AiLogic!._chanceWrong, 4);
        var numbers = scene.FightStage!._levelNumbers!;
        Assert.Equal((25, 2), (numbers.displayNumber, numbers.pass));
        Assert.Equal(1.2770f, numbers.opponentHealth, 4);
        Assert.Equal(1.2770f, numbers.opponentDamage, 4);
        // The summary rounds to two decimals, so 1.2770 reads 1.28 and 0.256 reads 0.26.
        Assert.Equal("field=6x5 opponentHealth=1.28 opponentDamage=1.28 opponentMiscount=0.26 opponentSlots=6", GameCore.Utilities.LevelResult.SetupOf(numbers));
    }

    static JsonNode Steps(params JsonObject[] steps) => Campaign(steps: steps);

    /// <summary>
    /// The defaults leave the other fields at ordinary values, so the argument a case passes is the
    /// one the loader complains about.
    /// </summary>
    static JsonNode Campaign(double maxStrength = 2, double kept = 0.8, JsonObject[]? steps = null, double power = 1) => new JsonObject
    {
        ["healthPerPass"] = 0.1, ["damagePerPass"] = 0.1, ["growthPower"] = power, ["maxStrength"] = maxStrength, ["miscountKeptPerPass"] = kept,
        ["steps"] = new JsonArray((steps ?? Array.Empty<JsonObject>()).Select(s => (JsonNode)s).ToArray()),
    };

    // The queue's order: every level once, then the repeatable ones round and round.
    static int IndexAt(Tuning tuning, int display)
    {
        int count = display - 1, n = tuning.Levels.Count;
        int first = tuning.Levels.TakeWhile(l => !l.Repeatable).Count();
        // The repeatable levels must form the tail of the list, with at least one of them, or the
        // remainder would divide by zero. With ten levels and two leading ones that do not repeat,
        // number 11 gives 2 + 0 % 8 = 2 and number 60 gives 2 + 49 % 8 = 3.
        return count < n ? count : first + (count - n) % (n - first);
    }

    static void AssertInsideLimits(Tuning tuning, CampaignLevel at)
    {
        Assert.InRange(at.Columns, 1, CampaignTuning.MaxFieldSide);
        Assert.InRange(at.Rows, 2, CampaignTuning.MaxFieldSide);
        Assert.InRange(at.OpponentSlots, 3, CampaignTuning.MaxSlots);
        Assert.InRange(at.AiMiscountChance, 0f, 1f);
        Assert.InRange(at.OpponentHealth, 1f, tuning.Campaign.MaxStrength);
        Assert.InRange(at.OpponentDamage, 1f, tuning.Campaign.MaxStrength);
        // The tuning's own unit figures must stay within 1e6 after the factors are applied, not
        // just before.
        Assert.All(tuning.Units.SelectMany(u => u.Ranks), s => Assert.True(s.Health * at.OpponentHealth <= 1e6 && s.AttackDamage * at.OpponentDamage <= 1e6));
    }
}
