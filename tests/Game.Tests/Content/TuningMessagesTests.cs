/*
 * Feeds damaged copies of the two shipped content files to their loaders and checks the text of
 * the TuningException that comes back. A row of Poisons or CataloguePoisons holds a label, a piece
 * of shipped text, its replacement and a fragment of the expected message. AssertRefused makes the
 * swap, writes the result to a Scratch folder, loads it and checks the form of the message before
 * its content. Pieces are matched as plain text, so rewording or reordering a shipped file can
 * leave a row without its target. One more test goes the other way and loads large sizes that must
 * stay accepted.
 */
using GameCore.Content;

namespace MergeArena.Game.Tests.Content;

/// <summary>
/// A poisoned content file (tuning.json, items.json), read from disk: whatever it holds, the message is one line
/// of readable length that names the place; equal keys are refused; numbers that cannot make a playable level
/// are refused.
/// </summary>
public class TuningMessagesTests
{
    static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", "tuning.json");
    static readonly string ShippedItemsPath = Path.Combine(AppContext.BaseDirectory, "content", "items.json");

    /// <summary>
    /// Stands for Fiery's rank One, because the first match in the file is the one replaced; the
    /// expected paths rely on that entry coming first. In the row that raises it to 900000, 14
    /// damage a second needs 900000 / 14 = 64285.7 strikes, hence the 64286 s in the message.
    /// </summary>
    const string FieryOne = "\"health\": 60,";

    // Each case replaces the first occurrence of a piece of the shipped text, and names a piece of the message.
    public static TheoryData<string, string, string, string> Poisons => new()
    {
        { "a brace inside a boolean", "\"repeatable\": false", "\"repeatable\": f{alse", "not valid JSON (line 130" },
        { "an object for a boolean", "\"repeatable\": false", "\"repeatable\": {\n\"a\": [1,\n2,\n3]\n}", "levels[0].repeatable: must be true or false (got an object)" },
        { "a huge text", "\"scene\": \"Level1\"", "\"scene\": \"Level " + new string('x', 1_000_000) + "\"", "levels[0].scene: must be one word of 1 to 64 letters, digits, '_' or '-' (got \"Level xxxx" },
        { "a newline in a value", "\"scene\": \"Level1\"", "\"scene\": \"Level\\n1\"", "levels[0].scene: must be one word of 1 to 64 letters, digits, '_' or '-' (got \"Level\\n1\")" },
        // A scene name goes into every summary line: a terminal must not act on it, and it must stay short.
        { "terminal controls in a scene name", "\"scene\": \"Level1\"", "\"scene\": \"Lev\\u0007el1\\u001b[31m\"", "levels[0].scene: must be one word of 1 to 64 letters, digits, '_' or '-' (got \"Lev\\u0007el1\\u001b[31m\")" },
        { "a scene name past 64 characters", "\"scene\": \"Level1\"", "\"scene\": \"L" + new string('x', 64) + "\"", "levels[0].scene: must be one word of 1 to 64 letters" },
        { "a scene name of another script", "\"scene\": \"Level1\"", "\"scene\": \"Lévél1\"", "levels[0].scene: must be one word of 1 to 64 letters" },
        { "control characters in a key", "\"startingCoins\": 100,", "\"startingCoins\": 100, \"\\u0007bell\\nline\": 1,", "\"\\u0007bell\\nline\": unknown field" },
        { "a very long number", "\"startingCoins\": 100,", "\"startingCoins\": 1" + new string('0', 5000) + ",", "(5001 characters))" },
        { "a key given twice at the top", "\"startingCoins\": 100,", "\"startingCoins\": 100, \"startingCoins\": 5,", "tuning.json: startingCoins: is given twice" },
        { "a key given twice deep down", FieryOne, FieryOne + " \"health\": 61,", "tuning.json: units.Fiery.ranks.One.health: is given twice" },
        { "a key given twice in a level", "\"scene\": \"Level1\",", "\"scene\": \"Level1\", \"scene\": \"Level1b\",", "tuning.json: levels[0].scene: is given twice" },
        // Numbers that would make a level that never ends, or no level at all.
        { "a unit that barely moves", "\"movementSpeed\": 2.2", "\"movementSpeed\": 1e-30", "units.Fiery.ranks.One.movementSpeed: must be a number >= 0.5 and <= 20 (got 1e-30)" },
        { "a unit that barely hurts", "\"attackDamage\": 14", "\"attackDamage\": 1e-30", "units.Fiery.ranks.One.attackDamage: must be a number >= 0.1 and <= 1000000 (got 1e-30)" },
        { "a unit that never falls", FieryOne, "\"health\": 900000,", "units.Fiery.ranks.One.health: with attackDamage 14 every 1 s a unit needs 64286 s to beat one of its own kind (at most 120)" },
        { "a unit that strikes once a minute", "\"attackPeriod\": 1.0", "\"attackPeriod\": 60", "units.Fiery.ranks.One.attackPeriod: must be a number >= 0.05 and <= 10 (got 60)" },
        { "an opponent that thinks for ages", "\"aiThinkMax\": 2.0", "\"aiThinkMax\": 30", "delays.aiThinkMax: must be a number >= 0 and <= 10 (got 30)" },
        { "a hand that never arrives", "\"handMove\": 0.5", "\"handMove\": 1e-30", "delays.handMove: must be a number >= 0.05 and <= 10 (got 1e-30)" },
        { "more coins than a balance holds", "\"startingCoins\": 100,", "\"startingCoins\": 3000000000,", "startingCoins: must be a whole number from 0 to 1000000000 (got 3000000000)" },
        // A text that no string can hold: the escape of half a character.
        { "a lone surrogate in a save name", "\"saveName\": \"UpgradeHealth\"", "\"saveName\": \"Upgrade\\ud800Health\"", "upgrades[0].saveName: holds a \\u escape that is no character (a lone surrogate)" },
        { "a lone surrogate in a key", "\"startingCoins\": 100,", "\"startingCoins\": 100, \"x\\udc00\": 1,", "(top level): has a key with a \\u escape that is no character" },
        { "a title past 64 characters", "\"title\": \"Health\"", "\"title\": \"" + new string('H', 65) + "\"", "upgrades[0].title: must be at most 64 characters long (got \"HHHH" },
    };

    // The same rules for the item catalogue.
    public static TheoryData<string, string, string, string> CataloguePoisons => new()
    {
        // Every stored key of an item starts with its name: a long one would grow the save past what a load accepts.
        { "a gift name of 6 MB", "\"name\": \"Banner table\"", "\"name\": \"{6291456 x B}\"", "items.json: cannot be read (is " },
        { "a name past 64 characters", "\"name\": \"Knight\"", "\"name\": \"" + new string('K', 65) + "\"", "items.json: inventory[0].items[1].name: must be at most 64 characters long (got \"KKKK" },
        { "a lone surrogate in a name", "\"name\": \"Knight\"", "\"name\": \"Kni\\ud800ght\"", "items.json: inventory[0].items[1].name: holds a \\u escape that is no character (a lone surrogate)" },
        { "a lone surrogate in a looked-up name", "\"item\": \"Banner table\"", "\"item\": \"Banner\\udfff table\"", "items.json: shop.tabs[1].items[2].item: holds a \\u escape that is no character" },
        { "a newline in a name", "\"name\": \"Knight\"", "\"name\": \"Kni\\nght\"", "items.json: inventory[0].items[1].name: must not hold control characters (got \"Kni\\nght\")" },
        { "a NUL in an icon", "\"icon\": \"item.knight\"", "\"icon\": \"item\\u0000knight\"", "items.json: inventory[0].items[1].icon: must not hold control characters (got \"item\\u0000knight\")" },
        { "terminal controls in an unknown value", "\"look\": \"knight\"", "\"look\": \"\\u001b[2J\"", "(got \"\\u001b[2J\")" },
        { "a 100 kB value", "\"look\": \"knight\"", "\"look\": \"" + new string('k', 100_000) + "\"", "(got \"kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk\"... (100000 characters))" },
        { "a key given twice", "\"name\": \"Knight\",", "\"name\": \"Knight\", \"name\": \"Knave\",", "items.json: inventory[0].items[1].name: is given twice" },
        { "a key given twice at the top", "\"currencyIcons\":", "\"currencyIcons\": {}, \"currencyIcons\":", "items.json: currencyIcons: is given twice" },
    };

    /// <summary>
    /// The label plays no part in the load; it opens the assertion texts so that a failing row can
    /// be told from its neighbours. The expected text is a fragment, which lets a row with a huge
    /// value check the path and the first few characters alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_poisoned_file_gives_one_short_line_naming_the_place(string what, string piece, string poison, string expected) =>
        AssertRefused(ShippedPath, path => Tuning.Load(path), what, piece, poison, expected);

    /// <summary>
    /// Same procedure as for the tuning file, with the other loader. Both loaders must raise
    /// TuningException itself, since Assert.Throws does not accept a derived type.
    /// </summary>
    [Theory]
    [MemberData(nameof(CataloguePoisons))]
    public void A_poisoned_catalogue_gives_one_short_line_naming_the_place(string what, string piece, string poison, string expected) =>
        AssertRefused(ShippedItemsPath, path => ItemsContent.Load(path), what, piece, poison, expected);

    [Theory]
    [InlineData("tuning.json")]
    [InlineData("items.json")]
    public void Bytes_that_are_not_UTF8_are_refused(string file)
    {
        var shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", file));
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte (those run from
        // 0x80 to 0xBF), so the pair cannot be decoded. It follows a complete document, so the
        // refusal must come from the encoding and not from broken JSON.
        var bytes = shipped.Concat(new byte[] { (byte)' ', 0xC3, 0x28 }).ToArray();
        using var dir = new Scratch();
        File.WriteAllBytes(dir[file], bytes);
        // The file name picks the loader: items.json goes to the catalogue, any other name to the
        // tuning.
        var e = Assert.Throws<TuningException>(() => { if (file == "items.json") ItemsContent.Load(dir[file]); else Tuning.Load(dir[file]); });
        Assert.Equal(file + ": is not UTF-8 text", e.Message);
    }

    /// <summary>
    /// Takes the loader as a delegate, so one set of checks serves both files. The load has to
    /// throw; a poison that is accepted fails the test at Assert.Throws.
    /// </summary>
    static void AssertRefused(string shipped, Action<string> load, string what, string piece, string poison, string expected)
    {
        var text = File.ReadAllText(shipped);
        int at = text.IndexOf(piece, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing piece, and slicing with it below would throw an error
        // that says nothing about the row. This stops first and names the stale piece.
        Assert.True(at >= 0, what + ": the shipped file has no " + piece);
        // The scratch copy keeps the shipped name because the messages begin with it.
        string file = Path.GetFileName(shipped);
        using var dir = new Scratch();
        // Swaps one occurrence and leaves later ones alone, so the path in the message is that of
        // the first match. Expand touches the poison only: "{6291456 x B}" becomes 6291456 letters
        // here, while a stray brace as in "f{alse" does not fit its pattern and passes through.
        File.WriteAllText(dir[file], text[..at] + Expand(poison) + text[(at + piece.Length)..]);
        var e = Assert.Throws<TuningException>(() => load(dir[file]));
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\r', e.Message);
        Assert.False(e.Message.Any(char.IsControl), what + ": a control character reached the message");
        // The cap must hold even for a value of a million characters, so the loader has to cut
        // what it quotes. The failure text is cut at 600 for the same reason, and Math.Min keeps
        // that slice inside a shorter message.
        Assert.True(e.Message.Length <= 420, what + ": " + e.Message.Length + " characters: " + e.Message[..Math.Min(e.Message.Length, 600)]);
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // "{N x C}" stands for N copies of C: the test data stays small while the tests run.
    static string Expand(string poison) =>
        System.Text.RegularExpressions.Regex.Replace(poison, @"\{(\d+) x (.)\}", m => new string(m.Groups[2].Value[0], int.Parse(m.Groups[1].Value)));

    /// <summary>
    /// A folder of its own for one test, created on construction and removed with its content on
    /// disposal. Callers hold it in a using declaration, so it also goes away when an assertion
    /// fails.
    /// </summary>
    sealed class Scratch : IDisposable
    {
        /// <summary>
        /// The GUID keeps tests that run at the same time, or leftovers of an aborted run, from
        /// sharing a folder.
        /// </summary>
        readonly string _path = Path.Combine(Path.GetTempPath(), "ma-content-" + Guid.NewGuid().ToString("N"));
        public Scratch() => Directory.CreateDirectory(_path);
        public string this[string name] => Path.Combine(_path, name);
        public void Dispose() => Directory.Delete(_path, recursive: true);
    }

    [Fact]
    public void The_largest_fields_and_tables_stay_allowed()
    {
        // Replace leaves the text as it is when a pattern is absent, so the asserts below look for
        // the new sizes rather than just for a clean load. The second pattern spans a line break
        // and its indent, and it changes each 4 x 4 field in the file, not just the first.
        var text = File.ReadAllText(ShippedPath)
            .Replace("\"tableSlots\": 6", "\"tableSlots\": 24", StringComparison.Ordinal)
            .Replace("\"columns\": 4,\n        \"rows\": 4", "\"columns\": 12,\n        \"rows\": 12", StringComparison.Ordinal);
        // Parse works on the text directly, so no scratch file is needed here.
        var tuning = Tuning.Parse(text);
        Assert.Equal(24, tuning.TableSlots);
        Assert.Contains(tuning.Levels, l => l.Columns == 12 && l.Rows == 12);
    }
}
