/*
 * Checks that sound requests come out in order, are capped per frame, and are dropped at the next
 * frame if no host takes them.
 */
namespace MergeArena.Engine.Tests.Audio;

public class SoundQueueTests
{
    [Fact]
    public void AHostTakesTheFrameRequestsAndAnUnreadQueueHoldsOneFrameAtMost()
    {
        using var host = new HeadlessHost();
        host.Step();
        var queue = host.World.GetSystem<SoundQueue>();
        queue.Play("a");
        queue.Play("b");
        var taken = new List<string>();
        queue.TakeRequests(taken);
        Assert.Equal(new[] { "a", "b" }, taken);

        for (int frame = 0; frame < 50; frame++)
        {
            // The step comes before the requests, so those of the last round are still waiting
            // when the loop ends.
            host.Step();
            for (int i = 0; i < SoundQueue.MaxPerFrame + 10; i++) queue.Play("hit");
        }
        taken.Clear();
        queue.TakeRequests(taken);
        Assert.Equal(SoundQueue.MaxPerFrame, taken.Count);
        host.Step();
        taken.Clear();
        queue.TakeRequests(taken);
        Assert.Empty(taken);
    }
}
