using System.Diagnostics;
using MergeArena.Desktop;
using MergeArena.Engine;

var sinceStart = Stopwatch.StartNew();
// The game's code compiles on other cores while the window and the first scene are made.
Templates.CodeWarmUp.Start();
CommandLine options;
try
{
    options = CommandLine.Read(args);
    if (!options.Help && !options.Version) options.CheckPlaces();
}
catch (CommandLineException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.HelpPointer);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.Version)
{
    Console.WriteLine("Merge Arena " + GameCore.Content.GameVersion.Text);
    return 0;
}

if (options.CheckPngPath is not null)
    return PngCheck.Run(options.CheckPngPath, options.PngChecks, Console.Out, Console.Error);

if (options.MonkeyTaps is not null)
    return GameRun.Monkey(options);

if (options.Headless)
    return GameRun.Headless(options);

Log.Current.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Warning));

// Before the window, and before the data folder is touched: a display that cannot be used ends the run here.
var display = DisplayCheck.Probe();
if (!display.Usable)
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return DisplayCheck.NoDisplayExitCode;
}

var size = DisplayCheck.FitToScreen(options.WindowSize ?? (540, 960), display.Screen, out var cut);
if (cut is not null) Log.Warning(cut);

bool software = GraphicsProbe.IsSoftwareRendering();
var window = new WindowOptions
{
    Width = size.Width,
    Height = size.Height,
    TargetFps = options.TargetFps ?? 60,
    Msaa = options.Msaa ?? !software,
    SmoothEdges = options.SmoothEdges,
    Audio = !options.Demo,
};

return options.Demo ? DemoScene.Run(window, options) : GameRun.Windowed(options, window, sinceStart, display.Screen, software);
