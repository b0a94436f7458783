namespace MergeArena.Engine;

/// <summary>
/// A world object the board focus may rest on (a cube the player may pick). Its owner keeps
/// <see cref="Pickable"/> current; the focus skips objects that are not. Pressing the focused one gives its
/// object's components <c>OnPointerDown</c> and <c>OnPointerUp</c>, as a click on it would.
/// </summary>
public sealed class FocusTarget : Component
{
    public bool Pickable;

    /// <summary>Half the object's width in world units: the focus is drawn round it at this size.</summary>
    public float Radius = 0.5f;

    protected internal override void OnEnable() => World.GetSystem<FocusSystem>().Register(this);
    protected internal override void OnDisable() => World.FindSystem<FocusSystem>()?.Unregister(this);
    protected internal override void OnDestroy() => World.FindSystem<FocusSystem>()?.Unregister(this);
}
