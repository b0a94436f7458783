/*
 * Checks how PoolerSingleton finds the one ObjectPooler in the running scene, what it logs and
 * when it throws. The lookup happens on access to Instance, and its result is kept until the scene
 * changes.
 */
using MergeArena.Engine;
using Pooling;

namespace MergeArena.Game.Tests.Pooling;

public class PoolerSingletonTests
{
    const string InfoLine = "Pooling.ObjectPooler: the component on \"Pooler\" is now the singleton of Pooling.ObjectPooler.";

    /// <summary>
    /// Each row gives the number of poolers, the expected log lines joined by a bar, and the
    /// expected exception text. With two poolers a line about several singletons comes before the
    /// usual one.
    /// </summary>
    [Theory]
    [InlineData(0, null, "В сцене не найдено синглтона Pooling.ObjectPooler")]
    [InlineData(1, InfoLine, null)]
    [InlineData(2, "В сцене найдено несколько синглтонов.|" + InfoLine, null)]
    public void TheLookupBehavesLikeTheFrameworkSingleton(int count, string? log, string? error)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < count; i++) new SceneObject(i == 0 ? "Pooler" : "Pooler " + i).AddComponent<ObjectPooler>();
        host.Step();
        if (error is not null)
        {
            Assert.Equal(error, Assert.Throws<InvalidOperationException>(() => PoolerSingleton<ObjectPooler>.Instance).Message);
            return;
        }
        var first = PoolerSingleton<ObjectPooler>.Instance;
        Assert.Same(first, PoolerSingleton<ObjectPooler>.Instance);
        Assert.Equal("Pooler", first.Name);
        // Compares the whole log, so the second access above must add no line.
        Assert.Equal(log!.Split('|'), host.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void ItsSlotIsFoundAgainAfterTheSceneChanges()
    {
        using var host = new HeadlessHost();
        host.World.AddScene("A", _ => new SceneObject("Pooler").AddComponent<ObjectPooler>());
        host.World.AddScene("B", _ => new SceneObject("Pooler").AddComponent<ObjectPooler>());
        host.LoadScene("A");
        var a = PoolerSingleton<ObjectPooler>.Instance;
        host.World.LoadScene("B");
        host.Step();
        Assert.NotSame(a, PoolerSingleton<ObjectPooler>.Instance);
        // One line for each scene: the lookup ran again in B rather than returning the pooler from
        // A.
        Assert.Equal(new[] { InfoLine, InfoLine }, host.Log.Lines(LogLevel.Info));
    }
}
