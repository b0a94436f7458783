using System.Runtime.InteropServices;

namespace MergeArena.Desktop;

/// <summary>
/// Guesses, before the window opens, whether OpenGL will run in software (Mesa's llvmpipe under Xvfb, or a
/// machine without a GPU driver). There, multisampling costs more than the whole rest of a frame, so the
/// window opens without it. An X server that offers neither DRI2 nor DRI3 has no direct rendering.
/// </summary>
public static partial class GraphicsProbe
{
    public static bool IsSoftwareRendering(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux()) return false;
        var forced = getEnv("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.IsNullOrEmpty(getEnv("DISPLAY"))) return false;
        try
        {
            // The display check's connection when it is still open: a new one can wait for a server reset.
            nint display = DisplayCheck.Held;
            bool own = display == 0;
            if (own) display = XOpenDisplay(0);
            if (display == 0) return false;
            try
            {
                return !HasExtension(display, "DRI3") && !HasExtension(display, "DRI2");
            }
            finally
            {
                if (own) XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static bool HasExtension(nint display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
