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
    IReadOnlyList<int> KillRewards,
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

    public static readonly string[] UnitTypeNames = { "Fiery", "Electric", "Earthy", "Poisonous" };
    static readonly string[] RankNames = { "One", "Two", "Three" };

    public const string DefaultFileName = "tuning.json";

    /// <summary>The tuning file shipped next to the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", DefaultFileName);

    public UnitTuning Unit(int type) => Units[type];

    /// <summary>Far above any real tuning file; a larger one is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static Tuning Load(string path)
    {
        string label = Label(Path.GetFileName(path));
        string text;
        try
        {
            // Only a regular file of a sane size: a FIFO would hang the start, a device would never end.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(RegularFile.ReadAll(path, MaxFileBytes));
        }
        catch (FileNotFoundException)
        {
            throw new TuningException($"{label}: cannot be read (no such file)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TuningException(OneLine($"{label}: cannot be read ({e.Message})"));
        }
        catch (DecoderFallbackException)
        {
            throw new TuningException($"{label}: is not UTF-8 text");
        }
        return Parse(text, label);
    }

    /// <summary>A file name as it stands in a message: plain names as they are, anything else quoted.</summary>
    internal static string Label(string name) => IsPlain(name, allowDots: true) ? name : TextQuote.Quote(name);

    static bool IsPlain(string name, bool allowDots) =>
        name.Length is > 0 and <= TextQuote.DefaultMaxChars
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' || (allowDots && c == '.'));

    /// <summary>The last guard of every message: one line of readable length, whatever went into it.</summary>
    static string OneLine(string message) => TextQuote.OneLine(message, 400);

    public static Tuning Parse(string json, string label = DefaultFileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new TuningException(OneLine($"{label}: not valid JSON (line {e.LineNumber + 1}: {FirstSentence(QuoteLiterals(e.Message))})"));
        }
        using (doc) return new Reader(label).Root(doc.RootElement) with { Digest = DigestOf(json) };
    }

    /// <summary>A short fingerprint of the file's text: a recording names the tuning it was played with.</summary>
    public string Digest { get; init; } = "";

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial System.Text.RegularExpressions.Regex SceneName();

    static string DigestOf(string json) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(json)), 0, 8).ToLowerInvariant();

    // The reader's message carries the bad token in single quotes, which may run on to the end of the file.
    static string QuoteLiterals(string message) =>
        System.Text.RegularExpressions.Regex.Replace(message, "'([^']*)'", m => TextQuote.Quote(m.Groups[1].Value));

    // Up to the first full stop outside a quoted part.
    static string FirstSentence(string m)
    {
        bool quoted = false;
        for (int i = 0; i + 1 < m.Length; i++)
        {
            if (m[i] == '\\') { i++; continue; }
            if (m[i] == '"') quoted = !quoted;
            else if (!quoted && m[i] == '.' && m[i + 1] == ' ' && (i == 0 || m[i - 1] != '.')) return m[..i];
        }
        return m.TrimEnd('.');
    }

    /// <summary>Walks the document with a path for every message.</summary>
    sealed class Reader
    {
        readonly string _label;
        public Reader(string label) => _label = label;

        TuningException Fail(string path, string what) => new(OneLine($"{_label}: {path}: {what}"));

        // Values from the file are quoted, cut and escaped: a message stays one readable line.
        static string Show(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => TextQuote.Quote(e.GetString()),
            JsonValueKind.Number => ShowNumber(e.GetRawText()),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            _ => "an object",
        };

        static string ShowNumber(string raw) =>
            raw.Length <= TextQuote.DefaultMaxChars ? raw : raw[..TextQuote.DefaultMaxChars] + "... (" + raw.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

        // A key from the file goes into the path quoted unless it is a plain name.
        static string Join(string path, string field)
        {
            string part = IsPlain(field, allowDots: false) ? field : TextQuote.Quote(field);
            return path.Length == 0 ? part : path + "." + part;
        }

        JsonElement Object(JsonElement e, string path, params string[] fields)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path.Length == 0 ? "(top level)" : path, $"must be an object (got {Show(e)})");
            // The reader would quietly take the last of two equal keys; a file that has them is refused.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                if (Array.IndexOf(fields, p.Name) < 0)
                    throw Fail(Join(path, p.Name), $"unknown field (expected one of {string.Join(", ", fields)})");
                if (!seen.Add(p.Name)) throw Fail(Join(path, p.Name), "is given twice");
            }
            return e;
        }

        JsonElement Field(JsonElement obj, string path, string name)
        {
            if (!obj.TryGetProperty(name, out var v)) throw Fail(Join(path, name), "is missing");
            return v;
        }

        // Every number has a finite range; these bounds stand where a field names none of its own.
        const int DefaultMaxWhole = 1_000_000_000;
        const double DefaultMaxNumber = 1e6;

        int Whole(JsonElement obj, string path, string name, int min, int max = DefaultMaxWhole)
        {
            var v = Field(obj, path, name);
            string p = Join(path, name);
            string rule = $"from {min} to {max}";
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d != Math.Floor(d) || d < min || d > max)
                throw Fail(p, $"must be a whole number {rule} (got {Show(v)})");
            return (int)d;
        }

        float Number(JsonElement obj, string path, string name, double min, bool minExclusive, double max = DefaultMaxNumber)
        {
            var v = Field(obj, path, name);
            string rule = (minExclusive ? $"> {Num(min)}" : $">= {Num(min)}") + $" and <= {Num(max)}";
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d)
                || (minExclusive ? d <= min : d < min) || d > max)
                throw Fail(Join(path, name), $"must be a number {rule} (got {Show(v)})");
            return (float)d;
        }

        static string Num(double d) => d.ToString(CultureInfo.InvariantCulture);
        static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

        bool Bool(JsonElement obj, string path, string name)
        {
            var v = Field(obj, path, name);
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(Join(path, name), $"must be true or false (got {Show(v)})");
            return v.GetBoolean();
        }

        string Text(JsonElement obj, string path, string name)
        {
            var v = Field(obj, path, name);
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(Join(path, name), $"must be a non-empty text (got {Show(v)})");
            return v.GetString()!;
        }

        JsonElement List(JsonElement obj, string path, string name, int minCount)
        {
            var v = Field(obj, path, name);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(Join(path, name), $"must be a list (got {Show(v)})");
            if (v.GetArrayLength() < minCount) throw Fail(Join(path, name), $"must hold at least {minCount} entries (got {v.GetArrayLength()})");
            return v;
        }

        string TypeName(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.String || Array.IndexOf(UnitTypeNames, e.GetString()) < 0)
                throw Fail(path, $"must be one of {string.Join(", ", UnitTypeNames)} (got {Show(e)})");
            return e.GetString()!;
        }

        const double MaxSecondsToBeatItsOwnKind = 120;

        // Each bound alone still lets a fight last for hours (a huge health against a tiny damage): a unit must
        // beat one of its own kind within two minutes, so every fight comes to an end.
        void CheckFightLength(UnitStats stats, string path)
        {
            double seconds = Math.Ceiling(stats.Health / stats.AttackDamage) * stats.AttackPeriod;
            if (seconds > MaxSecondsToBeatItsOwnKind)
                throw Fail(path + ".health", $"with attackDamage {Num(stats.AttackDamage)} every {Num(stats.AttackPeriod)} s a unit needs {Num(Math.Round(seconds))} s to beat one of its own kind (at most {Num(MaxSecondsToBeatItsOwnKind)})");
        }

        public Tuning Root(JsonElement root)
        {
            Object(root, "", "startingCoins", "tableSlots", "killRewards", "delays", "units", "levels", "upgrades", "campaign");
            int coins = Whole(root, "", "startingCoins", 0);
            int slots = Whole(root, "", "tableSlots", 3, 24);

            var rewardsEl = List(root, "", "killRewards", 4);
            if (rewardsEl.GetArrayLength() != 4) throw Fail("killRewards", $"must hold exactly 4 entries, for None, One, Two and Three (got {rewardsEl.GetArrayLength()})");
            var rewards = new List<int>();
            int i = 0;
            foreach (var r in rewardsEl.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Number || !r.TryGetDouble(out double d) || d != Math.Floor(d) || d < 0 || d > 1_000_000)
                    throw Fail($"killRewards[{i}]", $"must be a whole number from 0 to 1000000 (got {Show(r)})");
                rewards.Add((int)d);
                i++;
            }

            var delaysEl = Object(Field(root, "", "delays"), "delays", "handMove", "aiThinkMin", "aiThinkMax", "mergeToFight", "shotDelay");
            var delays = new DelayTuning(
                Number(delaysEl, "delays", "handMove", 0.05, false, 10),
                Number(delaysEl, "delays", "aiThinkMin", 0, false, 10),
                Number(delaysEl, "delays", "aiThinkMax", 0, false, 10),
                Number(delaysEl, "delays", "mergeToFight", 0, false, 10),
                Number(delaysEl, "delays", "shotDelay", 0, false, 5));
            if (delays.AiThinkMax < delays.AiThinkMin)
                throw Fail("delays.aiThinkMax", $"must be >= aiThinkMin ({Num(delays.AiThinkMin)}) (got {Num(delays.AiThinkMax)})");

            var unitsEl = Object(Field(root, "", "units"), "units", UnitTypeNames);
            var units = new List<UnitTuning>();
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
                    var s = kind == CombatKind.Melee
                        ? Object(Field(ranksEl, up + ".ranks", rank), rp, "health", "attackDamage", "attackPeriod", "movementSpeed", "attackDistance")
                        : Object(Field(ranksEl, up + ".ranks", rank), rp, "health", "attackDamage", "attackPeriod", "movementSpeed");
                    ranks.Add(new UnitStats(
                        Number(s, rp, "health", 1, false, 1e6),
                        Number(s, rp, "attackDamage", 0.1, false, 1e6),
                        Number(s, rp, "attackPeriod", 0.05, false, 10),
                        Number(s, rp, "movementSpeed", 0.5, false, 20),
                        kind == CombatKind.Melee ? Number(s, rp, "attackDistance", 0.1, false, 20) : 0f));
                    CheckFightLength(ranks[^1], rp);
                }
                units.Add(new UnitTuning(type, kind, ranks));
            }

            var levelsEl = List(root, "", "levels", 1);
            var levels = new List<LevelTuning>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            i = 0;
            foreach (var l in levelsEl.EnumerateArray())
            {
                string lp = $"levels[{i}]";
                Object(l, lp, "scene", "repeatable", "fieldSize", "typePool", "aiMiscountChance", "opponentSlots");
                string scene = Text(l, lp, "scene");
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
                int opponentSlots = l.TryGetProperty("opponentSlots", out _) ? Whole(l, lp, "opponentSlots", 3, 24) : slots;
                levels.Add(new LevelTuning(scene, repeatable, columns, rows, pool, chance) { OpponentSlots = opponentSlots });
                i++;
            }
            if (!levels.Any(l => l.Repeatable)) throw Fail("levels", "at least one level must be repeatable");
            var tuning = new Tuning(coins, slots, rewards, delays, units, levels) { Upgrades = Upgrades(root), Campaign = Campaign(root, levels.Count, units) };
            StoredKeys.Check(tuning, (path, what) => Fail(path, what));
            return tuning;
        }

        CampaignTuning Campaign(JsonElement root, int authoredLevels, List<UnitTuning> units)
        {
            if (!root.TryGetProperty("campaign", out var el)) return CampaignTuning.None;
            const string cp = "campaign";
            Object(el, cp, "healthPerPass", "damagePerPass", "maxStrength", "miscountKeptPerPass", "steps");
            float maxStrength = Number(el, cp, "maxStrength", 1, false, 100);
            // The strongest opponent unit must still be a unit the tuning allows, and one a plain unit of its
            // kind beats within the fight's time limit.
            foreach (var unit in units)
                for (int r = 0; r < unit.Ranks.Count; r++)
                {
                    var s = unit.Ranks[r];
                    string rp = $"units.{unit.Type}.ranks.{RankNames[r]}";
                    if (s.Health * maxStrength > 1e6 || s.AttackDamage * maxStrength > 1e6)
                        throw Fail(cp + ".maxStrength", $"makes {rp} stronger than a unit may be (health and attackDamage at most 1000000)");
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
                if (from <= last) throw Fail(sp + ".fromLevel", $"must be above the step before it ({last}) (got {from})");
                last = from;
                steps.Add(new CampaignStep(from,
                    Whole(s, sp, "extraColumns", 0, CampaignTuning.MaxFieldSide - 1),
                    Whole(s, sp, "extraRows", 0, CampaignTuning.MaxFieldSide - 2),
                    Whole(s, sp, "extraTypes", 0, UnitTypeNames.Length - 1),
                    Whole(s, sp, "extraOpponentSlots", 0, CampaignTuning.MaxSlots - 3)));
            }
            return new CampaignTuning(
                Number(el, cp, "healthPerPass", 0, false, 5),
                Number(el, cp, "damagePerPass", 0, false, 5),
                maxStrength,
                Number(el, cp, "miscountKeptPerPass", 0, false, 1),
                steps);
        }

        static readonly string[] StatNames = { "health", "attackDamage", "attackSpeed" };

        List<UnitUpgrade> Upgrades(JsonElement root)
        {
            var result = new List<UnitUpgrade>();
            if (!root.TryGetProperty("upgrades", out _)) return result;
            int i = 0;
            foreach (var u in List(root, "", "upgrades", 0).EnumerateArray())
            {
                string up = $"upgrades[{i++}]";
                Object(u, up, "saveName", "title", "stat", "stepPercent", "basePrice", "priceGrowth", "maxLevel");
                string saveName = Text(u, up, "saveName");
                if (!saveName.All(char.IsAsciiLetterOrDigit)) throw Fail(up + ".saveName", $"must be letters and digits only (got {TextQuote.Quote(saveName)})");
                string stat = Text(u, up, "stat");
                int statIndex = Array.IndexOf(StatNames, stat);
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
