/*
 * Turns the text of the tuning file into one Tuning record, checking ranges and the rules between
 * values on the way. Load reads the text and Parse runs the nested Reader over it, then stamps the
 * result with a digest. Reader.Root goes section by section, and the order matters: levels fall
 * back on the table slots, and the campaign is checked against the finished units and the number
 * of levels. The first broken rule throws with the path of the offending value, so a caller gets
 * either a whole tuning or an exception.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using MergeArena.Engine;
using GameCore.Units;

namespace GameCore.Content;

/// <summary>Every authored number of the game, read from tuning.json and checked before anything uses it.</summary>
public sealed partial record Tuning(
    int StartingCoins,
    int TableSlots,
    EconomyTuning Economy,
    DelayTuning Delays,
    IReadOnlyList<UnitTuning> Units,
    IReadOnlyList<LevelTuning> Levels)
{
    /// <summary>The player's army upgrades on sale in the upgrade menu, in menu order.</summary>
    public IReadOnlyList<UnitUpgrade> Upgrades { get; init; } = Array.Empty<UnitUpgrade>();

    /// <summary>How the levels past the authored list grow harder; without a campaign section they play as authored.</summary>
    public CampaignTuning Campaign { get; init; } = CampaignTuning.None;

    /// <summary>The numbers the level at displayed number <paramref name="displayNumber"/> plays <paramref name="level"/> with.</summary>
    public CampaignLevel LevelAt(LevelTuning level, int displayNumber) => CampaignLevel.For(this, level, displayNumber);

    /// <summary>
    /// The position in this array is the type number that Unit takes, and the names are also the
    /// keys under "units" and the words allowed in a typePool. Reordering them changes which unit
    /// each number means.
    /// </summary>
    public static readonly string[] UnitTypeNames = { "Fiery", "Electric", "Earthy", "Poisonous" };
    /// <summary>
    /// Keys under "ranks", weakest index first: ranks[0] is One. The kill rewards start with None
    /// instead, so a rank's reward sits one index higher than its stats.
    /// </summary>
    static readonly string[] RankNames = { "One", "Two", "Three" };

    public const string DefaultFileName = "tuning.json";

    /// <summary>The tuning file shipped next to the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", DefaultFileName);

    /// <summary>
    /// The type is an index into UnitTypeNames. It is not checked here, so a number outside 0 to 3
    /// throws.
    /// </summary>
    public UnitTuning Unit(int type) => Units[type];

    /// <summary>The reward for killing an opponent unit, by rank (None, One, Two, Three).</summary>
    public IReadOnlyList<int> KillRewards => Economy.KillRewards;

    /// <summary>Far above any real tuning file; a larger one is refused unread.</summary>
    public const long MaxFileBytes = ContentReader.MaxFileBytes;

    /// <summary>
    /// The label that comes back with the text stands for the file in error messages, so Parse
    /// never needs the path.
    /// </summary>
    public static Tuning Load(string path)
    {
        string text = ContentReader.ReadText(path, out string label);
        return Parse(text, label);
    }

    /// <summary>A file name as it stands in a message: plain names as they are, anything else quoted.</summary>
    internal static string Label(string name) => ContentReader.FileLabel(name);

    /// <summary>
    /// The digest is taken from the text, not from the parsed numbers, and is added only after the
    /// Reader has accepted the document. A Tuning built directly keeps an empty digest.
    /// </summary>
    public static Tuning Parse(string json, string label = DefaultFileName) =>
        ContentReader.Parse(json, label, root => new Reader(label).Root(root)) with { Digest = ContentReader.DigestOf(json) };

    /// <summary>A short fingerprint of the file's text: a recording names the tuning it was played with.</summary>
    public string Digest { get; init; } = "";

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial System.Text.RegularExpressions.Regex SceneName();

    /// <summary>Walks the document with a path for every message.</summary>
    sealed class Reader : ContentReader
    {
        public Reader(string label) : base(label) { }

        /// <summary>
        /// The kind is tested before the text is read, so a number or null in a typePool gets the
        /// same message with the list of valid names as a misspelt word does.
        /// </summary>
        string TypeName(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.String || Array.IndexOf(UnitTypeNames, Str(e, path)) < 0)
                throw Fail(path, $"must be one of {string.Join(", ", UnitTypeNames)} (got {Show(e)})");
            return e.GetString()!;
        }

        /// <summary>
        /// In seconds. Campaign uses the same limit for strengthened opponents, so changing it
        /// moves both checks.
        /// </summary>
        const double MaxSecondsToBeatItsOwnKind = 120;

        // Each bound alone still lets a fight last for hours (a huge health against a tiny damage): a unit must
        // beat one of its own kind within two minutes, so every fight comes to an end.
        void CheckFightLength(UnitStats stats, string path)
        {
            // Blows are whole, so the count is rounded up: health 100 against damage 30 takes 4
            // blows, and at 1.5 s each that makes 6 s. Walking and shot delays are not counted.
            double seconds = Math.Ceiling(stats.Health / stats.AttackDamage) * stats.AttackPeriod;
            if (seconds > MaxSecondsToBeatItsOwnKind)
                throw Fail(path + ".health", $"with attackDamage {Num(stats.AttackDamage)} every {Num(stats.AttackPeriod)} s a unit needs {Num(Math.Round(seconds))} s to beat one of its own kind (at most {Num(MaxSecondsToBeatItsOwnKind)})");
        }

        public Tuning Root(JsonElement root)
        {
            // "upgrades" and "campaign" are listed as known names but may be absent; their own
            // methods test for them and fall back to an empty list and CampaignTuning.None.
            Object(root, "", "startingCoins", "tableSlots", "economy", "delays", "units", "levels", "upgrades", "campaign");
            int coins = Whole(root, "", "startingCoins", 0);
            // Besides sizing the player's table, this is the default for a level that gives no
            // opponentSlots.
            int slots = Whole(root, "", "tableSlots", 3, 24);

            var economy = Economy(Field(root, "", "economy"));

            var delaysEl = Object(Field(root, "", "delays"), "delays", "handMove", "aiThinkMin", "aiThinkMax", "mergeToFight", "shotDelay");
            var delays = new DelayTuning(
                Number(delaysEl, "delays", "handMove", 0.05, false, 10),
                Number(delaysEl, "delays", "aiThinkMin", 0, false, 10),
                Number(delaysEl, "delays", "aiThinkMax", 0, false, 10),
                Number(delaysEl, "delays", "mergeToFight", 0, false, 10),
                Number(delaysEl, "delays", "shotDelay", 0, false, 5));
            // Each bound was checked alone above; this compares the pair. Equal values pass and
            // give a fixed thinking time.
            if (delays.AiThinkMax < delays.AiThinkMin)
                throw Fail("delays.aiThinkMax", $"must be >= aiThinkMin ({Num(delays.AiThinkMin)}) (got {Num(delays.AiThinkMax)})");

            var unitsEl = Object(Field(root, "", "units"), "units", UnitTypeNames);
            var units = new List<UnitTuning>();
            // Walks the fixed names, not the file's own order, so units[i] belongs to type i
            // however the file arranges them. The rank loop below does the same for ranks.
            foreach (var type in UnitTypeNames)
            {
                string up = "units." + type;
                var u = Object(Field(unitsEl, "units", type), up, "combat", "ranks");
                string combat = Text(u, up, "combat");
                var kind = combat switch
                {
                    "melee" => CombatKind.Melee,
                    "ranged" => CombatKind.Ranged,
                    _ => throw Fail(up + ".combat", $"must be \"melee\" or \"ranged\" (got {TextQuote.Quote(combat)})"),
                };
                var ranksEl = Object(Field(u, up, "ranks"), up + ".ranks", RankNames);
                var ranks = new List<UnitStats>();
                foreach (var rank in RankNames)
                {
                    string rp = up + ".ranks." + rank;
                    // Only melee units carry an attackDistance. A ranged unit is read without one
                    // and stores 0, so code that uses the distance has to look at the combat kind
                    // first.
                    var s = kind == CombatKind.Melee
                        ? Object(Field(ranksEl, up + ".ranks", rank), rp, "health", "attackDamage", "attackPeriod", "movementSpeed", "attackDistance")
                        : Object(Field(ranksEl, up + ".ranks", rank), rp, "health", "attackDamage", "attackPeriod", "movementSpeed");
                    ranks.Add(new UnitStats(
                        Number(s, rp, "health", 1, false, 1e6),
                        Number(s, rp, "attackDamage", 0.1, false, 1e6),
                        Number(s, rp, "attackPeriod", 0.05, false, 10),
                        Number(s, rp, "movementSpeed", 0.5, false, 20),
                        kind == CombatKind.Melee ? Number(s, rp, "attackDistance", 0.1, false, 20) : 0f));
                    // Runs for each rank as soon as it is read, so the message names the exact
                    // rank at fault.
                    CheckFightLength(ranks[^1], rp);
                }
                units.Add(new UnitTuning(type, kind, ranks));
            }

            var levelsEl = List(root, "", "levels", 1);
            var levels = new List<LevelTuning>();
            // The comparison is ordinal, so two scene names that differ only in case count as
            // different.
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var l in levelsEl.EnumerateArray())
            {
                string lp = $"levels[{i}]";
                Object(l, lp, "scene", "repeatable", "fieldSize", "typePool", "aiMiscountChance", "opponentSlots");
                string scene = AnyText(l, lp, "scene");
                // Scene names stand as one word in the command line's summary lines and the log: nothing a terminal acts on.
                if (!SceneName().IsMatch(scene)) throw Fail(lp + ".scene", $"must be one word of 1 to 64 letters, digits, '_' or '-' (got {TextQuote.Quote(scene)})");
                if (!names.Add(scene)) throw Fail(lp + ".scene", $"must be unique ({TextQuote.Quote(scene)} is used twice)");
                bool repeatable = Bool(l, lp, "repeatable");
                var size = Object(Field(l, lp, "fieldSize"), lp + ".fieldSize", "columns", "rows");
                int columns = Whole(size, lp + ".fieldSize", "columns", 1, 12);
                int rows = Whole(size, lp + ".fieldSize", "rows", 2, 12);
                var poolEl = List(l, lp, "typePool", 1);
                var pool = new List<string>();
                int j = 0;
                foreach (var t in poolEl.EnumerateArray()) pool.Add(TypeName(t, $"{lp}.typePool[{j++}]"));
                float chance = Number(l, lp, "aiMiscountChance", 0, false, 1);
                // A level without its own number gets the player's: with tableSlots 6 the opponent
                // also has 6. A number that is given must lie from 3 to 24.
                int opponentSlots = l.TryGetProperty("opponentSlots", out _) ? Whole(l, lp, "opponentSlots", 3, 24) : slots;
                levels.Add(new LevelTuning(scene, repeatable, columns, rows, pool, chance) { OpponentSlots = opponentSlots });
                i++;
            }
            // This can only be judged once the whole list is read, and no single entry is at
            // fault, so the message points at "levels" as a whole.
            if (!levels.Any(l => l.Repeatable)) throw Fail("levels", "at least one level must be repeatable");
            // Campaign must come after the loops above: it needs the final level count for its
            // first allowed step and the finished units to test maxStrength.
            var tuning = new Tuning(coins, slots, economy, delays, units, levels) { Upgrades = Upgrades(root), Campaign = Campaign(root, levels.Count, units) };
            // Needs the assembled tuning because it reads the upgrades' save names. Two upgrades
            // that share one are caught here, not in Upgrades: "Power" twice would store
            // "PowerBuy" twice. Passing Fail along keeps the message in the same form as the
            // others.
            StoredKeys.Check(tuning, (path, what) => Fail(path, what));
            return tuning;
        }

        EconomyTuning Economy(JsonElement e)
        {
            const string ep = "economy";
            Object(e, ep, "winReward", "baxForVideo", "killRewards", "multiplierZones");
            int win = Whole(e, ep, "winReward", 0, 1_000_000);
            int bax = Whole(e, ep, "baxForVideo", 1, 1_000_000);

            var rewardsEl = List(e, ep, "killRewards", 4);
            // List has already asked for at least 4 entries, so this mainly catches a longer
            // array. The index is the rank, with None at 0, which is why the count is exact.
            if (rewardsEl.GetArrayLength() != 4) throw Fail(ep + ".killRewards", $"must hold exactly 4 entries, for None, One, Two and Three (got {rewardsEl.GetArrayLength()})");
            var rewards = new List<int>();
            int i = 0;
            foreach (var r in rewardsEl.EnumerateArray())
            {
                // Array entries have no property name to look up, so the whole-number check is
                // written out here. 5.0 passes as 5 and 2.5 is refused, and the range check makes
                // the cast to int below exact.
                if (r.ValueKind != JsonValueKind.Number || !r.TryGetDouble(out double d) || d != Math.Floor(d) || d < 0 || d > 1_000_000)
                    throw Fail($"{ep}.killRewards[{i}]", $"must be a whole number from 0 to 1000000 (got {Show(r)})");
                rewards.Add((int)d);
                i++;
            }

            // One table both pays and draws the scale: zones from the middle outwards, the last one ending where the needle turns.
            var zones = new List<MultiplierZone>();
            i = 0;
            foreach (var z in List(e, ep, "multiplierZones", 1).EnumerateArray())
            {
                string zp = $"{ep}.multiplierZones[{i++}]";
                Object(z, zp, "upTo", "multiplier");
                int upTo = Whole(z, zp, "upTo", 1, 1000);
                // Bounds must strictly rise, so no zone is empty: 10, 30, 60 passes, while 10, 30,
                // 30 is refused at the third. The first zone has nothing to compare with and only
                // has to be at least 1.
                if (zones.Count > 0 && upTo <= zones[^1].UpTo)
                    throw Fail(zp + ".upTo", $"must be larger than the zone before ({zones[^1].UpTo}) (got {upTo})");
                zones.Add(new MultiplierZone(upTo, Whole(z, zp, "multiplier", 1, 100)));
            }
            return new EconomyTuning(win, bax, rewards, zones);
        }

        CampaignTuning Campaign(JsonElement root, int authoredLevels, List<UnitTuning> units)
        {
            if (!root.TryGetProperty("campaign", out var el)) return CampaignTuning.None;
            const string cp = "campaign";
            Object(el, cp, "healthPerPass", "damagePerPass", "growthPower", "maxStrength", "miscountKeptPerPass", "steps");
            // Read ahead of the other campaign numbers because the loop below tests each unit and
            // rank against it. The minimum of 1 means the cap can never make opponents weaker than
            // authored.
            float maxStrength = Number(el, cp, "maxStrength", 1, false, 100);
            // The strongest opponent unit must still be a unit the tuning allows, and one a plain unit of its
            // kind beats within the fight's time limit.
            foreach (var unit in units)
                for (int r = 0; r < unit.Ranks.Count; r++)
                {
                    var s = unit.Ranks[r];
                    string rp = $"units.{unit.Type}.ranks.{RankNames[r]}";
                    // Uses the same ceiling of 1000000 that Root sets for plain units. A health of
                    // 20000 with maxStrength 60 would reach 1200000 and is refused.
                    if (s.Health * maxStrength > 1e6 || s.AttackDamage * maxStrength > 1e6)
                        throw Fail(cp + ".maxStrength", $"makes {rp} stronger than a unit may be (health and attackDamage at most 1000000)");
                    // Strengthened health is set against plain damage, as when the player's unit
                    // faces a grown opponent. Health 100, damage 10 and a period of 1 s take 10 s
                    // normally, but 50 s at maxStrength 5. A unit that passed CheckFightLength can
                    // therefore still fail here.
                    double seconds = Math.Ceiling(s.Health * maxStrength / s.AttackDamage) * s.AttackPeriod;
                    if (seconds > MaxSecondsToBeatItsOwnKind)
                        throw Fail(cp + ".maxStrength", $"makes a strengthened {rp} take {Num(Math.Round(seconds))} s to beat (at most {Num(MaxSecondsToBeatItsOwnKind)})");
                }
            var steps = new List<CampaignStep>();
            int i = 0, last = 0;
            foreach (var s in List(el, cp, "steps", 0).EnumerateArray())
            {
                string sp = $"{cp}.steps[{i++}]";
                Object(s, sp, "fromLevel", "extraColumns", "extraRows", "extraTypes", "extraOpponentSlots");
                // The authored levels play as written: steps begin after them.
                int from = Whole(s, sp, "fromLevel", authoredLevels + 1);
                // Steps must strictly rise, so two can't start at the same level. With 5 authored
                // levels the first may start at 6, and a second at 6 is refused.
                if (from <= last) throw Fail(sp + ".fromLevel", $"must be above the step before it ({last}) (got {from})");
                last = from;
                // Each upper limit is the maximum less the smallest value a level may have: 1
                // column, 2 rows, 3 opponent slots and 1 type. The smallest level can thus grow to
                // the full size and no further.
                steps.Add(new CampaignStep(from,
                    Whole(s, sp, "extraColumns", 0, CampaignTuning.MaxFieldSide - 1),
                    Whole(s, sp, "extraRows", 0, CampaignTuning.MaxFieldSide - 2),
                    Whole(s, sp, "extraTypes", 0, UnitTypeNames.Length - 1),
                    Whole(s, sp, "extraOpponentSlots", 0, CampaignTuning.MaxSlots - 3)));
            }
            // The arguments are positional and several share a type and range. Swapping
            // healthPerPass and damagePerPass would compile and pass every check, so keep the
            // order in step with the record.
            return new CampaignTuning(
                Number(el, cp, "healthPerPass", 0, false, 5),
                Number(el, cp, "damagePerPass", 0, false, 5),
                Number(el, cp, "growthPower", 0.1, false, 1),
                maxStrength,
                Number(el, cp, "miscountKeptPerPass", 0, false, 1),
                steps);
        }

        /// <summary>
        /// The index of a name is cast straight to UpgradeStat, so this order must match the enum's
        /// values. A stat added to one has to be added to the other at the same place.
        /// </summary>
        static readonly string[] StatNames = { "health", "attackDamage", "attackSpeed" };

        List<UnitUpgrade> Upgrades(JsonElement root)
        {
            var result = new List<UnitUpgrade>();
            // A missing section and an empty array both give an empty list, so a game without
            // upgrades is valid.
            if (!root.TryGetProperty("upgrades", out _)) return result;
            int i = 0;
            foreach (var u in List(root, "", "upgrades", 0).EnumerateArray())
            {
                string up = $"upgrades[{i++}]";
                Object(u, up, "saveName", "title", "stat", "stepPercent", "basePrice", "priceGrowth", "maxLevel");
                string saveName = Text(u, up, "saveName");
                // The save name becomes the front part of stored keys, with "Buy" and "Reward" put
                // after it, so renaming an upgrade makes its key names change too.
                if (!saveName.All(char.IsAsciiLetterOrDigit)) throw Fail(up + ".saveName", $"must be letters and digits only (got {TextQuote.Quote(saveName)})");
                string stat = Text(u, up, "stat");
                int statIndex = Array.IndexOf(StatNames, stat);
                // An unknown stat gives -1 and must stop here, before the cast below turns it into
                // an enum value without a name.
                if (statIndex < 0) throw Fail(up + ".stat", $"must be one of {string.Join(", ", StatNames)} (got {TextQuote.Quote(stat)})");
                result.Add(new UnitUpgrade
                {
                    SaveName = saveName,
                    Title = Text(u, up, "title"),
                    Stat = (UpgradeStat)statIndex,
                    StepPercent = Number(u, up, "stepPercent", 0, true, 500),
                    BasePrice = Whole(u, up, "basePrice", 1, 1_000_000),
                    PriceGrowth = Number(u, up, "priceGrowth", 1, false, 10),
                    MaxLevel = Whole(u, up, "maxLevel", 1, 100),
                });
            }
            return result;
        }
    }
}
