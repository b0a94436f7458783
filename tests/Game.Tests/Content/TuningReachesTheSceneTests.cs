/*
 * Checks that each value of a tuning file arrives in the game objects built from it. Cases() is
 * the single source: it pairs a path in the file with a distinctive value and a function that
 * reads the value back from a scene. The Built fixture writes those values over the shipped
 * document, loads the result through Tuning and installs it in a headless host. Each theory row
 * then has Built load the level it needs and compares the two sides as strings. A separate test
 * walks the shipped file and reports values that have no case. The fixture and its currently
 * loaded scene are shared by the tests of the class.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.UI;

namespace MergeArena.Game.Tests.Content;

/// <summary>
/// A tuning file in which every value differs from the shipped one and from the code's defaults: each of those
/// values must be found again in the level scenes built from it.
/// </summary>
public class TuningReachesTheSceneTests : IClassFixture<TuningReachesTheSceneTests.Built>
{
    /// <summary>
    /// The position of a name doubles as its UnitType value: Level.Unit casts the index. The order
    /// must therefore match that enum.
    /// </summary>
    static readonly string[] Types = Tuning.UnitTypeNames;
    /// <summary>
    /// Index r belongs to UnitRank value r + 1, which is why the unit cases pass r + 1 to Unit.
    /// </summary>
    static readonly string[] Ranks = { "One", "Two", "Three" };
    // Every type fights the other way round from the shipped file.
    static readonly string[] Combat = { "ranged", "melee", "ranged", "melee" };

    /// <summary>One tuning value: where it sits in the file, the value written there, how to read it back from a built level.</summary>
    public sealed record Case(string Path, JsonNode Value, Func<Built, string> Read)
    {
        public override string ToString() => Path;
    }

    /// <summary>
    /// Both sides of a comparison pass through here. Four decimals absorb the noise of float
    /// storage and of reads such as 1 - x, so a float 0.37 still gives "0.37"; the invariant
    /// culture keeps the decimal point a point.
    /// </summary>
    static string Num(double d) => Math.Round(d, 4).ToString(CultureInfo.InvariantCulture);

    static Case N(string path, double value, Func<Built, double> read) => new(path, JsonValue.Create(value), b => Num(read(b)));

    /// <summary>
    /// Brings the written value into the form the read functions return. A list becomes its entries
    /// joined by commas, and a boolean falls through to "true" or "false" in lower case, which is
    /// why the repeatable case returns those words.
    /// </summary>
    static string Show(JsonNode value) => value switch
    {
        JsonArray a => string.Join(",", a.Select(v => v!.ToString())),
        JsonValue v when v.TryGetValue<double>(out var d) => Num(d),
        _ => value.ToString(),
    };

    /// <summary>
    /// Called afresh by the fixture, by the rows and by the coverage test, so it must give the same
    /// paths and values each time.
    /// </summary>
    public static IEnumerable<Case> Cases()
    {
        yield return N("startingCoins", 137, b => b.Level(0).Find<PlayerWallet>().defaultCoins);
        yield return N("tableSlots", 7, b => b.Level(0).Find<GameField>().GetPlayerTable.GetPlacements.Count);
        for (int r = 0; r < 4; r++)
        {
            // The read function runs after the loop has ended, when r is already 4. The copy keeps
            // the index this case was made for.
            int rank = r;
            // Gives 4, 15, 26 and 37, so a reward that lands at the wrong index shows up.
            yield return N($"economy.killRewards[{rank}]", 4 + 11 * rank, b => b.Level(1).Unit(2, 1)._rewardsForKill[rank]);
        }
        yield return N("economy.winReward", 133, b => b.Level(0).Find<Templates.Economy>().Tuning.WinReward);
        yield return N("economy.baxForVideo", 47, b => b.Level(1).Find<Templates.Economy>().Tuning.BaxForVideo);
        for (int z = 0; z < 4; z++)
        {
            int zone = z;
            // Goes through the slider of the reward panel, so the check covers the economy that
            // the slider itself holds.
            MultiplierZone Z(Built b) => b.Level(2).Find<RewardMultiplierPanel>().multiplierIndicator!.indicatorSlider!._economy.MultiplierZones[zone];
            // The bounds 45, 95, 145 and 195 have to rise, because the loader refuses a zone that
            // does not end after the one before it.
            yield return N($"economy.multiplierZones[{zone}].upTo", 45 + 50 * zone, b => Z(b).UpTo);
            yield return N($"economy.multiplierZones[{zone}].multiplier", 9 - 2 * zone, b => Z(b).Multiplier);
        }
        yield return N("delays.handMove", 0.37, b => b.Level(0).Find<GameField>()._playerHand!._duration);
        // The same path as the line before: one file value feeds two hands, and each is read. Both
        // cases must carry the same number, since the later write replaces the earlier one.
        yield return N("delays.handMove", 0.37, b => b.Level(4).Find<GameField>()._enemyHand!._duration);
        yield return N("delays.aiThinkMin", 0.41, b => b.Level(2).Find<AILogic>()._minDurationTurn);
        yield return N("delays.aiThinkMax", 1.73, b => b.Level(2).Find<AILogic>()._maxDurationTurn);
        yield return N("delays.mergeToFight", 1.19, b => b.Level(5).Find<MergeStage>()._delayOnNextStage);
        yield return N("delays.shotDelay", 0.29, b => b.Level(0).Unit(2, 2).GetComponent<FightUnitShooting>()!._shotDelay);

        for (int t = 0; t < 4; t++)
        for (int r = 0; r < 3; r++)
        {
            int type = t, rank = r + 1;
            string p = $"units.{Types[t]}.ranks.{Ranks[r]}.";
            // Differs for each pair of type and rank. Type 1 with r = 2 gives 1.12, hence health
            // 112, damage 11.2, period 0.784 and speed 1.68. Health over damage stays at 10
            // strikes, so a unit beats its own kind in 7 x v seconds, far below the loader's limit
            // of 120.
            double v = 1 + t * 0.1 + r * 0.01;
            yield return N(p + "health", 100 * v, b => b.Level(t).Unit(type, rank)._health);
            yield return N(p + "attackDamage", 10 * v, b => b.Level(t).Unit(type, rank)._attackDamage);
            yield return N(p + "attackPeriod", 0.7 * v, b => b.Level(t).Unit(type, rank)._attackPeriod);
            yield return N(p + "movementSpeed", 1.5 * v, b => b.Level(t).Unit(type, rank)._movementSpeed);
            // The loader refuses attackDistance on a ranged type, so a case for one would make the
            // whole file fail to load.
            if (Combat[t] == "melee")
                yield return N(p + "attackDistance", 0.9 * v, b => b.Level(t).Unit(type, rank).GetComponent<FightUnitAttack>()!._attackDistance);
        }
        for (int t = 0; t < 4; t++)
        {
            int type = t;
            yield return new($"units.{Types[t]}.combat", Combat[t], b => b.Level(0).Combat(type));
        }

        // Set needs levels[0] to levels[9] to exist in the shipped file, and an eleventh level
        // would be reported by the coverage test.
        for (int i = 0; i < 10; i++)
        {
            int level = i;
            string p = $"levels[{i}].";
            yield return new(p + "scene", $"Arena{i}" + (i == 4 ? "Boss" : i == 6 ? "Bonus" : ""), b => b.Level(level).Scene.Name);
            // The opposite of the shipped flags.
            yield return new(p + "repeatable", i < 2, b => b.Level(level).Find<LevelManager>().levelsQueue!.levels[level].isRepeatable ? "true" : "false");
            yield return N(p + "fieldSize.columns", 1 + i, b => b.Level(level).Find<MergeStage>()._sizeField.X);
            // 7 and 10 share no factor, so the ten levels get ten different row counts from 2 to
            // 11, inside the allowed 1 to 12. Level index 4 gets 2 + 28 % 10 = 10.
            yield return N(p + "fieldSize.rows", 2 + (i * 7) % 10, b => b.Level(level).Find<MergeStage>()._sizeField.Y);
            // The AI logic holds the complement of the file's chance, so the read turns it back.
            yield return N(p + "aiMiscountChance", 0.05 + 0.09 * i, b => 1 - b.Level(level).Find<AILogic>()._chanceWrong);
            yield return N(p + "opponentSlots", 3 + i % 3, b => b.Level(level).Find<GameField>().GetEnemyTable.GetPlacements.Count);
            // Reads i + 1 as a bit mask over the types: i = 4 gives binary 101, so types 0 and 2.
            // As i + 1 runs from 1 to 10, no pool is empty and no two are alike.
            var pool = new JsonArray(Types.Where((_, k) => ((i + 1) >> k & 1) == 1).Select(n => (JsonNode)JsonValue.Create(n)).ToArray());
            yield return new(p + "typePool", pool, b => string.Join(",", b.Level(level).Find<FieldGenerator>()._unitTypes));
        }
        foreach (var c in UpgradeCases()) yield return c;
        foreach (var c in CampaignCases()) yield return c;
    }

    // Read on the fifth level (5 x 10 cells, two types, four opponent slots, miscount 0.41) at later level numbers.
    static IEnumerable<Case> CampaignCases()
    {
        const int L = 4;
        // Loads the level again when the display number changes, so values from two numbers must
        // be read one after the other, not held as two live objects.
        static LevelNumbers At(Built b, int display) => b.LevelAt(L, display).Find<LevelNumbers>();
        // Ten levels make level 11 the start of the first repeated pass. One pass gives 1 + 0.07 x
        // 1 whatever the growth power is, so the step can be read on its own.
        yield return N("campaign.healthPerPass", 0.07, b => At(b, 11).opponentHealth - 1);
        yield return N("campaign.damagePerPass", 0.09, b => At(b, 11).opponentDamage - 1);
        // By level 10,000 the growth is far beyond the cap, so the cap itself is what is read. At
        // level 13 health is about 1.12, still below 1.5, which lets the next case recover the
        // power with a logarithm.
        yield return N("campaign.maxStrength", 1.5, b => At(b, 10_000).opponentHealth);
        // Only two levels repeat in this file, so level 13 is the second pass: 1 + 0.07 x 2^power.
        yield return N("campaign.growthPower", 0.8, b => Math.Log2((At(b, 13).opponentHealth - 1) / 0.07));
        // After one pass the chance is 0.41 x 0.6 = 0.246; dividing by the level's own 0.41 leaves
        // the kept share.
        yield return N("campaign.miscountKeptPerPass", 0.6, b => (1 - b.LevelAt(L, 11).Find<AILogic>()._chanceWrong) / 0.41);
        // A step's extras replace those of the step before and do not add up: at level 53 the
        // field has 5 + 2 columns. Neighbouring column entries must differ, or the fromLevel check
        // could not see the change. The largest extras reach 12 rows and four types, the most that
        // the field limit and the type list allow.
        int[] from = { 13, 29, 53, 97 }, columns = { 2, 3, 2, 1 }, rows = { 1, 0, 2, 0 }, types = { 1, 2, 0, 2 }, slots = { 1, 2, 0, 2 };
        for (int i = 0; i < 4; i++)
        {
            int step = i, d = from[i];
            string p = $"campaign.steps[{i}].";
            // The step's own columns begin at its level number and not before.
            yield return N(p + "fromLevel", d, b => At(b, d).columns - 5 == columns[step] && At(b, d - 1).columns - 5 != columns[step] ? d : -1);
            yield return N(p + "extraColumns", columns[i], b => At(b, d).columns - 5);
            yield return N(p + "extraRows", rows[i], b => At(b, d).rows - 10);
            yield return N(p + "extraTypes", types[i], b => b.LevelAt(L, d).Find<FieldGenerator>()._unitTypes.Count - 2);
            yield return N(p + "extraOpponentSlots", slots[i], b => b.LevelAt(L, d).Find<GameField>().GetEnemyTable.GetPlacements.Count - 4);
        }
    }

    /// <summary>
    /// Listed in the order of the enum behind Stat, because the read casts that value to an index.
    /// The cases shift by one: row 0 gets attackDamage, row 1 attackSpeed and row 2 health.
    /// </summary>
    static readonly string[] UpgradeStats = { "health", "attackDamage", "attackSpeed" };

    static IEnumerable<Case> UpgradeCases()
    {
        for (int i = 0; i < 3; i++)
        {
            int row = i;
            string p = $"upgrades[{i}].";
            // Each upgrade row is read on the level with the same index, so the rows are checked
            // in three different scenes.
            UnitUpgrade U(Built b) => b.Level(row).Find<PlayerArmyUpgrades>()._upgrades[row];
            yield return new(p + "saveName", $"Boost{i}Row", b => U(b).SaveName);
            yield return new(p + "title", $"Boost number {i}", b => U(b).Title);
            // Each row boosts another stat than the shipped one.
            yield return new(p + "stat", UpgradeStats[(i + 1) % 3], b => UpgradeStats[(int)U(b).Stat]);
            yield return N(p + "stepPercent", 7.5 + i, b => U(b).StepPercent);
            yield return N(p + "basePrice", 111 + i, b => U(b).BasePrice);
            yield return N(p + "priceGrowth", 1.25 + 0.1 * i, b => U(b).PriceGrowth);
            yield return N(p + "maxLevel", 3 + i, b => U(b).MaxLevel);
        }
    }

    public static IEnumerable<object[]> Rows() => Cases().Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_tuning_value_is_found_in_the_built_scene(Case c)
    {
        var built = _built;
        Assert.Equal(Show(c.Value), c.Read(built));
    }

    [Fact]
    public void Every_value_of_the_file_has_a_case()
    {
        // A field added to the file without a case here would go unchecked.
        var covered = Cases().Select(c => c.Path).ToHashSet();
        var leaves = new List<string>();
        // Builds paths in the notation of the cases, names joined by dots and indexes in brackets,
        // so the two sets can be compared as strings.
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o: foreach (var (k, v) in o) Walk(v, path.Length == 0 ? k : path + "." + k); break;
                // A type pool has one case for the whole list, so it counts as one leaf. Other
                // lists, such as killRewards, are walked entry by entry because each entry has its
                // own case.
                case JsonArray a when a.All(v => v is JsonValue) && path.EndsWith("typePool"): leaves.Add(path); break;
                case JsonArray a: for (int i = 0; i < a.Count; i++) Walk(a[i], $"{path}[{i}]"); break;
                default: leaves.Add(path); break;
            }
        }
        Walk(JsonNode.Parse(File.ReadAllText(Tuning.DefaultPath)), "");
        // The shipped reaches of types that shoot in the distinctive file are left out of it.
        bool Dropped(string leaf) => leaf.EndsWith("attackDistance") && Combat[Array.FindIndex(Types, t => leaf.StartsWith("units." + t + "."))] == "ranged";
        // Checks one direction only. Cases may name paths the shipped file lacks, such as the
        // reach of a type that is melee only here.
        Assert.Empty(leaves.Where(l => !covered.Contains(l) && !Dropped(l)));
    }

    readonly Built _built;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands in the same Built.
    /// </summary>
    public TuningReachesTheSceneTests(Built built) => _built = built;

    /// <summary>The game built once from the distinctive file; levels are loaded as the cases ask for them.</summary>
    public sealed class Built : IDisposable
    {
        readonly HeadlessHost _host = new(3);
        readonly string _dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ma-tuning-" + Guid.NewGuid().ToString("N"));
        readonly Tuning _tuning;

        public Built()
        {
            var doc = JsonNode.Parse(File.ReadAllText(Tuning.DefaultPath))!;
            // The swapped combat kinds change which stats the file may hold: a reach for close combat only.
            for (int t = 0; t < 4; t++)
                foreach (var (_, rank) in doc["units"]![Types[t]]!["ranks"]!.AsObject())
                    if (Combat[t] == "melee") rank!["attackDistance"] = 1;
                    else rank!.AsObject().Remove("attackDistance");
            // Runs after the attackDistance fields have been added or removed to suit the swapped
            // combat kinds. A JsonNode can have just one parent, so a clone goes into the
            // document.
            foreach (var c in Cases()) Set(doc, c.Path, c.Value.DeepClone());
            Directory.CreateDirectory(_dir);
            var file = System.IO.Path.Combine(_dir, "tuning.json");
            File.WriteAllText(file, doc.ToJsonString());
            // The distinctive file passes the same checks as a shipped one. A case value outside
            // its range therefore throws here and fails the whole class, not one row.
            _tuning = Tuning.Load(file);
            GameContent.Install(_host.World, _tuning);
        }

        static void Set(JsonNode doc, string path, JsonNode value)
        {
            // "economy.killRewards[2]" becomes economy, killRewards, 2. The walk below stops
            // before the last part, which is then assigned.
            var parts = path.Replace("]", "").Split('.', '[');
            JsonNode node = doc;
            for (int i = 0; i < parts.Length - 1; i++)
                node = int.TryParse(parts[i], out var k) && node is JsonArray ? node[k]! : node[parts[i]]!;
            // An array index must already exist, while a missing object field is added.
            if (int.TryParse(parts[^1], out var last) && node is JsonArray array) array[last] = value;
            else node[parts[^1]] = value;
        }

        /// <summary>
        /// No level has index -1, so the first request loads a scene.
        /// </summary>
        int _loaded = -1, _display = 1;

        public Level Level(int index) => LevelAt(index, 1);

        /// <summary>The level as it is built when the save shows <paramref name="display"/> as the level number.</summary>
        public Level LevelAt(int index, int display)
        {
            // Loading is skipped while both the level and the display number stay the same, so
            // neighbouring cases on one level share a scene.
            if (_loaded != index || _display != display)
            {
                // Has to be set before the load, since the scene is built from the number found in
                // the settings.
                _host.World.Settings.SetInt("CurrentDisplayLevelNumber", display);
                _host.LoadScene(_tuning.Levels[index].Scene);
                _loaded = index;
                _display = display;
            }
            return new Level(_host.World);
        }

        public void Dispose()
        {
            _host.Dispose();
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// A view of whatever scene the world has active, not a snapshot: a Level kept across another
    /// LevelAt call shows the newly loaded scene.
    /// </summary>
    public readonly struct Level
    {
        readonly World _world;
        public Level(World world) => _world = world;

        public Scene Scene => _world.ActiveScene;

        /// <summary>
        /// Throws with the type's name when nothing is found, so a failing case says which object
        /// the scene lacks.
        /// </summary>
        public T Find<T>() where T : class => _world.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not in the scene");

        /// <summary>The scene's template for a type and rank, as its spawner makes units from it.</summary>
        public FightUnitData Unit(int type, int rank) =>
            Find<UnitsSpawnManager>()._fightUnitDatasTemplates.First(u => u!.GetUnitType == (UnitType)type && u.GetUnitRank == (UnitRank)rank)!;

        /// <summary>
        /// Judged by the rank One template alone: a shooting component means ranged, its absence
        /// means melee.
        /// </summary>
        public string Combat(int type) => Unit(type, 1).GetComponent<FightUnitShooting>() is not null ? "ranged" : "melee";
    }
}
