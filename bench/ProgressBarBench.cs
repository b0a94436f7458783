using MergeArena.Engine;
using ProgressBars;

namespace MergeArena.Bench;

/// <summary>100 line bars gliding at once, half in value and picture, half in picture only: a glide step allocates nothing.</summary>
public static class ProgressBarBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("Bar " + i);
            var bar = o.AddComponent<GOLineProgressBar>();
            bar.progressBarImage = o.AddComponent<Image>();
            bar.smoothType = i % 2 == 0 ? SmoothType.ActuallyAndVisually : SmoothType.VisuallyOnly;
            // Long glides, so they are all still running when the measurement ends.
            bar.smoothDuration = 1e6f;
            bar.Initialize(0, 1e6f, 0);
        }
        host.Step();
        foreach (var bar in host.World.FindObjectsOfType<GOLineProgressBar>()) bar.UpdateCurrentProgress(1e6f);
        host.Step(10);
        var (_, bytes) = BenchUtil.Measure("progress_bars.frame_100_glides", () => host.Step());
        int gliding = host.World.FindObjectsOfType<GOLineProgressBar>().Count(b => b.IsGliding);
        BenchUtil.Print("progress_bars.gliding", gliding);
        BenchUtil.Goal("progress_bars.frame_100_glides.bytes_per_frame", "0", BenchUtil.Format(bytes), bytes == 0 && gliding == 100);
    }
}
