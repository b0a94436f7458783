/*
 * Times one frame of a headless world while 500 tweens run, split evenly over four kinds, and
 * prints the tween system's active count beside it.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>500 running tweens (moves, rotations, scales and float tweens that loop for ever).</summary>
public static class TweenBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        float sink = 0f;
        for (int i = 0; i < 500; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            var tween = (i % 4) switch
            {
                0 => t.DoMove(new Vector3(i, 1, 2), 1f + i % 7 * 0.1f),
                1 => t.DoRotate(new Vector3(0, 180, 30), 0.7f).SetEase(Ease.InOutSine),
                2 => t.DoScale(2f, 1.3f).SetEase(Ease.OutElastic),
                _ => Tweens.To(() => sink, v => sink = v, 1f, 0.9f).SetTarget(t),
            };
            // Endless loops keep the load constant: without them, tweens of 0.7 to 1.6 s would end
            // and leave later frames less to do.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        host.Step(10);
        BenchUtil.Measure("tween.frame_500_running", () => host.Step());
        BenchUtil.Print("tween.active", host.World.GetSystem<TweenSystem>().ActiveCount);
    }
}
