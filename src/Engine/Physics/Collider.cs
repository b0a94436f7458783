namespace MergeArena.Engine;

/// <summary>Base of box and sphere colliders: solid ones take ray casts and pointer presses, triggers report contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
