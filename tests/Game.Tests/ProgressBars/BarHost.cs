using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

/// <summary>A host at one physics step per frame, and bars with their picture.</summary>
internal sealed class BarHost : IDisposable
{
    public readonly HeadlessHost Host = TestHost.Make();

    public T Line<T>(SmoothType smooth = SmoothType.None, float duration = 1f, string name = "Bar") where T : LineProgressBarBase, new()
    {
        var o = new SceneObject(name);
        var bar = o.AddComponent<T>();
        bar.progressBarImage = o.AddComponent<Image>();
        bar.smoothType = smooth;
        bar.smoothDuration = duration;
        return bar;
    }

    public float Fill(LineProgressBarBase bar) => bar.progressBarImage!.FillAmount;

    /// <summary>Runs the creation step, so scene bars listen to their channels.</summary>
    public void Commit() => Host.World.CommitCreations();

    public void Steps(int n) => Host.Step(n);

    public string[] Info => Host.Lines(LogLevel.Info);

    public void Dispose() => Host.Dispose();
}
