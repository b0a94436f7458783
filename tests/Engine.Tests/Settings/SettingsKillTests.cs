/*
 * Tests that settings survive the sudden death of the process that writes them, which takes a real
 * second process. The theory runs several lanes in parallel, each with its own folder and random
 * sequence, and repeats one kill cycle per round. A cycle starts the child, reads its confirmed
 * saves from standard output, kills it, drains the remaining output and only then opens the folder
 * with a new store. It returns null on success or a sentence describing the failure, which the
 * theory collects and asserts on at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

/// <summary>
/// A child process saves in a tight loop and is killed (SIGKILL) at seeded moments; each time the
/// folder must reload whole and hold at least the last generation the child reported as saved. In the
/// mixed run most saves go to the background writer, and only every tenth, made at once, is reported.
/// </summary>
[Collection(SettingsFilesCollection.Name)]
public class SettingsKillTests
{
    const int Lanes = 4;          // independent folders, killed side by side to keep the test short
    const int KillsPerLane = 15;  // 60 kills in all

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killed_mid_save_reloads_whole_and_never_older_than_confirmed(bool mixed)
    {
        string child = ChildDll();
        using var folder = new TempFolder();
        // Lanes run on several threads, so failures are gathered in a concurrent queue and one
        // assertion after the loop can show them all.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            // Random is not safe to share between threads, so each lane has its own, with a fixed
            // seed from 9000 to 9003 that repeats the same waits.
            var random = new Random(9000 + lane);
            string data = Path.Combine(folder.Root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
            // The folder is kept from one kill to the next, so a later child starts on whatever
            // the previous kill left behind.
            for (int kill = 0; kill < KillsPerLane; kill++)
            {
                string? failure = mixed ? KillMixedOnce(child, data, random) : KillOnce(child, data, random);
                if (failure is not null)
                {
                    failures.Enqueue("lane " + lane + ", kill " + kill + ": " + failure);
                    return;
                }
            }
        });

        Assert.Empty(failures);
    }

    static string? KillOnce(string childDll, string data, Random random)
    {
        int waitForSaves = random.Next(1, 25);
        int spin = random.Next(0, 50_000);

        using var process = StartChild(childDll, data);
        // Standard error is read in the background; if its pipe filled up while this thread waits
        // on standard output, the child would block and both would hang.
        var errors = process.StandardError.ReadToEndAsync();

        long confirmed = 0;
        int seen = 0;
        string? line;
        while (seen < waitForSaves && (line = process.StandardOutput.ReadLine()) is not null)
        {
            confirmed = long.Parse(line, CultureInfo.InvariantCulture);
            seen++;
        }
        // Too few lines means that standard output was closed before the kill, so the child ended
        // by itself and its error output says more than a reload would.
        if (seen < waitForSaves)
        {
            process.WaitForExit();
            return "child stopped early (exit " + process.ExitCode + "): " + errors.Result;
        }
        Thread.SpinWait(spin); // a seeded spread of where inside the next save the kill lands
        process.Kill(); // SIGKILL on Unix
        // Lines printed before the kill count as confirmed too.
        while ((line = process.StandardOutput.ReadLine()) is not null)
            confirmed = long.Parse(line, CultureInfo.InvariantCulture);
        process.WaitForExit();

        var store = new FileSettingsStore(data);
        if (store.Source == SettingsSource.Defaults) return "reloaded defaults after generation " + confirmed;
        if (store.Generation < confirmed) return "reloaded generation " + store.Generation + " after " + confirmed + " was confirmed";
        // One generation more than confirmed is allowed, because the child may die after a save
        // and before printing it. With 12 confirmed, 12 and 13 pass, while 11 and 14 fail.
        if (store.Generation > confirmed + 1) return "reloaded generation " + store.Generation + " that was never written";
        // The counter and the text both repeat the generation number, so a payload from another
        // save than its header shows up here.
        if (store.GetInt("counter") != (int)store.Generation || store.GetString("text") != "generation " + store.Generation)
            return "payload of generation " + store.Generation + " does not match its header";
        var aside = Directory.GetFiles(data, "*.corrupt-*");
        if (aside.Length > 0) return "a file was damaged: " + Path.GetFileName(aside[0]);
        return null;
    }

    /// <summary>
    /// Works like KillOnce, but compares the step as well as the generation. There is no upper
    /// limit here, since background saves that were not reported may have reached the disk after
    /// the last confirmed one.
    /// </summary>
    static string? KillMixedOnce(string childDll, string data, Random random)
    {
        int waitForSaves = random.Next(1, 8);
        int spin = random.Next(0, 50_000);
        using var process = StartChild(childDll, data, "mixed");
        var errors = process.StandardError.ReadToEndAsync();

        (int Step, long Generation) confirmed = (0, 0);
        int seen = 0;
        string? line;
        while (seen < waitForSaves && (line = process.StandardOutput.ReadLine()) is not null)
        {
            confirmed = ParseMixed(line);
            seen++;
        }
        if (seen < waitForSaves)
        {
            process.WaitForExit();
            return "child stopped early (exit " + process.ExitCode + "): " + errors.Result;
        }
        Thread.SpinWait(spin);
        process.Kill();
        while ((line = process.StandardOutput.ReadLine()) is not null) confirmed = ParseMixed(line);
        process.WaitForExit();

        var store = new FileSettingsStore(data);
        int step = store.GetInt("step");
        if (store.Source == SettingsSource.Defaults) return "reloaded defaults after step " + confirmed.Step;
        if (step < confirmed.Step || store.Generation < confirmed.Generation)
            return "reloaded step " + step + " (generation " + store.Generation + ") after step " + confirmed.Step + " (generation " + confirmed.Generation + ") was saved at once";
        // Step and text are stored as separate entries, so a mismatch means that the file mixes
        // two states.
        if (store.GetString("text") != "step " + step) return "payload of step " + step + " does not hold together";
        var aside = Directory.GetFiles(data, "*.corrupt-*");
        if (aside.Length > 0) return "a file was damaged: " + Path.GetFileName(aside[0]);
        return null;
    }

    /// <summary>
    /// A line holds the step and the generation with a space between them: 40 7 becomes step 40,
    /// generation 7.
    /// </summary>
    static (int, long) ParseMixed(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    static Process StartChild(string childDll, string data, params string[] more)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { childDll, data },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Extra arguments follow a fixed third one, so the plain run passes just the DLL and the
        // folder.
        if (more.Length > 0)
        {
            start.ArgumentList.Add("5000");
            foreach (var arg in more) start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// The path comes from metadata that the build puts into this assembly. Both checks run before
    /// a lane starts, so a missing child gives one clear message and not a failure per lane.
    /// </summary>
    static string ChildDll()
    {
        string? path = typeof(SettingsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SettingsKillChild")?.Value;
        Assert.False(string.IsNullOrEmpty(path), "the build did not record where the kill child is");
        Assert.True(File.Exists(path), "kill child not built: " + path);
        return path!;
    }

    static string DotnetHost()
    {
        // The test host usually runs under the dotnet muxer; otherwise the SDK tells us where it is.
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        // An empty variable counts as unset; the last resort is the bare name, which is looked up
        // on the PATH.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
