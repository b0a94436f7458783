using System.Runtime.InteropServices;

namespace MergeArena.Desktop;

/// <summary>
/// Opening a window without a display server kills the process inside the native layer, so we look for
/// one first and tell the player what to do instead. On Linux the window library speaks X only: a DISPLAY
/// must name an X server that answers (WAYLAND_DISPLAY alone is not enough).
/// </summary>
public static partial class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string NoDisplayMessage =
        "no display found (DISPLAY must name an X server that answers): play without a window with --headless --autoplay, or in a virtual display: xvfb-run -a dotnet run --project src/Desktop -- [options]";

    /// <summary>What the probe found: whether a window can open, and the screen's size where it is known.</summary>
    public readonly record struct Display(bool Usable, (int Width, int Height)? Screen);

    /// <summary>Whether a display is named at all (no server is asked).</summary>
    public static bool HasDisplay(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(getEnv("DISPLAY"));
    }

    /// <summary>Asks the X server named by DISPLAY whether it answers, and for its screen size.</summary>
    public static Display Probe()
    {
        if (!OperatingSystem.IsLinux()) return new Display(true, null);
        if (!HasDisplay()) return new Display(false, null);
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return new Display(false, null);
            int screen = XDefaultScreen(display);
            int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
            // Kept open until the window has its own connection: an X server left with no client resets
            // itself (a virtual display does, at every last disconnect), and the next connection waits for that.
            ReleaseHeld();
            _held = display;
            return new Display(true, w > 0 && h > 0 ? (w, h) : null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window cannot open either.
            return new Display(false, null);
        }
    }

    /// <summary>
    /// The window size to open: the asked size, or where it is larger than the screen (an X error otherwise) the
    /// largest size of the same shape that fits.
    /// <paramref name="warning"/> says what was cut, or is null.
    /// </summary>
    public static (int Width, int Height) FitToScreen((int Width, int Height) asked, (int Width, int Height)? screen, out string? warning)
    {
        warning = null;
        if (screen is not { } s || (asked.Width <= s.Width && asked.Height <= s.Height)) return asked;
        // Scaled down as a whole, so a portrait window stays portrait.
        double scale = Math.Min((double)s.Width / asked.Width, (double)s.Height / asked.Height);
        var fitted = (Math.Max(1, (int)(asked.Width * scale)), Math.Max(1, (int)(asked.Height * scale)));
        warning = $"window {asked.Width}x{asked.Height} is larger than the screen ({s.Width}x{s.Height}); opening {fitted.Item1}x{fitted.Item2}";
        return fitted;
    }

    static nint _held;

    /// <summary>The probe's connection, while it is kept; 0 when there is none.</summary>
    internal static nint Held => _held;

    /// <summary>Closes the probe's connection (once the window has opened its own).</summary>
    public static void ReleaseHeld()
    {
        if (_held == 0) return;
        XCloseDisplay(_held);
        _held = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
