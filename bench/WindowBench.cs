/*
 * Compares frame times of the game's renderer and the plain reference by running each in child
 * processes of this same bench program, then judges the results against the goals. Run first
 * checks that the display can be used, then goes through the sizes, starting a game child and a
 * reference child in each round through Child, which waits for the process to exit and parses its
 * output. Per-run percentiles are reduced to medians for each size, while the byte counts of the
 * game runs are summed over the sizes and judged once at the end.
 */
using System.Diagnostics;
using System.Globalization;
using MergeArena.Desktop;

namespace MergeArena.Bench;

/// <summary>
/// The window: the game's renderer against a plain raylib reference drawing the same primitives one call each
/// (<see cref="ReferenceDrawer"/>), in runs of their own, interleaved, at 540x960 and 1080x1920; frame time
/// p50 and p95 of each and their ratio; managed bytes per frame of steady play (start-up is <see cref="StartupBench"/>).
/// Without a display, or on a screen too small for 1080x1920, it says so in one line and measures nothing.
/// </summary>
public static class WindowBench
{
    static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];
    const int Rounds = 3, Frames = 2600;

    public static void Run()
    {
        var display = DisplayCheck.Probe();
        // A screen whose size is not known passes this check; a known one must be at least 1080
        // wide and 1980 high.
        string? why = !display.Usable ? "no display (DISPLAY must name an X server that answers)"
            : display.Screen is { } s && (s.Width < 1080 || s.Height < 1920 + 60) ? $"the screen is {s.Width}x{s.Height}; 1080x1920 and the window's frame need at least 1200x2000"
            : null;
        if (why is not null)
        {
            Console.WriteLine($"# window bench skipped: {why}; the window figures are not measured");
            // These names repeat the ones the measured path builds, so a change to a size or a
            // figure's wording has to be made in both places.
            foreach (var (figure, goal) in new[]
            {
                ("window frame p95, 540x960, game / plain reference", "<= 1.00"), ("window frame p95, 1080x1920, game / plain reference", "<= 1.00"),
                ("window frame p95, 540x960", "<= 8 ms (toward)"), ("managed bytes per frame, window, merge and fight", "0 B"),
            })
                BenchUtil.Goal(figure, goal, "no display", null);
            return;
        }

        long mergeFrames = 0, fightFrames = 0;
        double mergeBytes = 0, fightBytes = 0;
        foreach (var (w, h) in Sizes)
        {
            var game = new List<WindowChild.Result>();
            var plain = new List<WindowChild.Result>();
            for (int round = 0; round < Rounds; round++)
            {
                // Interleaved, so a busy moment of the machine falls on both alike.
                if (Child("game", w, h) is { } g) game.Add(g);
                if (Child("reference", w, h) is { } r) plain.Add(r);
            }
            string name = $"window.{w}x{h}";
            // One empty side is enough to drop the size, since no ratio can be formed; its game
            // runs then add nothing to the byte totals either.
            if (game.Count == 0 || plain.Count == 0)
            {
                Console.WriteLine($"# {name}: the windowed runs failed");
                BenchUtil.Goal($"window frame p95, {w}x{h}, game / plain reference", "<= 1.00", "runs failed", false);
                continue;
            }
            // The median is taken over each run's own percentile, not over pooled frames: p95s of
            // 7, 9 and 20 ms give 9, so one disturbed run does not set the figure.
            double gp50 = BenchUtil.Median(game.Select(x => x.P50).ToList()), gp95 = BenchUtil.Median(game.Select(x => x.P95).ToList());
            double rp50 = BenchUtil.Median(plain.Select(x => x.P50).ToList()), rp95 = BenchUtil.Median(plain.Select(x => x.P95).ToList());
            BenchUtil.Print(name + ".game_ms_p50", gp50);
            BenchUtil.Print(name + ".game_ms_p95", gp95);
            BenchUtil.Print(name + ".reference_ms_p50", rp50);
            BenchUtil.Print(name + ".reference_ms_p95", rp95);
            BenchUtil.Print(name + ".ratio_p50", gp50 / rp50);
            BenchUtil.Print(name + ".ratio_p95", gp95 / rp95);
            // The verdict compares unrounded times, so a ratio of 1.004 prints as 1.00 and still
            // misses the goal.
            BenchUtil.Goal($"window frame p95, {w}x{h}, game / plain reference", "<= 1.00",
                $"{gp95 / rp95:0.00} ({BenchUtil.Format(gp95)} / {BenchUtil.Format(rp95)} ms; p50 {BenchUtil.Format(gp50)} / {BenchUtil.Format(rp50)} ms)", gp95 <= rp95);
            if (w == 540) BenchUtil.Goal("window frame p95, 540x960", "<= 8 ms (toward)", BenchUtil.Format(gp95) + " ms", gp95 <= 8);
            foreach (var g in game)
            {
                // Weights each run's average by its frames: 2 B over 100 frames and 0 B over 300
                // make 0.5 B, not 1.
                mergeBytes += g.MergeBytes * g.MergeFrames; mergeFrames += g.MergeFrames;
                fightBytes += g.FightBytes * g.FightFrames; fightFrames += g.FightFrames;
            }
        }
        // With no frames the average is NaN rather than 0, and the goal below also requires frames
        // of both kinds, so an absent measurement cannot pass as zero bytes.
        double merge = mergeFrames == 0 ? double.NaN : mergeBytes / mergeFrames, fight = fightFrames == 0 ? double.NaN : fightBytes / fightFrames;
        BenchUtil.Print("window.merge_bytes_per_frame", merge);
        BenchUtil.Print("window.fight_bytes_per_frame", fight);
        BenchUtil.Goal("managed bytes per frame, window, merge and fight", "0 B",
            $"{BenchUtil.Format(merge)} B merge ({mergeFrames} frames), {BenchUtil.Format(fight)} B fight ({fightFrames} frames)",
            mergeFrames > 0 && fightFrames > 0 && merge == 0 && fight == 0);
    }

    static WindowChild.Result? Child(string mode, int w, int h)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MergeArena.Bench.dll"));
        // The flag must come first, because the program's entry point looks for it in the first
        // argument and hands on the rest.
        foreach (var a in new[] { WindowChild.Flag, mode, $"{w}x{h}", Frames.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read in the background while standard output is drained; otherwise a child that filled
        // the error pipe would block, and this process would wait on it forever.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var result = p.ExitCode == 0 ? WindowChild.Result.Parse(output) : null;
        if (result is null) Console.WriteLine($"# window {mode} {w}x{h} failed (exit {p.ExitCode}): {errors.Result.Trim().Split('\n').LastOrDefault()}");
        return result;
    }
}
