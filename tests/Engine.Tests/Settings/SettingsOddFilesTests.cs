using System.Runtime.InteropServices;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

/// <summary>
/// Something other than a plain file under a settings name (a folder, a FIFO, a link to an endless device,
/// a file far too large) is set aside like a damaged file, the game starts at once, and saving works again.
/// </summary>
[Collection(SettingsFilesCollection.Name)]
public partial class SettingsOddFilesTests
{
    public enum Odd { Folder, Fifo, LinkToZeroDevice, LinkToFolder, TooLarge }

    public static TheoryData<Odd, string> Cases()
    {
        var cases = new TheoryData<Odd, string>();
        foreach (var odd in Enum.GetValues<Odd>())
            foreach (var name in new[] { FileSettingsStore.FileName, FileSettingsStore.BackupName, FileSettingsStore.TempName })
                // A plain temp file of any size is an unfinished save and is simply removed.
                if (!(odd == Odd.TooLarge && name == FileSettingsStore.TempName)) cases.Add(odd, name);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_odd_thing_under_a_settings_name_is_set_aside_and_saving_works_again(Odd odd, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var log = new LogCapture();
        Directory.CreateDirectory(dir.Data);
        string path = Path.Combine(dir.Data, name);
        Make(odd, path, dir.Root);

        // A FIFO would block the open for good: the store must come back on its own.
        var logger = Log.Current; // per thread
        var opening = Task.Run(() =>
        {
            Log.Current = logger;
            return new FileSettingsStore(dir.Data);
        });
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "opening the store hung on " + odd);
        var store = opening.Result;

        Assert.Equal(SettingsSource.Defaults, store.Source);
        Assert.Contains(log.Sink.Lines(LogLevel.Error), l => l.Contains("is damaged") && l.Contains(name));
        Assert.Single(Directory.GetFileSystemEntries(dir.Data, name + ".corrupt-*"));

        store.SetInt("CurrentLevelIndex", 4);
        Assert.True(store.Save());
        store.SetInt("CurrentLevelIndex", 5);
        Assert.True(store.Save()); // the second save moves the first one to the backup
        Assert.DoesNotContain(log.Sink.Lines(LogLevel.Warning), l => l.Contains("could not be saved"));
        var reopened = new FileSettingsStore(dir.Data);
        Assert.Equal(SettingsSource.MainFile, reopened.Source);
        Assert.Equal(5, reopened.GetInt("CurrentLevelIndex"));
    }

    static void Make(Odd odd, string path, string scratch)
    {
        switch (odd)
        {
            case Odd.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case Odd.Fifo:
                Assert.Equal(0, MakeFifo(path, Convert.ToInt32("644", 8)));
                break;
            case Odd.LinkToZeroDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Odd.LinkToFolder:
                var target = Path.Combine(scratch, "elsewhere");
                Directory.CreateDirectory(target);
                File.CreateSymbolicLink(path, target);
                break;
            case Odd.TooLarge:
                using (var file = File.Create(path))
                {
                    // Sparse: the size is there without the bytes being written.
                    file.Write("MASF"u8);
                    file.SetLength(FileSettingsStore.MaxFileBytes + 1);
                }
                break;
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, int mode);
}
