using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

/// <summary>A found system is kept for the next lookup; what is kept must never hide a system added since.</summary>
public class SystemLookupTests
{
    public abstract class Kind : WorldSystem { }
    public sealed class Late : Kind { public override int Order => 500; }
    public sealed class Early : Kind { public override int Order => -500; }

    [Fact]
    public void ALookupSeesSystemsAddedAfterItAndAlwaysTheFirstInOrder()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        Assert.Null(world.FindSystem<Late>());
        Assert.Null(world.FindSystem<Kind>());

        var late = world.GetSystem<Late>();
        Assert.Same(late, world.FindSystem<Late>());
        Assert.Same(late, world.FindSystem<Kind>());
        Assert.Same(late, world.GetSystem<Late>());

        // Runs before it, so it is now the first of its kind.
        var early = world.GetSystem<Early>();
        Assert.Same(early, world.FindSystem<Kind>());
        Assert.Same(late, world.FindSystem<Late>());
        Assert.Same(early, world.FindSystem<Early>());
    }
}
