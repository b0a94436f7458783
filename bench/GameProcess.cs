using System.Diagnostics;

namespace MergeArena.Bench;

/// <summary>The game's own program, built beside the bench with the same runtime settings, run as a child process.</summary>
public static class GameProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "MergeArena.Desktop.dll");

    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, string? display = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DllPath);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        return info;
    }

    public static string TempFolder(string what) => Path.Combine(Path.GetTempPath(), "ma-bench-" + what + "-" + Guid.NewGuid().ToString("N"));
}
