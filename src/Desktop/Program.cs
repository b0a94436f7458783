using System.Diagnostics;
using MergeArena.Desktop;
using MergeArena.Engine;

var sinceStart = Stopwatch.StartNew();
CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.CheckPngPath is not null)
    return PngCheck.Run(options.CheckPngPath, options.PngChecks, Console.Out);

if (options.Headless)
    return GameRun.Headless(options);

Log.Current.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Warning));

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return DisplayCheck.NoDisplayExitCode;
}

var window = new WindowOptions
{
    Width = options.WindowSize?.Width ?? 540,
    Height = options.WindowSize?.Height ?? 960,
    TargetFps = options.TargetFps ?? 60,
    Msaa = options.Msaa ?? !GraphicsProbe.IsSoftwareRendering(),
    Audio = !options.Demo,
};

return options.Demo ? DemoScene.Run(window, options) : GameRun.Windowed(options, window, sinceStart);
