using System.Globalization;

namespace MergeArena.Desktop;

/// <summary>The options the desktop program understands; see <see cref="Usage"/>.</summary>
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
    public string? CheckPngPath { get; private set; }
    public List<string> PngChecks { get; } = new();
    public bool Help { get; private set; }
    public bool Cheats { get; private set; }
    /// <summary>The ads back end: "house" (default), "dummy" or "fail".</summary>
    public string? Ads { get; private set; }

    public const string Usage = """
        usage: MergeArena.Desktop [options]
          --data-dir DIR        where progress is kept (default: the user's data folder)
          --tuning FILE         the tuning file to play with (default: the one shipped with the game)
          --seed N              random seed
          --headless            no window (with --autoplay): one line per level played
          --autoplay            a built-in player plays
          --levels N            with --headless: stop after N levels (default 1)
          --frames N            run N frames, then exit
          --screenshot FILE     save the last frame as a PNG
          --frame-times FILE    write each frame's time in ms, one per line
          --screenshot-every N  with --screenshot: also save every Nth frame as FILE-<frame>.png
          --fps N               target frame rate (0 = unlimited)
          --window WxH          window size (default 540x960)
          --msaa on|off         smooth edges (default: on, off where OpenGL runs in software)
          --cheats              show the levels' cheat panel (instant win, +100000 Bax)
          --demo                a gallery of every model and sprite, to check the window, lighting and fonts
          --check-png FILE CHECK...   test pixels of a PNG: X,Y=#rrggbb~TOL, X,Y!=#rrggbb~TOL, WxH
          --ads house|dummy|fail      the ads back end (default house: the game's own video cards)
        """;

    /// <exception cref="ArgumentException">An unknown option or a bad value; the message says which.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(arg + " needs a value");
            int Number(int min)
            {
                string text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException(arg + " needs a whole number of at least " + min.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'");
                return n;
            }

            switch (arg)
            {
                case "--demo": line.Demo = true; break;
                case "--headless": line.Headless = true; break;
                case "--autoplay": line.Autoplay = true; break;
                case "--cheats": line.Cheats = true; break;
                case "--levels": line.Levels = Number(1); break;
                case "--seed": line.Seed = Number(int.MinValue); break;
                case "--data-dir": line.DataDir = Value(); break;
                case "--tuning": line.TuningPath = Value(); break;
                case "--frames": line.Frames = Number(1); break;
                case "--screenshot": line.ScreenshotPath = Value(); break;
                case "--frame-times": line.FrameTimesPath = Value(); break;
                case "--screenshot-every": line.ScreenshotEvery = Number(1); break;
                case "--fps": line.TargetFps = Number(0); break;
                case "--window": line.WindowSize = ParseSize(arg, Value()); break;
                case "--msaa":
                    line.Msaa = Value() switch
                    {
                        "on" => true,
                        "off" => false,
                        var other => throw new ArgumentException("--msaa needs on or off, not '" + other + "'"),
                    };
                    break;
                case "--check-png":
                    line.CheckPngPath = Value();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        line.PngChecks.Add(args[++i]);
                    break;
                case "--ads":
                    line.Ads = Value() switch
                    {
                        "house" or "dummy" or "fail" => args[i],
                        var other => throw new ArgumentException("--ads needs house, dummy or fail, not '" + other + "'"),
                    };
                    break;
                case "--help" or "-h": line.Help = true; break;
                default: throw new ArgumentException("unknown option '" + arg + "'");
            }
        }
        return line;
    }

    static (int, int) ParseSize(string option, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 100 && h >= 100)
            return (w, h);
        throw new ArgumentException(option + " needs a size like 540x960, not '" + text + "'");
    }
}
