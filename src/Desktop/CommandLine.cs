using System.Globalization;
using System.Text;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// The options the desktop program understands. Every option is one row of <see cref="Options"/> (its name,
/// value, help line and how it is read); options that need or exclude others are rows of <see cref="Rules"/>.
/// The usage text is made from the rows, so a new option is one row in each table.
/// </summary>
public sealed class CommandLine
{
    public bool Demo { get; private set; }
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? TuningPath { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? FrameTimesPath { get; private set; }
    public int? ScreenshotEvery { get; private set; }
    public int? TargetFps { get; private set; }
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>Multisampling asked for on the command line; null leaves it to the graphics probe.</summary>
    public bool? Msaa { get; private set; }
    public bool SmoothEdges { get; private set; }
    public string? CheckPngPath { get; private set; }
    public List<string> PngChecks { get; } = new();
    public bool Help { get; private set; }
    /// <summary>Print the game's version and stop.</summary>
    public bool Version { get; private set; }
    public bool Cheats { get; private set; }
    public bool DebugLog { get; private set; }
    /// <summary>The ads back end: "house" (default), "dummy" or "fail".</summary>
    public string? Ads { get; private set; }
    /// <summary>Random taps to make headless, with the rules checked every frame.</summary>
    public int? MonkeyTaps { get; private set; }
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }

    /// <summary>The options given, by name, in the order given.</summary>
    public IReadOnlyList<string> Given => _given;
    readonly List<string> _given = new();

    public bool Has(string option) => _given.Contains(option);

    public const string HelpPointer = "run with --help to see every option";

    public const int MaxFrames = 100_000_000;
    public const int MaxLevels = 1_000_000;
    public const int MaxFps = 1000;
    public const int MinWindowSide = 100, MaxWindowSide = 16384;
    public const int MaxMonkeyTaps = 10_000_000;

    /// <summary>One option: how it reads its value (if any) from the arguments and sets it on the command line.</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<CommandLine, Arguments> Take);

    /// <summary>Options that only make sense with, or without, others. <see cref="Broken"/> true refuses the line.</summary>
    public sealed record Rule(string Option, Func<CommandLine, bool> Broken, string Problem);

    // Options that act on the window; a headless run has none.
    static readonly string[] WindowOnly = { "--frames", "--screenshot", "--screenshot-every", "--frame-times", "--fps", "--window", "--msaa", "--smooth-edges", "--demo" };
    // What the gallery does not use: it plays no game and keeps no progress.
    static readonly string[] GameOnly = { "--autoplay", "--data-dir", "--tuning", "--levels", "--cheats", "--log-debug", "--ads", "--monkey", "--record", "--replay" };
    // What a recording brings itself, or a monkey does by itself.
    static readonly string[] NotWithReplay = { "--autoplay", "--seed", "--levels", "--record", "--monkey" };
    static readonly string[] NotWithMonkey = { "--autoplay", "--levels", "--record", "--replay" };

    public static readonly IReadOnlyList<Option> Options = new Option[]
    {
        new("--data-dir", "DIR", "where progress, the log and analytics live (default: the user's data folder)", (c, a) => c.DataDir = a.Text()),
        new("--tuning", "FILE", "the tuning file to play with (default: the one shipped with the game)", (c, a) => c.TuningPath = a.Text()),
        new("--seed", "N", "random seed", (c, a) => c.Seed = a.Whole(int.MinValue, int.MaxValue)),
        new("--headless", null, "no window (with --autoplay): one line per level played", (c, _) => c.Headless = true),
        new("--autoplay", null, "a built-in player plays", (c, _) => c.Autoplay = true),
        new("--levels", "N", "with --headless: stop after N levels (default 1)", (c, a) => c.Levels = a.Whole(1, MaxLevels)),
        new("--frames", "N", "run N frames in the window, then exit", (c, a) => c.Frames = a.Whole(1, MaxFrames)),
        new("--screenshot", "FILE", "with --frames: save the last frame as a PNG", (c, a) => c.ScreenshotPath = a.Text()),
        new("--screenshot-every", "N", "with --screenshot: also save every Nth frame as FILE-<frame>.png", (c, a) => c.ScreenshotEvery = a.Whole(1, MaxFrames)),
        new("--frame-times", "FILE", "write each frame's time in ms, one per line", (c, a) => c.FrameTimesPath = a.Text()),
        new("--fps", "N", "target frame rate (0 = unlimited)", (c, a) => c.TargetFps = a.Whole(0, MaxFps)),
        new("--window", "WxH", "window size (default 540x960; one larger than the screen is scaled down to fit)", (c, a) => c.WindowSize = a.Size(MinWindowSide, MaxWindowSide)),
        new("--msaa", "on|off", "smooth edges (default: on, off where OpenGL runs in software)", (c, a) => c.Msaa = a.Choice(("on", true), ("off", false))),
        new("--smooth-edges", "on|off", "pass the world through an edge filter (default off: in software OpenGL it costs about a third of a frame)", (c, a) => c.SmoothEdges = a.Choice(("on", true), ("off", false))),
        new("--cheats", null, "show the levels' cheat panel (instant win, +100000 Bax)", (c, _) => c.Cheats = true),
        new("--ads", "house|dummy|fail", "the ads back end (default house: the game's own video cards)", (c, a) => c.Ads = a.Choice(("house", "house"), ("dummy", "dummy"), ("fail", "fail"))),
        new("--demo", null, "a gallery of every model and sprite, to check the window, lighting and fonts", (c, _) => c.Demo = true),
        new("--check-png", "FILE CHECK...", "test pixels of a PNG: X,Y=#rrggbb~TOL, X,Y!=#rrggbb~TOL, X,Y+WxH=#rrggbb~TOL, WxH", (c, a) =>
        {
            c.CheckPngPath = a.Text();
            while (a.NextIsValue) c.PngChecks.Add(a.Take());
        }),
        new("--monkey", "N", "no window: N random taps over the screen and the UI, rules checked every frame; exit 1 if one breaks", (c, a) => c.MonkeyTaps = a.Whole(1, MaxMonkeyTaps)),
        new("--record", "FILE", "record the run (seed, window size, input, clock) to FILE", (c, a) => c.RecordPath = a.Text()),
        new("--replay", "FILE", "play a recorded run back (in the window, or with --headless without one)", (c, a) => c.ReplayPath = a.Text()),
        new("--log-debug", null, "also write the detail lines (every hit of a fight) to log.txt", (c, _) => c.DebugLog = true),
        new("--version", null, "print the game's version and exit", (c, _) => c.Version = true),
        new("--help", null, "print this text and exit", (c, _) => c.Help = true),
    };

    public static readonly IReadOnlyList<Rule> Rules = BuildRules();

    static Rule[] BuildRules()
    {
        var rules = new List<Rule>
        {
            new("--headless", c => !c.Autoplay && c.ReplayPath is null, "needs --autoplay or --replay (without a window only the built-in player or a recording can play)"),
            new("--levels", c => !c.Headless, "needs --headless (in the window the player decides when to stop)"),
            new("--screenshot", c => c.Frames is null, "needs --frames N (the run's last frame is the one saved)"),
            new("--screenshot-every", c => c.ScreenshotPath is null, "needs --screenshot FILE (the series is saved beside it)"),
            new("--check-png", c => c.PngChecks.Count == 0, "needs at least one CHECK after the FILE"),
            new("--check-png", c => c.Given.Count > 1, "stands alone: it checks an image and runs no game"),
        };
        foreach (var option in WindowOnly)
        {
            rules.Add(new(option, c => c.Headless, "has no window to act on with --headless"));
            rules.Add(new(option, c => c.MonkeyTaps is not null, "has no window to act on with --monkey"));
        }
        foreach (var option in NotWithReplay)
            rules.Add(new(option, c => c.ReplayPath is not null, "is not used with --replay: the recording brings the seed and the input"));
        foreach (var option in NotWithMonkey)
            rules.Add(new(option, c => c.MonkeyTaps is not null, "is not used with --monkey, which plays by itself"));
        foreach (var option in GameOnly)
            rules.Add(new(option, c => c.Demo, "is not used by --demo, which plays no game"));
        return rules.ToArray();
    }

    public static string Usage { get; } = MakeUsage();

    static string MakeUsage()
    {
        var b = new StringBuilder("usage: MergeArena.Desktop [options]\n");
        foreach (var o in Options)
        {
            string left = o.Value is null ? o.Name : o.Name + " " + o.Value;
            b.Append("  ").Append(left.PadRight(22)).Append(left.Length >= 22 ? "  " : "").Append(o.Help).Append('\n');
        }
        b.Append("exit codes: 0 done; 1 a level never ended, a screenshot was not saved, an image check failed,\n");
        b.Append("            or the monkey met an exception or a broken rule;\n");
        b.Append("            2 bad options or files, an unusable data folder or display, or the data folder in use");
        return b.ToString();
    }

    /// <summary>Reads the arguments and checks that the options go together.</summary>
    /// <exception cref="CommandLineException">The first problem found, naming its option.</exception>
    public static CommandLine Read(IReadOnlyList<string> args)
    {
        var line = Parse(args);
        if (!line.Help && !line.Version) line.CheckCombinations();
        return line;
    }

    /// <summary>Reads the arguments alone; combinations are left to <see cref="CheckCombinations"/>.</summary>
    /// <exception cref="CommandLineException">An unknown option, a missing or bad value, or an option given twice.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        // Help is honoured wherever it stands, even next to a mistake.
        if (args.Any(a => a is "--help" or "-h"))
        {
            line.Help = true;
            return line;
        }
        // So is the version: a player asking for it wants only that.
        if (args.Contains("--version"))
        {
            line.Version = true;
            return line;
        }
        var reader = new Arguments(args);
        while (reader.MoveNext())
        {
            string name = reader.Name;
            var option = Options.FirstOrDefault(o => o.Name == name)
                ?? throw new CommandLineException(TextQuote.Quote(name), "unknown option");
            if (line._given.Contains(name)) throw new CommandLineException(name, "is given twice");
            line._given.Add(name);
            option.Take(line, reader);
        }
        return line;
    }

    /// <exception cref="CommandLineException">The first rule of <see cref="Rules"/> that the options break.</exception>
    public void CheckCombinations()
    {
        foreach (var option in _given)
            foreach (var rule in Rules)
                if (rule.Option == option && rule.Broken(this))
                    throw new CommandLineException(option, rule.Problem);
    }

    /// <summary>
    /// Checks the files the options name before anything is played: files to read must be there, and the
    /// folders of files to write are made now, so a bad place stops the run at once instead of at its end.
    /// </summary>
    /// <exception cref="CommandLineException">The first unusable place, naming its option.</exception>
    public void CheckPlaces()
    {
        if (TuningPath is not null) CheckReadable("--tuning", TuningPath);
        if (CheckPngPath is not null) CheckReadable("--check-png", CheckPngPath);
        if (ScreenshotPath is not null) CheckWritable("--screenshot", ScreenshotPath);
        if (FrameTimesPath is not null) CheckWritable("--frame-times", FrameTimesPath);
        if (ReplayPath is not null) CheckReadable("--replay", ReplayPath);
        if (RecordPath is not null) CheckWritable("--record", RecordPath, regularOnly: true);
    }

    static void CheckReadable(string option, string path)
    {
        if (Directory.Exists(path)) throw new CommandLineException(option, "is a folder, not a file: " + TextQuote.Quote(path, 120));
        if (!File.Exists(path)) throw new CommandLineException(option, "no such file: " + TextQuote.Quote(path, 120));
        if (RegularFile.IsSomethingElse(path)) throw new CommandLineException(option, "is not a regular file: " + TextQuote.Quote(path, 120));
    }

    /// <param name="regularOnly">Refuses a FIFO, device or link to one already there: a recording opened on a FIFO would wait for a reader before the first frame.</param>
    static void CheckWritable(string option, string path, bool regularOnly = false)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException(option, "is not a usable file name: " + TextQuote.Quote(path, 120));
        }
        if (Directory.Exists(full)) throw new CommandLineException(option, "is a folder, not a file: " + TextQuote.Quote(path, 120));
        if (regularOnly && RegularFile.IsSomethingElse(full)) throw new CommandLineException(option, "is not a regular file: " + TextQuote.Quote(path, 120));
        if (Path.GetFileName(full).Length > 255) throw new CommandLineException(option, "its name is longer than the system allows: " + TextQuote.Quote(path, 120));
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        var problem = DataFolder.Prepare(folder);
        if (problem is not null) throw new CommandLineException(option, "cannot be written in " + TextQuote.Quote(folder, 120) + ": " + problem);
    }

    /// <summary>The arguments, read one option at a time; the value readers say what is wrong in the option's name.</summary>
    public sealed class Arguments
    {
        readonly IReadOnlyList<string> _args;
        int _at = -1;

        public Arguments(IReadOnlyList<string> args) => _args = args;

        public string Name { get; private set; } = "";

        public bool MoveNext()
        {
            if (++_at >= _args.Count) return false;
            Name = _args[_at];
            return true;
        }

        /// <summary>Whether the next argument is a value rather than an option.</summary>
        public bool NextIsValue => _at + 1 < _args.Count && !_args[_at + 1].StartsWith("--", StringComparison.Ordinal);

        public string Take()
        {
            if (!NextIsValue) throw new CommandLineException(Name, "needs a value");
            return _args[++_at];
        }

        /// <summary>A value that may not be empty or blank (an empty name would quietly mean the default).</summary>
        public string Text()
        {
            string text = Take();
            if (string.IsNullOrWhiteSpace(text)) throw new CommandLineException(Name, "needs a value, not " + TextQuote.Quote(text));
            if (text.Contains('\0')) throw new CommandLineException(Name, "cannot hold a NUL character: " + TextQuote.Quote(text));
            return text;
        }

        public int Whole(int min, int max)
        {
            string text = Take();
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max)
                return n;
            string range = min == int.MinValue ? "a whole number" : "a whole number from " + Inv(min) + " to " + Inv(max);
            throw new CommandLineException(Name, "needs " + range + ", not " + TextQuote.Quote(text));
        }

        public T Choice<T>(params (string Text, T Value)[] choices)
        {
            string text = Take();
            foreach (var (word, value) in choices)
                if (word == text) return value;
            var words = choices.Select(c => c.Text).ToArray();
            string listed = words.Length == 1 ? words[0] : string.Join(", ", words[..^1]) + " or " + words[^1];
            throw new CommandLineException(Name, "needs " + listed + ", not " + TextQuote.Quote(text));
        }

        public (int, int) Size(int min, int max)
        {
            string text = Take();
            var parts = text.Split('x');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= min && h >= min && w <= max && h <= max)
                return (w, h);
            throw new CommandLineException(Name, "needs a size like 540x960, each side from " + Inv(min) + " to " + Inv(max) + ", not " + TextQuote.Quote(text));
        }

        static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
    }
}
