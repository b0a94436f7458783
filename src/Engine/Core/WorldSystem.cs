namespace MergeArena.Engine;

/// <summary>A world-wide service stepped by the frame loop (physics, tweens, navigation, UI, saving).</summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase; every system takes its place from <see cref="SystemOrder"/>.</summary>
    public abstract int Order { get; }

    protected internal virtual void Attached() { }
    /// <summary>Frame step 2, after input is sampled.</summary>
    protected internal virtual void PointerInput() { }
    /// <summary>Frame step 3, after FixedUpdate in each physics step.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>Frame step 6, on game time.</summary>
    protected internal virtual void Advance(float dt) { }
    /// <summary>Frame step 8, last: after deferred destroys and a requested scene load.</summary>
    protected internal virtual void EndOfFrame() { }
    /// <summary>After the old scenes are gone and before the next one is built.</summary>
    protected internal virtual void SceneUnloaded() { }

    internal void PhysicsStepGuarded(float dt) { try { PhysicsStep(dt); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
    internal void AdvanceGuarded(float dt) { try { Advance(dt); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
    internal void EndOfFrameGuarded() { try { EndOfFrame(); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
    internal void SceneUnloadedGuarded() { try { SceneUnloaded(); } catch (Exception e) { Log.Exception(e, GetType().Name); } }
}
