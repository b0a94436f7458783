/*
 * Animators join and leave their list from OnEnable and OnDisable, and Advance passes dt first to
 * the animators, then to the clip players, in the order they were added.
 */
namespace MergeArena.Engine;

/// <summary>Steps the enabled animators and clip players of a world on game time, in frame step 6.</summary>
public sealed class AnimationSystem : WorldSystem
{
    public override int Order => SystemOrder.Animation;

    readonly List<Animator> _animators = new(128);
    readonly List<ClipPlayer> _clips = new(64);

    public IReadOnlyList<Animator> Animators => _animators;
    public IReadOnlyList<ClipPlayer> ClipPlayers => _clips;

    /// <summary>
    /// Adding twice keeps one entry; a duplicate would step the animator twice a frame and play it
    /// at double speed.
    /// </summary>
    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer c) { if (!_clips.Contains(c)) _clips.Add(c); }
    internal void Remove(ClipPlayer c) => _clips.Remove(c);

    protected internal override void Advance(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed) continue;
            // Caught per animator, so one that throws is logged and those after it still step.
            try { a.Step(dt); }
            catch (Exception e) { Log.Exception(e, "Animator of " + a); }
        }
        for (int i = 0; i < _clips.Count; i++)
            if (!_clips[i].IsDestroyed) _clips[i].Step(dt);
    }
}
