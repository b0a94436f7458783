using System.Collections.Concurrent;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

/// <summary>
/// The once-a-second save goes to the store's writer thread; saves asked for at once, a scene load and quitting
/// still put the newest values on disk before they return. The disk must only ever move forward.
/// </summary>
[Collection(SettingsFilesCollection.Name)]
public class BackgroundSaveTests
{
    [Fact]
    public void Many_quick_changes_only_move_the_disk_forward_and_end_on_the_newest()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);
        var written = new ConcurrentQueue<long>();
        store.WriteStep = (generation, inPlace) => { if (inPlace) written.Enqueue(generation); };
        var random = new Random(31);

        for (int n = 1; n <= 400; n++)
        {
            store.SetInt("n", n);
            store.SetString("text", "step " + n);
            if (random.Next(25) == 0)
            {
                // At once: on disk when it returns, whatever the writer had or was writing.
                Assert.True(store.Save());
                Assert.False(store.IsDirty);
                var onDisk = new FileSettingsStore(folder.Data);
                Assert.Equal(n, onDisk.GetInt("n"));
                Assert.Equal(store.Generation, onDisk.Generation);
            }
            else
            {
                store.SaveInBackground();
            }
        }
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        var reopened = new FileSettingsStore(folder.Data);
        Assert.Equal(400, reopened.GetInt("n"));
        Assert.Equal("step 400", reopened.GetString("text"));
        Assert.Equal(store.Generation, reopened.Generation);
        var order = written.ToArray();
        Assert.True(order.Zip(order.Skip(1)).All(p => p.First < p.Second), "generations written out of order: " + string.Join(",", order));
        Assert.Equal(order[^1], store.Generation);
        Assert.Empty(log.Sink.Entries);
        store.Dispose();
    }

    [Fact]
    public void A_save_at_once_waits_for_the_copy_being_written_and_no_older_copy_follows_it()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);
        var writing = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var written = new ConcurrentQueue<long>();
        store.WriteStep = (generation, inPlace) =>
        {
            if (!inPlace) return;
            written.Enqueue(generation);
            if (generation == 1) { writing.Set(); release.Wait(); }
        };

        store.SetInt("n", 1);
        store.SaveInBackground();
        writing.Wait(); // generation 1 is in place, the writer has not finished with it
        store.SetInt("n", 2);
        store.SaveInBackground(); // waits behind it, not taken yet
        store.SetInt("n", 3);
        release.Set();
        Assert.True(store.Save()); // generation 1 ends written, and must not pass for the newer values

        Assert.Equal(3, new FileSettingsStore(folder.Data).GetInt("n"));
        store.WaitForWrites();
        Assert.Equal(3, new FileSettingsStore(folder.Data).GetInt("n")); // no older copy came after it
        var order = written.ToArray();
        Assert.True(order.Zip(order.Skip(1)).All(p => p.First < p.Second), string.Join(",", order));
        Assert.Equal(store.Generation, order[^1]);
        Assert.Empty(log.Sink.Entries);
        store.Dispose();
    }

    [Fact]
    public void Values_the_writer_already_has_are_not_written_twice_by_a_save_at_once()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Data);
        store.SetInt("n", 7);
        Assert.True(store.SaveInBackground());
        Assert.False(store.SaveInBackground()); // nothing new to hand over
        Assert.True(store.Save());

        Assert.Equal(1, store.Generation);
        Assert.Equal(1, new FileSettingsStore(folder.Data).Generation);
        Assert.False(File.Exists(folder.Backup));
        store.Dispose();
    }

    [Theory]
    [InlineData(false)] // the writer was handed the values a frame before
    [InlineData(true)]  // changed again in the frame that asks
    public void A_save_asked_for_at_once_is_on_disk_when_its_frame_ends(bool changeAgain)
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Data);
        using var host = new HeadlessHost(new HeadlessHostOptions { Settings = store });
        store.SetInt("level", 4);
        host.Step(); // the first change goes to the writer at once
        if (changeAgain) store.SetInt("level", 5);
        host.World.SaveSettingsAtFrameEnd();
        host.Step();

        Assert.False(store.IsDirty);
        Assert.Equal(changeAgain ? 5 : 4, new FileSettingsStore(folder.Data).GetInt("level"));
        store.Dispose();
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_on_the_game_thread_and_retried_until_it_saves()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        string data = Path.Combine(blocker, "data");
        var store = new FileSettingsStore(data);
        var attempts = new ConcurrentQueue<long>();
        store.WriteStep = (generation, inPlace) => { if (!inPlace) attempts.Enqueue(generation); };
        using var host = new HeadlessHost(new HeadlessHostOptions { Settings = store });

        for (int frame = 0; frame < 300; frame++) // five seconds of play, a change every frame, each failing save retried
        {
            store.SetInt("frame", frame);
            host.Step();
        }
        store.WaitForWrites();
        Assert.True(store.IsDirty);
        Assert.NotEmpty(attempts);
        Assert.Single(host.Log.Lines(LogLevel.Warning), line => line.Contains("could not be saved in " + data));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));

        // No change since: the failure alone makes the next second's save try again.
        File.Delete(blocker);
        int before = attempts.Count;
        host.StepSeconds(1.5);
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(before + 1, attempts.Count);
        Assert.Single(host.Log.Lines(LogLevel.Info), line => line.Contains("settings saved again in " + data));
        Assert.Single(host.Log.Lines(LogLevel.Warning));
        Assert.Equal(299, new FileSettingsStore(data).GetInt("frame"));
        store.Dispose();
    }

    [Fact]
    public void Dispose_writes_what_the_writer_had_and_what_came_after_and_leaves_no_thread()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(folder.Data);
        var writing = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        store.WriteStep = (generation, inPlace) =>
        {
            if (!inPlace && generation == 1) { writing.Set(); release.Wait(); }
        };
        store.SetInt("coins", 100);
        store.SaveInBackground();
        writing.Wait();
        Assert.True(store.WriterActive);
        store.SetInt("coins", 250); // never handed over
        release.Set();
        store.Dispose();

        Assert.False(store.WriterActive);
        Assert.Equal(250, new FileSettingsStore(folder.Data).GetInt("coins"));
        Assert.Empty(log.Sink.Entries);

        // After Dispose a save in the background is written at once: no writer is started again.
        store.SetInt("coins", 300);
        Assert.True(store.SaveInBackground());
        Assert.False(store.WriterActive);
        Assert.False(store.IsDirty);
        Assert.Equal(300, new FileSettingsStore(folder.Data).GetInt("coins"));
    }

    [Fact]
    public void A_world_shut_down_with_its_store_leaves_the_newest_values_and_no_writer()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Data);
        var host = new HeadlessHost(new HeadlessHostOptions { Settings = store });
        for (int frame = 0; frame < 200; frame++)
        {
            store.SetInt("frame", frame);
            host.Step();
        }
        host.Dispose();
        Assert.False(store.WriterActive); // the world's shutdown ends it, before the store's owner disposes it
        store.Dispose();

        var reopened = new FileSettingsStore(folder.Data);
        Assert.Equal(199, reopened.GetInt("frame"));
        Assert.Equal(store.Generation, reopened.Generation);
    }
}
