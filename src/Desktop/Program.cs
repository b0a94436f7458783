using MergeArena.Desktop;
using MergeArena.Engine;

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

Log.Current.AddSink(new ConsoleLogSink());

if (options.Headless)
{
    Console.Error.WriteLine("headless play is not available in this build yet");
    return 2;
}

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
};

// Until the game scene is drawn, the window shows the demo scene.
return DemoScene.Run(window, options);
