/*
 * Checks that components on an instantiated copy, root and child alike, get their calls each frame
 * while the template they came from gets none.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Templates;

public class CopyUpdateTests
{
    public sealed class Ticker : Component
    {
        public int Updates, FixedUpdates, LateUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void CopiesOfATemplateGetTheirPerFrameCalls()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Ticker>();
        new SceneObject("Child", template.Transform).AddComponent<Ticker>();

        var copy = host.World.Instantiate(template);
        host.Step(5);

        // At 0.02 s a frame, the test expects one FixedUpdate per frame, so the three counters
        // share the same 5.
        foreach (var t in copy.GetComponentsInChildren<Ticker>())
            Assert.Equal((5, 5, 5), (t.Updates, t.FixedUpdates, t.LateUpdates));
        Assert.Equal(0, template.GetComponent<Ticker>()!.Updates);
    }
}
