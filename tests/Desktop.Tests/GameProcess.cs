/*
 * Starts the built game through the dotnet host and collects its exit code and both output streams
 * for the process tests. StartInfo describes the child, and Run starts it and waits; tests that
 * need to act while the game is running start StartInfo themselves and may use Pause. GameCopy and
 * ScratchFolder supply the files and folders such runs work on.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace MergeArena.Desktop.Tests;

/// <summary>The built game run as a child process, as a player or a script would start it.</summary>
public static partial class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>
        /// Empty entries are dropped, so the newline that ends "one line\n" does not count as a
        /// second line.
        /// </summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The game's dll is expected beside the test assembly.
    /// </summary>
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "MergeArena.Desktop.dll");

    /// <summary>A process description with no display named, unless <paramref name="env"/> names one.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, string? programDll = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(programDll ?? ProgramDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // Applied after the display variables are removed, so a test can put DISPLAY back with a
        // value of its own.
        if (env is not null)
            foreach (var (key, value) in env) info.Environment[key] = value;
        return info;
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, string? programDll = null)
    {
        using var process = Process.Start(StartInfo(args, env, programDll))!;
        // Both streams are read from the start. If one were left until after the wait, a game that
        // filled that pipe would block on writing and run into the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit: " + string.Join(' ', args));
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Stops or continues a process (SIGSTOP / SIGCONT) without ending it.</summary>
    public static void Pause(Process process, bool paused)
    {
        // Signal numbers as Linux on x86 and Arm has them; other systems may number them
        // differently.
        const int SigStop = 19, SigCont = 18;
        Assert.Equal(0, Kill(process.Id, paused ? SigStop : SigCont));
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>
    /// Prefers the dotnet that runs the tests. When the test process is some other executable,
    /// DOTNET_HOST_PATH is used if it is not empty, and failing that "dotnet" is looked up on the
    /// PATH.
    /// </summary>
    static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}

/// <summary>The built game copied into <paramref name="folder"/> without its window libraries, to run with content files of a test's own.</summary>
public static class GameCopy
{
    /// <summary>
    /// Returns the path of the copied dll, which fits the programDll argument of GameProcess.Run.
    /// The copies do not overwrite, so a folder that already holds these files makes this throw.
    /// Subfolders of content are not copied.
    /// </summary>
    public static string Make(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "MergeArena.*"))
            if (!Path.GetFileName(file).StartsWith("MergeArena.Desktop.Tests", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Raylib-cs.dll"), Path.Combine(folder, "Raylib-cs.dll"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content")))
            File.Copy(file, Path.Combine(folder, "content", Path.GetFileName(file)));
        return Path.Combine(folder, "MergeArena.Desktop.dll");
    }
}

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "merge-arena-test-" + Guid.NewGuid().ToString("N"));

    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Replaces {dir} in an argument by this folder.</summary>
    public string Expand(string arg) => arg.Replace("{dir}", Path, StringComparison.Ordinal);

    public void Dispose()
    {
        // An IOException while deleting, such as from a file still in use, is ignored so that
        // cleanup does not fail a test that passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
