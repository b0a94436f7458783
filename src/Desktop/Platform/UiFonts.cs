using System.Diagnostics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// DejaVu Sans from the system, rasterised on demand at the drawn size times the DPI scale
/// so text stays crisp. Without the font file the built-in font is used, never a crash.
/// </summary>
public sealed class UiFonts : IDisposable
{
    // Sizes are rounded to these steps so a resizing window doesn't load a new atlas per pixel.
    const int SizeStep = 4;
    const int MaxLoadedAtlases = 24;

    static readonly string[] KnownFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/Library/Fonts",
    };

    // Two atlases per size: the common one (ASCII, Latin-1 and the UI's symbols) is what nearly every text
    // needs and rasterises in a quarter of the time, which the first frame feels; a text with any other
    // letter (Latin Extended, Cyrillic) gets the full one.
    readonly Dictionary<(FontWeight, int, bool Full), Font> _atlases = new();
    static readonly int[] AllCodepoints = BuildCodepoints();
    static readonly int[] CommonCodepoints = AllCodepoints.Where(IsCommon).ToArray();
    readonly Dictionary<(FontWeight, int, bool), Rasterised> _ahead = new();
    readonly Func<float> _dpiScale;
    bool _warnedFull;

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    /// <summary>False when no TTF was found and the built-in font stands in.</summary>
    public bool HasTrueType => RegularPath is not null;

    /// <param name="ahead">Font files found and atlases rasterised before the window opened; used when no paths are given.</param>
    public UiFonts(Func<float> dpiScale, string? regularPath = null, string? boldPath = null, Ahead? ahead = null)
    {
        _dpiScale = dpiScale;
        if (ahead is not null && regularPath is null && boldPath is null)
        {
            ahead.Wait();
            RegularPath = ahead.RegularPath;
            BoldPath = ahead.BoldPath;
            foreach (var (path, data) in ahead.Files) _fileData[path] = data;
            foreach (var (key, atlas) in ahead.Atlases) _ahead[key] = atlas;
        }
        else
        {
            RegularPath = regularPath ?? FindFontFile("DejaVuSans.ttf", "DejaVu Sans");
            BoldPath = boldPath ?? FindFontFile("DejaVuSans-Bold.ttf", "DejaVu Sans:bold") ?? RegularPath;
        }
        if (RegularPath is null) Log.Warning("DejaVu Sans not found; using the built-in font");
    }

    /// <summary>
    /// The font files found and the atlases of given sizes rasterised on another core, before the window
    /// exists (the first frame's sizes, while the window opens); only the upload is left for the main thread.
    /// </summary>
    public sealed class Ahead
    {
        readonly IReadOnlyList<(FontWeight Weight, int Pixels)> _sizes;
        Task? _work;
        internal string? RegularPath { get; private set; }
        internal string? BoldPath { get; private set; }
        internal Dictionary<string, byte[]?> Files { get; } = new();
        internal Dictionary<(FontWeight, int, bool), Rasterised> Atlases { get; } = new();

        /// <summary>The common atlas of each weight and pixel size, to be made once <see cref="Start"/> is called.</summary>
        public Ahead(IReadOnlyList<(FontWeight Weight, int Pixels)> sizes) => _sizes = sizes;

        /// <summary>Starts the work on another core.</summary>
        public Task Start() => _work ??= Task.Run(() =>
        {
            RegularPath = FindFontFile("DejaVuSans.ttf", "DejaVu Sans");
            BoldPath = FindFontFile("DejaVuSans-Bold.ttf", "DejaVu Sans:bold") ?? RegularPath;
            foreach (var (weight, pixels) in _sizes)
            {
                string? path = weight == FontWeight.Bold ? BoldPath : RegularPath;
                if (path is null || Atlases.ContainsKey((weight, pixels, false))) continue;
                if (Rasterise(ReadFile(Files, path), pixels, CommonCodepoints) is { } atlas) Atlases[(weight, pixels, false)] = atlas;
            }
        });

        /// <summary>Waits for the work to end (it is over long before the window is open).</summary>
        public void Wait()
        {
            try { Start().Wait(); }
            catch (AggregateException) { /* what is missing is made when first drawn */ }
        }
    }

    /// <summary>The atlas that draws <paramref name="size"/> screen units sharply, with every letter of <paramref name="text"/> when given.</summary>
    public Font Get(float size, FontWeight weight = FontWeight.Regular, string? text = null)
    {
        string? path = weight == FontWeight.Bold ? BoldPath : RegularPath;
        if (path is null) return Raylib.GetFontDefault();

        int pixels = (int)MathF.Ceiling(size * _dpiScale() / SizeStep) * SizeStep;
        pixels = Math.Clamp(pixels, 8, 256);
        bool full = text is not null && NeedsFull(text);
        if (_atlases.TryGetValue((weight, pixels, true), out var font)) return font;
        if (!full && _atlases.TryGetValue((weight, pixels, false), out font)) return font;

        if (_atlases.Count >= MaxLoadedAtlases)
        {
            if (!_warnedFull) Log.Warning("too many font sizes in use; reusing the nearest loaded one");
            _warnedFull = true;
            return Nearest(weight, pixels);
        }

        font = _ahead.Remove((weight, pixels, full), out var rasterised) ? Upload(rasterised) : Load(path, pixels, full ? AllCodepoints : CommonCodepoints);
        _atlases[(weight, pixels, full)] = font;
        return font;
    }

    static bool IsCommon(int c) => c < 0x100 || c >= 0x2000;

    /// <summary>Whether <paramref name="text"/> has a letter the common atlas lacks.</summary>
    public static bool NeedsFull(string text)
    {
        foreach (char c in text)
            if (!IsCommon(c)) return true;
        return false;
    }

    // What raylib's own font loader pads each glyph with.
    const int GlyphPadding = 4;
    readonly Dictionary<string, byte[]?> _fileData = new();

    /// <summary>An atlas made on the main thread, when first drawn.</summary>
    Font Load(string path, int pixels, int[] codepoints) =>
        Rasterise(ReadFile(_fileData, path), pixels, codepoints, quiet: true) is { } atlas ? Upload(atlas) : Missing(path);

    static Font Missing(string path)
    {
        Log.Warning("could not load font " + path + "; using the built-in font");
        return Raylib.GetFontDefault();
    }

    static byte[]? ReadFile(Dictionary<string, byte[]?> files, string path)
    {
        if (!files.TryGetValue(path, out var data))
        {
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
            files[path] = data;
        }
        return data;
    }

    /// <summary>A font's glyphs and its atlas image with all its levels, on the CPU: no GL call has made it.</summary>
    internal sealed unsafe class Rasterised(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int pixels, int count)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
        public readonly int Pixels = pixels, Count = count;

        /// <summary>Frees what was never uploaded.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }

    /// <summary>
    /// Rasterises the atlas as raylib's font loader does, but makes its smaller levels on the CPU: the GPU's
    /// first mipmap generation costs tens of milliseconds where OpenGL runs in software, all of it in the first frame.
    /// No GL call, so it may run on any thread; <paramref name="quiet"/> (main thread only) holds raylib's
    /// warnings back while the glyphs are read. Null when the file cannot be read as a font.
    /// </summary>
    static unsafe Rasterised? Rasterise(byte[]? data, int pixels, int[] codepoints, bool quiet = false)
    {
        if (data is not { Length: > 0 }) return null;
        GlyphInfo* glyphs;
        // Tall accented capitals overhang the nominal size; raylib warns about each, harmlessly (the window
        // holds its warnings back while atlases are made ahead).
        if (quiet) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, pixels, wanted, codepoints.Length, FontType.Default);
        if (quiet) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised(glyphs, recs, atlas, pixels, codepoints.Length);
    }

    static unsafe Font Upload(Rasterised atlas)
    {
        Font font = default;
        font.Glyphs = atlas.Glyphs;
        font.Recs = atlas.Recs;
        font.BaseSize = atlas.Pixels;
        font.GlyphCount = atlas.Count;
        font.GlyphPadding = GlyphPadding;
        font.Texture = Raylib.LoadTextureFromImage(atlas.Atlas);
        Raylib.UnloadImage(atlas.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    Font Nearest(FontWeight weight, int pixels)
    {
        Font best = Raylib.GetFontDefault();
        int bestDistance = int.MaxValue;
        foreach (var ((w, size, _), font) in _atlases)
        {
            if (w != weight || Math.Abs(size - pixels) >= bestDistance) continue;
            bestDistance = Math.Abs(size - pixels);
            best = font;
        }
        return best;
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _atlases.Values)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        _atlases.Clear();
        foreach (var atlas in _ahead.Values) atlas.Free();
        _ahead.Clear();
    }

    /// <summary>ASCII, Latin-1, Latin Extended A/B, Cyrillic, and the symbols the UI uses.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x100, 0x24F);
        Range(0x400, 0x482);    // Cyrillic, without the combining marks
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        list.AddRange(new[]
        {
            0x20AC,                          // €
            0x2190, 0x2191, 0x2192, 0x2193,  // arrows
            0x2605, 0x2606,                  // ★ ☆
            0x2665,                          // ♥
            0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, // ✓ ✔ ✕ ✖ ✗ ✘
            0x221E,                          // ∞
            0x25B6, 0x25C0,                  // ▶ ◀
        });
        return list.ToArray();
    }

    static string? FindFontFile(string fileName, string fontconfigPattern)
    {
        foreach (var folder in KnownFolders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
        }
        var matched = AskFontconfig(fontconfigPattern);
        return matched is not null && Path.GetFileName(matched).StartsWith("DejaVuSans", StringComparison.Ordinal)
            ? matched
            : null;
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && File.Exists(output) ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
