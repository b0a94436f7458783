/*
 * Exercises FileSettingsStore against real files in a temporary folder: round trips, damaged
 * files, single unreadable entries, interrupted saves, folders that cannot be written and saves
 * that are too large. Most tests save with one store and then open a second one on the same
 * folder, so what they check has been through the disk. A save moves the previous main file to the
 * backup, and the damage tests rely on this to have an older generation to fall back to. A log
 * capture is opened before the step under test, because the number and level of log entries are
 * part of what is checked.
 */
using System.Buffers.Binary;
using System.Text;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other, so this
/// class takes turns with the others that carry this name.
/// </summary>
[Collection(SettingsFilesCollection.Name)]
public class FileSettingsStoreTests
{
    /// <summary>
    /// Values are boxed so that one table can hold both kinds; Set and AssertHolds tell them apart
    /// by their runtime type. Keys must stay unique, since a repeated key would overwrite the
    /// earlier value and fail the check after the reopen.
    /// </summary>
    static readonly (string Key, object Value)[] Entries =
    [
        ("plain", 42),
        ("zero", 0),
        ("negative", -1),
        ("min", int.MinValue),
        ("max", int.MaxValue),
        ("", "empty key"),
        ("empty text", ""),
        (" spaced key ", "accents: éàüß"),
        ("new\nline", "tab\tand=equals;"),
        ("nul\0inside", "nul\0inside too"),
        ("日本語キー", "日本語の値"),
        ("🙂", "emoji 🙂🎲 and combining e\u0301"),
        (new string('k', 300), "long key"),
        ("long text", new string('x', 70_000) + "ü"), // outgrows the first write buffer
    ];

    [Fact]
    public void Ints_and_texts_survive_a_reopen()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();

        var store = new FileSettingsStore(folder.Data);
        // The folder holds no settings yet, so the store starts from defaults, which is not an
        // error.
        Assert.Equal(SettingsSource.Defaults, store.Source);
        foreach (var (key, value) in Entries) Set(store, key, value);
        Assert.True(store.Save());

        var reopened = new FileSettingsStore(folder.Data);
        Assert.Equal(SettingsSource.MainFile, reopened.Source);
        Assert.All(Entries, e => AssertHolds(reopened, e.Key, e.Value));
        // Nothing on the way, not even the folder flush, may complain.
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void Deletes_type_changes_and_generations_are_kept()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Data);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        Assert.True(store.Save());
        // The generation counts saves that wrote something: 0 before the first, 1 here, and still
        // 1 after the next call, which returns true without having anything to write.
        Assert.Equal(1, store.Generation);
        Assert.True(store.Save()); // nothing changed: no new generation
        Assert.Equal(1, store.Generation);

        store.DeleteKey("a");
        store.SetString("b", "now text");
        Assert.True(store.Save());

        var reopened = new FileSettingsStore(folder.Data);
        // Three calls to Save, but the middle one had no changes, so the file carries generation
        // 2.
        Assert.Equal(2, reopened.Generation);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(-5, reopened.GetInt("b", -5)); // wrong type: the default, the rest untouched
        Assert.Equal("now text", reopened.GetString("b"));
        Assert.Equal("three", reopened.GetString("c"));
        Assert.Equal("fallback", reopened.GetString("a", "fallback"));
        // Reads with a wrong type or a missing key must not count as changes, or the next save
        // would write a new generation for nothing.
        Assert.False(reopened.IsDirty);

        reopened.DeleteAll();
        // Emptying the store is a change like any other: it is written as generation 3, and the
        // reopened store takes its number from that file.
        Assert.True(reopened.Save());
        var emptied = new FileSettingsStore(folder.Data);
        Assert.Equal(3, emptied.Generation);
        Assert.False(emptied.HasKey("c"));
    }

    // ---- damaged files -------------------------------------------------------------------

    public enum Target { Main, Backup, Both }
    /// <summary>
    /// Newer is generation 2 from the main file, Older is generation 1 from the backup, and
    /// Defaults means neither file could be used.
    /// </summary>
    public enum Expect { Newer, Older, Defaults }

    /// <summary>
    /// The payload starts at this offset, so H + n in the table is payload byte n, while flips
    /// below H land in the header fields that the rows name.
    /// </summary>
    const int H = SettingsFileFormat.HeaderSize;

    /// <summary>Truncate to a length, or flip a byte at an offset (negative: from the end).</summary>
    public static TheoryData<string, Target, string, int, Expect> Damages => new()
    {
        { "empty file", Target.Main, "truncate", 0, Expect.Older },
        { "one byte", Target.Main, "truncate", 1, Expect.Older },
        { "part of the tag", Target.Main, "truncate", 3, Expect.Older },
        { "header less a byte", Target.Main, "truncate", H - 1, Expect.Older },
        { "header only", Target.Main, "truncate", H, Expect.Older },
        { "cut inside the payload", Target.Main, "truncate", H + 7, Expect.Older },
        { "last byte missing", Target.Main, "truncate", -1, Expect.Older },
        { "one byte too many", Target.Main, "append", 1, Expect.Older },
        { "tag", Target.Main, "flip", 0, Expect.Older },
        { "version", Target.Main, "flip", 4, Expect.Older },
        { "generation", Target.Main, "flip", 8, Expect.Older },
        { "payload length", Target.Main, "flip", 16, Expect.Older },
        { "payload checksum", Target.Main, "flip", 20, Expect.Older },
        { "header checksum", Target.Main, "flip", 24, Expect.Older },
        { "first payload byte", Target.Main, "flip", H, Expect.Older },
        { "inside a key", Target.Main, "flip", H + 6, Expect.Older },
        { "last payload byte", Target.Main, "flip", -1, Expect.Older },
        { "main missing", Target.Main, "delete", 0, Expect.Older },
        { "backup damaged only", Target.Backup, "flip", H + 2, Expect.Newer },
        { "both damaged", Target.Both, "flip", H + 2, Expect.Defaults },
        { "both cut", Target.Both, "truncate", H + 1, Expect.Defaults },
        { "main missing, backup damaged", Target.Both, "delete-main-flip-backup", -1, Expect.Defaults },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_and_is_kept_aside(string why, Target target, string damage, int at, Expect expect)
    {
        // The label is there to tell the rows apart in the test output; xUnit wants each theory
        // argument to have a parameter.
        _ = why;
        using var folder = new TempFolder();
        WriteOlderThenNewer(folder.Data);
        // Counts the files that are present but damaged. A deleted file adds 0, as there is
        // nothing to keep aside.
        int damaged = 0;
        if (target != Target.Backup) damaged += Damage(folder.Main, damage, at, isBackup: false);
        if (target != Target.Main) damaged += Damage(folder.Backup, damage, at, isBackup: true);

        using var log = new LogCapture();
        // A fixed clock makes the suffix of the kept file predictable: 5:06:07 on 4 March 2026
        // becomes 20260304T050607000Z.
        var store = new FileSettingsStore(folder.Data, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        switch (expect)
        {
            case Expect.Newer:
                Assert.Equal(SettingsSource.MainFile, store.Source);
                Assert.Equal(8, store.GetInt("music"));
                Assert.Equal("Zoë 🙂", store.GetString("player"));
                break;
            case Expect.Older:
                Assert.Equal(SettingsSource.Backup, store.Source);
                Assert.Equal(1, store.Generation);
                Assert.Equal(3, store.GetInt("music"));
                Assert.Equal("old", store.GetString("player"));
                // This key was first set for generation 2, so finding it here would mean that
                // values of both generations had been mixed.
                Assert.False(store.HasKey("added later"));
                Assert.True(store.IsDirty); // so the next save writes a main file again
                break;
            case Expect.Defaults:
                Assert.Equal(SettingsSource.Defaults, store.Source);
                Assert.False(store.HasKey("music"));
                // With no file to take a number from, counting starts again at 0.
                Assert.Equal(0, store.Generation);
                break;
        }

        // With a good main file the backup is never read, so its damage goes unnoticed until it matters.
        if (expect == Expect.Newer) damaged = 0;
        var aside = folder.KeptAside();
        Assert.Equal(damaged, aside.Length);
        Assert.All(aside, name => Assert.EndsWith(".corrupt-20260304T050607000Z", name));
        // One error for each file set aside: two when both are damaged, none when the main file
        // was just missing.
        Assert.Equal(damaged, log.Sink.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("damaged")));

        // Playing on: the next save works and the one after reads it back.
        store.SetInt("music", 9);
        // After a fallback to the backup or to defaults, the main file is gone or set aside, so
        // this save has to work without one to move.
        Assert.True(store.Save());
        Assert.Equal(9, new FileSettingsStore(folder.Data).GetInt("music"));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_moment_get_separate_names()
    {
        using var folder = new TempFolder();
        WriteOlderThenNewer(folder.Data);
        var when = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.WriteAllBytes(folder.Main, [1, 2, 3]);
        using var log = new LogCapture();
        // Opening the store is enough to move the damaged file aside, which frees the name for the
        // second damaged file below.
        _ = new FileSettingsStore(folder.Data, when);
        File.WriteAllBytes(folder.Main, [4, 5, 6]);
        // The clock returns the same instant again, so the time alone would give the name already
        // taken; a counter from 2 keeps the first file from being overwritten.
        _ = new FileSettingsStore(folder.Data, when);

        // The directory listing has no promised order, hence the sort; in ordinal order the
        // shorter name comes before the one that extends it.
        Assert.Equal(
            ["settings.dat.corrupt-20260101T000000000Z", "settings.dat.corrupt-20260101T000000000Z-2"],
            folder.KeptAside().Order(StringComparer.Ordinal));
    }

    static void WriteOlderThenNewer(string data)
    {
        // The values differ between the two saves, so a test can tell from music and player which
        // generation it got: 3 and old, or 8 and the later name.
        var store = new FileSettingsStore(data);
        store.SetInt("music", 3);
        store.SetString("player", "old");
        Assert.True(store.Save()); // generation 1, becomes the backup
        store.SetInt("music", 8);
        store.SetString("player", "Zoë 🙂");
        store.SetInt("added later", 1);
        Assert.True(store.Save()); // generation 2, the main file
    }

    /// <summary>Applies the damage; returns how many files should end up kept aside.</summary>
    static int Damage(string path, string damage, int at, bool isBackup)
    {
        var bytes = File.ReadAllBytes(path);
        // Negative positions count from the end: in a file of 100 bytes, -1 becomes 99, which is
        // the last byte for a flip and the new length for a truncate.
        int Offset(int n) => n < 0 ? bytes.Length + n : n;
        switch (damage)
        {
            case "truncate":
                File.WriteAllBytes(path, bytes[..Offset(at)]);
                return 1;
            case "append":
                File.WriteAllBytes(path, [.. bytes, .. new byte[at]]);
                return 1;
            case "flip":
                // XOR with a nonzero mask changes the byte whatever it held, so the damage is real
                // in each row.
                bytes[Offset(at)] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                return 1;
            case "delete":
                File.Delete(path);
                return 0;
            case "delete-main-flip-backup":
                // Called once per file: the main file is deleted and adds 0, the backup is flipped
                // and adds 1, so one file is expected aside. The backup's position is at, here -1
                // for its last byte.
                return isBackup ? Damage(path, "flip", at, true) : Damage(path, "delete", 0, false);
            default:
                throw new ArgumentException(damage);
        }
    }

    // ---- one unreadable value ------------------------------------------------------------

    public static TheoryData<string, byte[], LogLevel> BadEntries => new()
    {
        { "unknown kind", RawEntry(9, "bad"u8, [1, 2, 3, 4]), LogLevel.Warning },
        { "int of three bytes", RawEntry(SettingsFileFormat.KindInt, "bad"u8, [1, 2, 3]), LogLevel.Warning },
        { "text not UTF-8", RawEntry(SettingsFileFormat.KindText, "bad"u8, [0x61, 0xFF, 0x62]), LogLevel.Warning },
        { "key not UTF-8", RawEntry(SettingsFileFormat.KindInt, [0xC3, 0x28], [1, 0, 0, 0]), LogLevel.Warning },
        { "value runs past the end", RawEntry(SettingsFileFormat.KindText, "bad"u8, "abc"u8)[..^1], LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_unreadable_value_falls_back_alone(string why, byte[] badEntry, LogLevel level)
    {
        _ = why;
        using var folder = new TempFolder();
        // No store has run yet to create the data folder, and writing the file below needs it.
        Directory.CreateDirectory(folder.Data);
        // A file that is whole (checksums hold) but holds an entry this build cannot read.
        byte[] payload =
        [
            .. Entry("before", 1),
            .. badEntry,
        ];
        // The row with an Error level is the one whose declared length passes the end of the
        // payload. An entry added after it would supply the missing byte, and the value would no
        // longer run past the end.
        bool framingBroken = level == LogLevel.Error;
        if (!framingBroken) payload = [.. payload, .. Entry("after", "still here")];
        var file = new byte[H + payload.Length];
        payload.CopyTo(file, H);
        // The header is written last because it is computed from the finished payload; 5 is the
        // generation expected back below.
        SettingsFileFormat.WriteHeader(file.AsSpan(0, H), 5, payload);
        File.WriteAllBytes(folder.Main, file);

        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);

        Assert.Equal(SettingsSource.MainFile, store.Source);
        Assert.Equal(5, store.Generation);
        Assert.Equal(1, store.GetInt("before"));
        // The entry counts as missing, so the caller's default comes back. In the row with the
        // broken key there is no entry named bad at all, and the answer is the same.
        Assert.Equal(7, store.GetInt("bad", 7));
        if (!framingBroken) Assert.Equal("still here", store.GetString("after"));
        Assert.Single(log.Sink.Entries, e => e.Level == level);
        // One bad entry does not make the file a damaged one, so it stays in place under its own
        // name.
        Assert.Empty(folder.KeptAside());
    }

    /// <summary>
    /// Builds a valid entry with the production writer: the buffer has the largest size the entry
    /// may need, and WriteEntry returns the length really used, to which it is cut.
    /// </summary>
    static byte[] Entry(string key, object value)
    {
        var buffer = new byte[SettingsFileFormat.MaxEntrySize(key, value)];
        return buffer[..SettingsFileFormat.WriteEntry(buffer, key, value)];
    }

    /// <summary>
    /// Lays out an entry by hand, so that kinds, lengths and bytes can be wrong: kind, key length,
    /// key, value length, value. With the key bad and four value bytes the size is 1 + 4 + 3 + 4 +
    /// 4 = 16; the value length sits at offset 8 and the value at 12.
    /// </summary>
    static byte[] RawEntry(byte kind, ReadOnlySpan<byte> key, ReadOnlySpan<byte> value)
    {
        var e = new byte[1 + 4 + key.Length + 4 + value.Length];
        e[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(1), (uint)key.Length);
        key.CopyTo(e.AsSpan(5));
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(5 + key.Length), (uint)value.Length);
        value.CopyTo(e.AsSpan(9 + key.Length));
        return e;
    }

    // ---- interrupted saves and unwritable folders ------------------------------------------

    [Theory]
    [InlineData(true, SettingsSource.MainFile)]
    [InlineData(false, SettingsSource.Backup)] // killed between the two renames
    public void A_stray_temp_file_is_removed(bool mainPresent, SettingsSource expected)
    {
        using var folder = new TempFolder();
        WriteOlderThenNewer(folder.Data);
        // Recreates the moment after the main file became the backup and before the temp file took
        // its place. Generation 2 is then in the backup, which is why music is 8 in both rows.
        if (!mainPresent) File.Move(folder.Main, folder.Backup, overwrite: true);
        File.WriteAllBytes(folder.Temp, Encoding.UTF8.GetBytes("half a save"));

        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);

        Assert.False(File.Exists(folder.Temp));
        Assert.Equal(expected, store.Source);
        Assert.Equal(8, store.GetInt("music"));
        Assert.Empty(folder.KeptAside());
        // A leftover temp file is a normal trace of an interrupted save: it is mentioned in the
        // log, but not as an error.
        Assert.DoesNotContain(log.Sink.Entries, e => e.Level == LogLevel.Error);
        Assert.True(log.Sink.Contains("settings.tmp"));
    }

    [Fact]
    public void A_temp_file_that_cannot_be_written_leaves_both_files_alone()
    {
        using var folder = new TempFolder();
        WriteOlderThenNewer(folder.Data);
        var main = File.ReadAllBytes(folder.Main);
        var backup = File.ReadAllBytes(folder.Backup);
        var store = new FileSettingsStore(folder.Data);
        // A folder now occupies the temp file's name. It is made after the store is opened,
        // because opening clears that name and the save would then succeed.
        Directory.CreateDirectory(folder.Temp); // the temp file cannot be created

        using var log = new LogCapture();
        store.SetInt("music", 10);
        Assert.False(store.Save());

        Assert.True(store.IsDirty);
        // The new content goes to the temp file before either settings file is touched, so a
        // failure at that step leaves both byte for byte as they were.
        Assert.Equal(main, File.ReadAllBytes(folder.Main));
        Assert.Equal(backup, File.ReadAllBytes(folder.Backup));
        Assert.Single(log.Sink.Entries, e => e.Level == LogLevel.Warning);

        Directory.Delete(folder.Temp);
        // The change was kept in memory and marked dirty, so it is written without being set
        // again.
        Assert.True(store.Save());
        Assert.Equal(10, new FileSettingsStore(folder.Data).GetInt("music"));
        // The failed attempt did not shift the files: the former main file becomes the backup now,
        // at the first save that succeeds.
        Assert.Equal(main, File.ReadAllBytes(folder.Backup));
    }

    [Fact]
    public void An_unwritable_folder_plays_on_from_memory_warns_once_and_retries()
    {
        using var folder = new TempFolder();
        // The data folder's parent is a regular file, so nothing below it can be created.
        string blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        string data = Path.Combine(blocker, "data");

        using var log = new LogCapture();
        var store = new FileSettingsStore(data);
        Assert.Equal(SettingsSource.Defaults, store.Source);

        store.SetInt("music", 4);
        store.SetString("player", "Ana");
        for (int frame = 0; frame < 10; frame++)
        {
            // A new value each round gives the save something to write, so the ten calls are ten
            // failures and not nine calls with nothing to do.
            store.SetInt("frame", frame);
            Assert.False(store.Save());
        }
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("music"));
        Assert.Equal("Ana", store.GetString("player"));
        // Ten failed saves give one warning; otherwise a game that saves often would flood its
        // log.
        Assert.Equal(1, log.Sink.Count(LogLevel.Warning));
        Assert.Equal(0, log.Sink.Count(LogLevel.Error));

        // The folder becomes usable: the very next save gets everything out.
        File.Delete(blocker);
        // Nothing is set between the failure and this call, so the store must still hold the
        // pending changes and create the folder itself.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.True(log.Sink.Contains("saved again"));
        var reopened = new FileSettingsStore(data);
        Assert.Equal(9, reopened.GetInt("frame"));
        Assert.Equal("Ana", reopened.GetString("player"));
    }

    [Fact]
    public void Closing_with_changes_that_cannot_be_written_reports_them_lost()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");

        using var log = new LogCapture();
        var store = new FileSettingsStore(Path.Combine(blocker, "data"));
        store.SetInt("music", 4);
        // Save is not called here, so it falls to Dispose to notice the unsaved change and report
        // it.
        store.Dispose();

        Assert.Single(log.Sink.Lines(LogLevel.Error), line => line.Contains("lost"));
    }

    static void Set(ISettingsStore store, string key, object value)
    {
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
    }

    static void AssertHolds(ISettingsStore store, string key, object value)
    {
        Assert.True(store.HasKey(key), key);
        // The default is chosen to differ from the expected value, 1 when 0 is expected and 0
        // otherwise, so a lookup that falls back to it cannot pass by luck.
        if (value is int i) Assert.Equal(i, store.GetInt(key, i == 0 ? 1 : 0));
        else Assert.Equal((string)value, store.GetString(key, "missing"));
    }
}

/// <summary>
/// A save above the size limit must be refused up front, since a load would set such a file aside
/// as damaged and the player would lose what was in it.
/// </summary>
[Collection(SettingsFilesCollection.Name)]
public class OversizedSettingsTests
{
    [Fact]
    public void A_save_larger_than_a_load_accepts_is_not_written_and_the_last_good_file_stays()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);
        store.SetInt("CoinAmount", 350);
        Assert.True(store.Save());
        var good = File.ReadAllBytes(folder.Main);

        // The text alone is as long as the whole file may be, so the header and the entry's own
        // fields push the total over the limit.
        store.SetString("Huge", new string('x', (int)FileSettingsStore.MaxFileBytes));
        Assert.False(store.Save());
        store.SetInt("CoinAmount", 475);
        // The change is small, but the huge text is still in the store and the whole content is
        // written at once, so this save is refused too.
        Assert.False(store.Save());
        store.Dispose();

        Assert.True(store.OversizedRefused);
        Assert.Equal(good, File.ReadAllBytes(folder.Main));
        Assert.False(File.Exists(folder.Temp));
        // Two refused saves and the Dispose together leave a single entry of warning level or
        // higher.
        var error = Assert.Single(log.Sink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("more than the 16 MB a settings file may hold; the last good settings.dat is kept", error.Text);
        // The value from the last good save comes back, not the 475 that was set while saves were
        // refused.
        Assert.Equal(350, new FileSettingsStore(folder.Data).GetInt("CoinAmount"));
    }
}
