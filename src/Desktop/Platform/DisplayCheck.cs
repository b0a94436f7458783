namespace MergeArena.Desktop;

/// <summary>
/// Opening a window without a display server kills the process inside the native layer,
/// so we look for one first and tell the player what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string NoDisplayMessage =
        "no display found (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or in a virtual display: xvfb-run -a dotnet run --project src/Desktop -- [options]";

    public static bool HasDisplay(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
    }
}
