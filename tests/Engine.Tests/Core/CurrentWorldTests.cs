using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public void A_thread_keeps_nothing_of_a_host_it_has_disposed()
    {
        var host = new HeadlessHost();
        var logger = host.World.Logger;
        Assert.Same(logger, Log.Current);
        host.Dispose();
        // Neither the world nor its logger, which holds every line the world logged, stays reachable from the thread.
        Assert.Null(World.Current);
        Assert.NotSame(logger, Log.Current);
        Log.Info("after the game");
        Assert.DoesNotContain("after the game", host.Log.Entries.Select(e => e.Text));
    }
}
