using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MergeArena.Desktop;
using Raylib_cs;

namespace MergeArena.Bench;

/// <summary>
/// Process start to the first drawn frame, for the game as the README runs it (the framework-dependent build
/// beside the bench, compiled as it runs), for the release build (the Linux archive that release.sh makes,
/// unpacked) and for a bare raylib program drawing a frame like the game's first (<see cref="StartupReference"/>),
/// in the same run, interleaved. Each time is from the moment the bench starts the process until the process
/// says its first frame is drawn. Also prints the Linux archive's size. Needs an X display.
/// </summary>
public static class StartupBench
{
    const int Runs = 7;
    const string ReleaseFigure = "release build, process start to first frame";
    const string RatioFigure = "release build / bare reference, start to first frame";
    const string ReadmeFigure = "README's build, process start to first frame";
    const string SizeFigure = "Linux archive size";

    public static void Run()
    {
        if (!DisplayCheck.Probe().Usable)
        {
            Console.WriteLine("# start-up bench skipped: no display (DISPLAY must name an X server that answers); the start-up figures are not measured");
            foreach (var (figure, goal) in new[] { (ReleaseFigure, "<= 0.25 s"), (RatioFigure, "<= 1.8x"), (ReadmeFigure, "<= 0.40 s"), (SizeFigure, "none") })
                BenchUtil.Goal(figure, goal, "no display", null);
            return;
        }
        var release = BuildRelease(out long archiveBytes, out string? why);
        try
        {
            if (release is null) Console.WriteLine("# the release build could not be made: " + why);
            var readme = new List<double>();
            var released = new List<double>();
            var bare = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                // Interleaved, so a busy moment of the machine falls on all three alike.
                if (Time(GameProcess.StartInfo([])) is double a) readme.Add(a);
                if (release is not null && Time(Program(release.Program)) is double b) released.Add(b);
                var reference = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                reference.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MergeArena.Bench.dll"));
                reference.ArgumentList.Add(StartupReference.Flag);
                if (Time(reference, game: false) is double c) bare.Add(c);
            }
            double readmeS = BenchUtil.Median(readme), releaseS = BenchUtil.Median(released), bareS = BenchUtil.Median(bare);
            BenchUtil.Print("startup.readme_build_seconds", readmeS);
            BenchUtil.Print("startup.release_build_seconds", releaseS);
            BenchUtil.Print("startup.bare_reference_seconds", bareS);
            BenchUtil.Print("startup.release_over_reference", releaseS / bareS);
            BenchUtil.Print("startup.linux_archive_bytes", archiveBytes);
            string Of(List<double> t) => t.Count == 0 ? "not measured" : $"{BenchUtil.Median(t):0.000} s (median of {t.Count}, min {t.Min():0.000} s)";
            BenchUtil.Goal(ReleaseFigure, "<= 0.25 s", Of(released), released.Count == 0 ? null : releaseS <= 0.25);
            BenchUtil.Goal(RatioFigure, "<= 1.8x", released.Count == 0 || bare.Count == 0 ? "not measured" : $"{releaseS / bareS:0.00}x (bare reference {Of(bare)})",
                released.Count == 0 || bare.Count == 0 ? null : releaseS / bareS <= 1.8);
            BenchUtil.Goal(ReadmeFigure, "<= 0.40 s", Of(readme), readme.Count == 0 ? null : readmeS <= 0.40);
            BenchUtil.Goal(SizeFigure, "none", release is null ? "not built" : $"{archiveBytes / 1048576.0:0.0} MiB ({archiveBytes} bytes)", release is null ? null : true);
        }
        finally
        {
            if (release is not null) try { Directory.Delete(release.Folder, true); } catch (IOException) { }
        }
    }

    sealed record Release(string Folder, string Program);

    /// <summary>The Linux archive as release.sh makes it, unpacked into a temporary folder.</summary>
    static Release? BuildRelease(out long archiveBytes, out string? why)
    {
        archiveBytes = 0;
        why = null;
        string? root = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && root is null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "release.sh"))) root = dir.FullName;
        if (root is null) { why = "release.sh not found above " + AppContext.BaseDirectory; return null; }
        string folder = GameProcess.TempFolder("release");
        Directory.CreateDirectory(folder);
        var build = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "release.sh", "0.0.0-bench", folder }) build.ArgumentList.Add(a);
        build.Environment["RIDS"] = "linux-x64";
        if (!RunToEnd(build, out string output)) { why = output.Trim().Split('\n').LastOrDefault(); Directory.Delete(folder, true); return null; }
        string archive = Path.Combine(folder, "merge-arena-0.0.0-bench-linux-x64.tar.gz");
        archiveBytes = new FileInfo(archive).Length;
        var unpack = new ProcessStartInfo("tar") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-xzf", archive, "-C", folder }) unpack.ArgumentList.Add(a);
        if (!RunToEnd(unpack, out output)) { why = output; Directory.Delete(folder, true); return null; }
        return new Release(folder, Path.Combine(folder, "merge-arena-0.0.0-bench-linux-x64", "bin", "merge-arena"));
    }

    static bool RunToEnd(ProcessStartInfo info, out string output)
    {
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += errors.Result;
        return p.ExitCode == 0;
    }

    static ProcessStartInfo Program(string path) =>
        new(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    /// <summary>Seconds from starting the process until it prints that its first frame is drawn; null when it never does.</summary>
    static double? Time(ProcessStartInfo info, bool game = true)
    {
        string dir = GameProcess.TempFolder("startup");
        try
        {
            if (game)
                foreach (var a in new[] { "--autoplay", "--frames", "2", "--seed", "1", "--data-dir", dir, "--frame-times", Path.Combine(dir, "frames.txt") })
                    info.ArgumentList.Add(a);
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            _ = p.StandardError.ReadToEndAsync();
            double? at = null;
            for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
                if (at is null && line.StartsWith("first frame drawn", StringComparison.Ordinal)) at = wall.Elapsed.TotalSeconds;
            p.WaitForExit();
            return p.ExitCode == 0 ? at : null;
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

/// <summary>
/// The bare reference for start-up: a plain raylib program that opens a window like the game's and draws a frame
/// like its first (a lit ground, the field's and the tables' cubes, figures, panels and labels in the game's font
/// at the sizes its first frame uses), with nothing of the game's own: no world, no content, no renderer.
/// </summary>
public static class StartupReference
{
    public const string Flag = "--startup-reference";

    public static int Main()
    {
        var sinceStart = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Merge Arena");
        string bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        var fonts = new[] { 28, 24, 36, 20, 16 }.Select(size => File.Exists(bold) ? Raylib.LoadFontEx(bold, size, null, 0) : Raylib.GetFontDefault()).ToArray();
        var camera = new Camera3D(new Vector3(0, 14, 11), new Vector3(0, 0, 0.5f), Vector3.UnitY, 45, CameraProjection.Perspective);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(174, 222, 154, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(12, 16), new Color(222, 196, 152, 255));
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 6; col++)
            {
                var at = new Vector3(col - 2.5f, 0.45f, row - 3f);
                Raylib.DrawCube(at, 0.8f, 0.8f, 0.8f, (row + col) % 2 == 0 ? new Color(255, 107, 75, 255) : new Color(131, 227, 103, 255));
                Raylib.DrawCubeWires(at, 0.8f, 0.8f, 0.8f, new Color(40, 40, 40, 255));
            }
        for (int side = -1; side <= 1; side += 2)
        {
            Raylib.DrawCube(new Vector3(0, 0.2f, side * 5f), 7f, 0.4f, 1.4f, side < 0 ? new Color(247, 171, 171, 255) : new Color(166, 204, 255, 255));
            for (int i = 0; i < 3; i++) Raylib.DrawCylinder(new Vector3(i * 1.2f - 1.2f, 0.4f, side * 5f), 0.35f, 0.35f, 0.9f, 12, new Color(90, 160, 90, 255));
        }
        Raylib.EndMode3D();
        Raylib.DrawRectangleRounded(new Rectangle(188, 20, 164, 48), 0.5f, 8, new Color(60, 60, 60, 200));
        Raylib.DrawRectangleRounded(new Rectangle(356, 20, 164, 48), 0.5f, 8, new Color(60, 60, 60, 200));
        Raylib.DrawTextEx(fonts[0], "Level 1", new Vector2(228, 30), 28, 0, Color.White);
        Raylib.DrawTextEx(fonts[1], "100", new Vector2(460, 32), 24, 0, Color.White);
        Raylib.DrawTextEx(fonts[2], "Tap to start", new Vector2(160, 600), 36, 0, Color.White);
        Raylib.DrawTextEx(fonts[3], "Shop", new Vector2(30, 400), 20, 0, Color.White);
        Raylib.DrawTextEx(fonts[4], "1  2  3  4", new Vector2(150, 140), 16, 0, Color.White);
        Raylib.EndDrawing();
        Console.WriteLine("first frame drawn " + sinceStart.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms after start");
        foreach (var font in fonts) if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }
}
