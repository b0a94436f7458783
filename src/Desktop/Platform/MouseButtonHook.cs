using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// Hears every press and release of the left mouse button, even a press and release between two frames,
/// which raylib's once-a-frame button state cannot show (touchpad taps often arrive that way). It puts its
/// own button callback in front of raylib's, inside the GLFW that raylib carries, and passes every event on.
/// GLFW is linked into raylib without exported names, so the callback setter is found through the library's
/// symbol table on Linux and checked by the callback it returns before it is trusted. Where that is not
/// possible, <see cref="Installed"/> stays false and input falls back to polling.
/// </summary>
public static unsafe class MouseButtonHook
{
    const int LeftButton = 0, Press = 1, Release = 0;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    static nint _window;
    static int _presses, _releases;
    static bool _lastWasRelease;

    public static bool Installed { get; private set; }

    // Where raylib's GLFW keeps its callback setter and raylib's own callback, in this process.
    sealed record Places(nint SetCallback, nint RaylibCallback);
    static Task<Places?>? _places;

    /// <summary>
    /// Starts looking up, on another core, where the hook goes (reading the library's symbol table needs no
    /// window), so <see cref="Install"/> finds it ready. Call once raylib is loaded.
    /// </summary>
    public static Task Prepare() => OperatingSystem.IsLinux() ? _places ??= Task.Run(Find) : Task.CompletedTask;

    static Places? Find()
    {
        var library = FindLoadedRaylib();
        if (library is null) return null;
        var symbols = ElfSymbols.Read(library, "glfwSetMouseButtonCallback", "MouseButtonCallback", "InitWindow");
        if (symbols is null) return null;

        nint module = NativeLibrary.Load(library);
        nint initWindow = NativeLibrary.GetExport(module, "InitWindow");
        nint bias = initWindow - (nint)symbols["InitWindow"];
        return new Places(bias + (nint)symbols["glfwSetMouseButtonCallback"], bias + (nint)symbols["MouseButtonCallback"]);
    }

    /// <summary>Installs the hook for the open window; safe to call when it cannot work.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            var places = (_places ?? Task.FromResult(Find())).GetAwaiter().GetResult();
            if (places is null) return;
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)places.SetCallback;
            nint raylibCallback = places.RaylibCallback;

            _window = (nint)Raylib.GetWindowHandle();
            if (_window == 0) return;
            nint previous = setCallback(_window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            if (previous != raylibCallback)
            {
                // Not the callback we expected to wrap: put it back and poll instead.
                setCallback(_window, previous);
                return;
            }
            _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            Installed = true;
        }
        catch (Exception e)
        {
            Log.Info("mouse clicks are polled once a frame (" + e.GetType().Name + ")");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) { _presses++; _lastWasRelease = false; }
            else if (action == Release) { _releases++; _lastWasRelease = true; }
        }
        _next(window, button, action, mods);
    }

    /// <summary>
    /// What happened to the left button since the last call: whether it was pressed and then released
    /// again, ending up released.
    /// </summary>
    public static bool TakeClick()
    {
        bool click = _presses > 0 && _releases > 0 && _lastWasRelease;
        _presses = 0;
        _releases = 0;
        return click;
    }

    static string? FindLoadedRaylib()
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..].Trim();
            var file = Path.GetFileName(path);
            if (file.StartsWith("libraylib.so", StringComparison.Ordinal) && File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Reads symbol values from the static symbol table of a 64-bit little-endian ELF file.</summary>
    static class ElfSymbols
    {
        public static Dictionary<string, ulong>? Read(string path, params string[] names)
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F') return null;
            if (bytes[4] != 2 || bytes[5] != 1) return null; // 64-bit, little-endian
            ulong sectionTable = BitConverter.ToUInt64(bytes, 0x28);
            int entrySize = BitConverter.ToUInt16(bytes, 0x3A);
            int count = BitConverter.ToUInt16(bytes, 0x3C);

            var wanted = new HashSet<string>(names);
            var found = new Dictionary<string, ulong>();
            for (int s = 0; s < count; s++)
            {
                long header = (long)sectionTable + (long)s * entrySize;
                if (BitConverter.ToUInt32(bytes, (int)header + 4) != 2) continue; // SHT_SYMTAB
                long offset = (long)BitConverter.ToUInt64(bytes, (int)header + 0x18);
                long size = (long)BitConverter.ToUInt64(bytes, (int)header + 0x20);
                int link = (int)BitConverter.ToUInt32(bytes, (int)header + 0x28);
                long symbolSize = (long)BitConverter.ToUInt64(bytes, (int)header + 0x38);
                long stringsHeader = (long)sectionTable + (long)link * entrySize;
                long strings = (long)BitConverter.ToUInt64(bytes, (int)stringsHeader + 0x18);
                if (symbolSize < 24) return null;

                for (long at = offset; at + symbolSize <= offset + size; at += symbolSize)
                {
                    uint nameOffset = BitConverter.ToUInt32(bytes, (int)at);
                    byte info = bytes[at + 4];
                    if ((info & 0xF) != 2) continue; // functions only
                    var name = CString(bytes, strings + nameOffset);
                    if (wanted.Contains(name) && !found.ContainsKey(name)) found[name] = BitConverter.ToUInt64(bytes, (int)at + 8);
                }
            }
            return found.Count == wanted.Count ? found : null;
        }

        static string CString(byte[] bytes, long at)
        {
            long end = at;
            while (end < bytes.Length && bytes[end] != 0) end++;
            return Encoding.ASCII.GetString(bytes, (int)at, (int)(end - at));
        }
    }
}
