/*
 * Holds timed destroy requests and, on each Advance, passes targets whose due game time has come
 * to World.Destroy, dropping those already destroyed by then.
 */
namespace MergeArena.Engine;

/// <summary>Carries out <see cref="World.Destroy(SceneObject, float)"/>.</summary>
internal sealed class DelayedDestroySystem : WorldSystem
{
    readonly List<(SceneObject Target, double Due)> _pending = new();
    public void Add(SceneObject target, double due) => _pending.Add((target, due));

    protected internal override void Advance(float dt)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (target, due) = _pending[i];
            if (target.IsDestroyed) { _pending.RemoveAt(i); continue; }
            if (World.Clock.GameTime >= due) { World.Destroy(target); _pending.RemoveAt(i); }
        }
    }
}
