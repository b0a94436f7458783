/*
 * Plays six levels at each of three board sizes and compares the cost of a frame with the number
 * of objects on the board. For each size Run makes a temp folder, WriteTuning puts a changed copy
 * of the default tuning there, and Play runs a game session with it on a virtual clock. The first
 * entry of Sizes is the baseline by which the later ones are judged, so the smallest must stay
 * first.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// The frame cost as the board grows: every level played on a 4x4 field with 6 slots per table, then 8x8/12,
/// then 12x12/24 (the largest the tuning allows). The cost per frame should grow about as the number of
/// cubes and slots does, not faster.
/// </summary>
public static class ScaleBench
{
    static readonly (int Columns, int Rows, int Slots)[] Sizes = [(4, 4, 6), (8, 8, 12), (12, 12, 24)];
    const int Levels = 6;

    public static void Run()
    {
        double baseCost = 0; int baseObjects = 0;
        double worstExcess = 0;
        foreach (var (columns, rows, slots) in Sizes)
        {
            string name = $"scale.{columns}x{rows}_{slots}";
            var dir = GameProcess.TempFolder("scale");
            Directory.CreateDirectory(dir);
            try
            {
                var tuning = WriteTuning(dir, columns, rows, slots);
                var (us, p99, searches) = Play(tuning, Path.Combine(dir, "data"));
                // Slots count twice, once per table: 4x4 with 6 gives 16 + 12 = 28 objects, 8x8
                // with 12 gives 88 and 12x12 with 24 gives 192, so the allowed growth is about
                // 3.1x and 6.9x.
                int objects = columns * rows + 2 * slots;
                BenchUtil.Print(name + ".us_per_frame", us);
                BenchUtil.Print(name + ".p99_us_per_frame", p99);
                BenchUtil.Print(name + ".path_searches_per_frame", searches);
                BenchUtil.Print(name + ".us_per_cube_or_slot", us / objects);
                // Zero objects means that no baseline is set yet. The first size only sets it, and
                // the continue still passes through the finally that removes the folder.
                if (baseObjects == 0) { baseCost = us; baseObjects = objects; continue; }
                double growth = us / baseCost, size = (double)objects / baseObjects;
                BenchUtil.Print(name + ".cost_growth", growth);
                BenchUtil.Print(name + ".size_growth", size);
                worstExcess = Math.Max(worstExcess, growth / size);
                BenchUtil.Goal($"frame cost growth, 4x4/6 to {columns}x{rows}/{slots} (field/slots)", $"<= {size:0.#}x (the growth of cubes and slots)",
                    $"{growth:0.##}x ({BenchUtil.Format(baseCost)} to {BenchUtil.Format(us)} us per frame)", growth <= size);
            }
            finally { Directory.Delete(dir, true); }
        }
    }

    static string WriteTuning(string dir, int columns, int rows, int slots)
    {
        var root = JsonNode.Parse(File.ReadAllText(Tuning.DefaultPath))!.AsObject();
        root["tableSlots"] = slots;
        foreach (var level in root["levels"]!.AsArray())
        {
            level!["fieldSize"]!["columns"] = columns;
            level["fieldSize"]!["rows"] = rows;
        }
        var path = Path.Combine(dir, "tuning.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>Mean and p99 frame cost (µs) over the frames of play, and path searches per frame.</summary>
    static (double Mean, double P99, double Searches) Play(string tuning, string data)
    {
        var clock = new VirtualClock();
        using var session = GameSession.Open(new GameRunOptions { DataDir = data, Seed = 12345, TuningPath = tuning }, clock, new Logger());
        var world = session.World;
        world.InputSource = new AutoPlayer(world);
        int results = 0;
        // Subscribed before Start so that the scenes it loads are seen too. The observer is looked
        // up anew after each load, and a scene without one adds no handlers.
        world.SceneLoaded += _ =>
        {
            var hub = world.FindObjectOfType<Templates.Observer>();
            if (hub is null) return;
            hub.OnWinLevel += () => results++;
            hub.OnLoseLevel += () => results++;
        };
        session.Start();
        var nav = world.GetSystem<NavMeshSystem>().Navigation;
        var costs = new List<double>(Levels * 6000);
        long searches = 0;
        double gameSeconds = 0;
        // Stops after six results, or after 6 * 400 = 2400 game seconds (about 144,000 frames) if
        // the levels do not end.
        while (results < Levels && gameSeconds < Levels * 400)
        {
            // Read before the frame, so a frame counts by the stage it started in. Frames outside
            // play are not timed but still use up the game-time limit.
            bool playing = LevelBench.StageOf(world) >= 0;
            long s0 = nav.PathSearches;
            long t0 = Stopwatch.GetTimestamp();
            clock.Advance(1.0 / 60.0);
            world.Frame();
            long t1 = Stopwatch.GetTimestamp();
            gameSeconds += 1.0 / 60.0;
            if (!playing) continue;
            costs.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            searches += nav.PathSearches - s0;
        }
        costs.Sort();
        return (costs.Average(), BenchUtil.Percentile(costs, 99), (double)searches / costs.Count);
    }
}
