using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The world's navigation: one grid made of the enabled <see cref="NavMeshSurface"/>s and carved by the
/// enabled <see cref="NavMeshObstacle"/>s, and the <see cref="NavMeshAgent"/>s walking on it. Advanced in the
/// frame step "tweens and navigation agents advance", on game time.
/// </summary>
public sealed class NavMeshSystem : WorldSystem
{
    readonly List<NavMeshAgent> _agents = new();
    readonly List<NavMeshObstacle> _obstacles = new();
    readonly List<NavMeshSurface> _surfaces = new();

    public NavigationSystem Navigation { get; } = new(new NavGrid());
    public NavGrid Grid => Navigation.Grid;

    public override int Order => SystemOrder.Navigation;

    internal void Add(NavMeshAgent a) => _agents.Add(a);
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);
    internal void Add(NavMeshObstacle o) => _obstacles.Add(o);
    internal void Remove(NavMeshObstacle o) => _obstacles.Remove(o);
    internal void Add(NavMeshSurface s) => _surfaces.Add(s);
    internal void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    protected internal override void Advance(float dt)
    {
        for (int i = 0; i < _surfaces.Count; i++) _surfaces[i].FollowTransform();
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].FollowTransform();
        for (int i = 0; i < _agents.Count; i++) _agents[i].BeforeStep();
        Navigation.Step(dt);
        for (int i = 0; i < _agents.Count; i++) _agents[i].AfterStep();
    }
}
