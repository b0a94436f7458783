/*
 * Checks the tuning loader on the shipped file and on broken variants of it. The first test fixes
 * facts about the shipped levels. The bad values are edits made to a parsed copy of that document,
 * which is turned back into text and given to Tuning.Parse; the resulting message must match in
 * full. Documents that are broken as a whole, or that do not exist, are checked by the start of
 * their message. Parse needs no file, so just the first and last tests go through Tuning.Load.
 */
using System.Text.Json.Nodes;
using GameCore.Content;

namespace MergeArena.Game.Tests.Content;

public class TuningTests
{
    /// <summary>
    /// The copy placed beside the test assembly, so the result does not depend on the working
    /// directory.
    /// </summary>
    static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", "tuning.json");

    [Fact]
    public void TheShippedFileLoads()
    {
        var t = Tuning.Load(ShippedPath);
        // Other cases address levels by index, and the scene tests go up to levels[9].
        Assert.True(t.Levels.Count >= 10);
        Assert.Contains(t.Levels, l => l.Scene.Contains("Boss"));
        Assert.Contains(t.Levels, l => l.Scene.Contains("Bonus"));
        // Neither of the first two levels may come round again.
        Assert.False(t.Levels[0].Repeatable || t.Levels[1].Repeatable);
        // Without a size of its own the opponent's table is as long as the player's.
        Assert.Equal(t.TableSlots, t.Levels[2].OpponentSlots); // no size of its own in the file
        // The counterpart to the default above: a bonus level that sets its own, shorter table.
        Assert.Contains(t.Levels, l => l.Scene.Contains("Bonus") && l.OpponentSlots < t.TableSlots);
    }

    // Each case edits the shipped document and names the message it must give.
    public static IEnumerable<object[]> BadValues() => new[]
    {
        new object[] { (Action<JsonNode>)(d => d["levels"]![3]!["fieldSize"]!["columns"] = 2.5), "tuning.json: levels[3].fieldSize.columns: must be a whole number from 1 to 12 (got 2.5)" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![0]!.AsObject().Remove("typePool")), "tuning.json: levels[0].typePool: is missing" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![1]!["typePool"]![0] = "Watery"), "tuning.json: levels[1].typePool[0]: must be one of Fiery, Electric, Earthy, Poisonous (got \"Watery\")" },
        new object[] { (Action<JsonNode>)(d => d["units"]!["Earthy"]!["ranks"]!["Two"]!["health"] = -5), "tuning.json: units.Earthy.ranks.Two.health: must be a number >= 1 and <= 1000000 (got -5)" },
        new object[] { (Action<JsonNode>)(d => d["units"]!["Fiery"]!["combat"] = "magic"), "tuning.json: units.Fiery.combat: must be \"melee\" or \"ranged\" (got \"magic\")" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!["killRewards"]![2] = "ten"), "tuning.json: economy.killRewards[2]: must be a whole number from 0 to 1000000 (got \"ten\")" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!["baxForVideo"] = 0), "tuning.json: economy.baxForVideo: must be a whole number from 1 to 1000000 (got 0)" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!["multiplierZones"]![2]!["upTo"] = 100), "tuning.json: economy.multiplierZones[2].upTo: must be larger than the zone before (100) (got 100)" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!["multiplierZones"]![0]!["multiplier"] = 0), "tuning.json: economy.multiplierZones[0].multiplier: must be a whole number from 1 to 100 (got 0)" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!["multiplierZones"] = new JsonArray()), "tuning.json: economy.multiplierZones: must hold at least 1 entries (got 0)" },
        new object[] { (Action<JsonNode>)(d => d["economy"]!.AsObject().Remove("winReward")), "tuning.json: economy.winReward: is missing" },
        new object[] { (Action<JsonNode>)(d => d["delays"]!["aiThinkMax"] = 0.1), "tuning.json: delays.aiThinkMax: must be >= aiThinkMin (0.5) (got 0.1)" },
        new object[] { (Action<JsonNode>)(d => d["units"]!["Electric"]!["ranks"]!["One"]!["attackDistance"] = 2), "tuning.json: units.Electric.ranks.One.attackDistance: unknown field (expected one of health, attackDamage, attackPeriod, movementSpeed)" },
        new object[] { (Action<JsonNode>)(d => d["startingCoins"] = -1), "tuning.json: startingCoins: must be a whole number from 0 to 1000000000 (got -1)" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![2]!["scene"] = "Level1"), "tuning.json: levels[2].scene: must be unique (\"Level1\" is used twice)" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![2]!["scene"] = "Level 3"), "tuning.json: levels[2].scene: must be one word of 1 to 64 letters, digits, '_' or '-' (got \"Level 3\")" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![5]!["aiMiscountChance"] = 1.5), "tuning.json: levels[5].aiMiscountChance: must be a number >= 0 and <= 1 (got 1.5)" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![4]!["speed"] = 1), "tuning.json: levels[4].speed: unknown field (expected one of scene, repeatable, fieldSize, typePool, aiMiscountChance, opponentSlots)" },
        new object[] { (Action<JsonNode>)(d => { foreach (var l in d["levels"]!.AsArray()) l!["repeatable"] = false; }), "tuning.json: levels: at least one level must be repeatable" },
        new object[] { (Action<JsonNode>)(d => d["levels"]![0]!["repeatable"] = "yes"), "tuning.json: levels[0].repeatable: must be true or false (got \"yes\")" },
        new object[] { (Action<JsonNode>)(d => d["upgrades"]![1]!["saveName"] = "UpgradeHealth"), "tuning.json: upgrades[1].saveName: stores under \"UpgradeHealthBuy\", which upgrades[0].saveName already uses" },
        new object[] { (Action<JsonNode>)(d => d["upgrades"]![0]!["saveName"] = "Health Up"), "tuning.json: upgrades[0].saveName: must be letters and digits only (got \"Health Up\")" },
        new object[] { (Action<JsonNode>)(d => d["upgrades"]![2]!["stat"] = "luck"), "tuning.json: upgrades[2].stat: must be one of health, attackDamage, attackSpeed (got \"luck\")" },
        new object[] { (Action<JsonNode>)(d => d["upgrades"]![0]!["priceGrowth"] = 0.5), "tuning.json: upgrades[0].priceGrowth: must be a number >= 1 and <= 10 (got 0.5)" },
        new object[] { (Action<JsonNode>)(d => d["upgrades"]![1]!["maxLevel"] = 0), "tuning.json: upgrades[1].maxLevel: must be a whole number from 1 to 100 (got 0)" },
    };

    /// <summary>
    /// Compares the whole message, so the path, the rule and the quoted value are all fixed. Some
    /// rows rest on other shipped values: upTo = 100 in zone 2 is refused because zone 1 already
    /// ends at 100 and the bounds must rise strictly. Renaming the second upgrade to UpgradeHealth
    /// is refused because both rows would store under UpgradeHealthBuy. The attackDistance row
    /// needs Electric to be a ranged type.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsNamedWithItsPath(Action<JsonNode> spoil, string message)
    {
        // Parsed anew for each row, because the edit changes the document in place and would
        // otherwise leak into the next row.
        var doc = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        spoil(doc);
        // No file is involved, yet the message still has to open with tuning.json.
        var e = Assert.Throws<TuningException>(() => Tuning.Parse(doc.ToJsonString()));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The first text stops where a value should follow, so it fails as JSON. The second is valid
    /// JSON of the wrong kind and must get past the parser to be refused for its shape. Only the
    /// start is compared, which leaves the detail after the line number open.
    /// </summary>
    [Theory]
    [InlineData("{ \"startingCoins\": ", "tuning.json: not valid JSON (line 1")]
    [InlineData("[]", "tuning.json: (top level): must be an object (got a list)")]
    public void BrokenDocumentsAreNamed(string text, string start)
    {
        var e = Assert.Throws<TuningException>(() => Tuning.Parse(text));
        Assert.StartsWith(start, e.Message);
    }

    /// <summary>
    /// The GUID makes sure that even the folder is absent. The loader has to turn the read failure
    /// into a TuningException, because Assert.Throws would reject a plain I/O exception.
    /// </summary>
    [Fact]
    public void AMissingFileIsNamed()
    {
        var e = Assert.Throws<TuningException>(() => Tuning.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "tuning.json")));
        Assert.StartsWith("tuning.json: cannot be read", e.Message);
    }
}
