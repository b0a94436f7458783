using MergeArena.Engine;

namespace Templates;

/// <summary>A part of an <see cref="Templates.Entity"/>, driven by it in priority order instead of by the engine.</summary>
public abstract class EntityComponent : Component
{
    Entity? _entity;
    [SceneData] protected UpdatePriorityEnum _priority = UpdatePriorityEnum.Medium;
    [SceneData] protected int _customPriority;

    /// <summary>The custom value when the priority is <see cref="UpdatePriorityEnum.Custom"/>, otherwise the enum's value.</summary>
    public int Priority => _priority == UpdatePriorityEnum.Custom ? _customPriority : (int)_priority;

    /// <summary>The hosting entity; null until an entity adds this component, kept after removal.</summary>
    public Entity? Entity => _entity;

    public void SetEntity(Entity entity) => _entity = entity;

    /// <summary>
    /// Sets the update priority (scene authoring). The entity sorts on insertion, so a held component
    /// cannot change its place.
    /// </summary>
    public void SetPriority(UpdatePriorityEnum priority, int customPriority = 0)
    {
        if (_entity is not null && _entity.Contains(this))
            throw new InvalidOperationException($"{this}: the update priority cannot change while an entity holds the component.");
        _priority = priority;
        _customPriority = customPriority;
    }

    /// <summary>Called once by the hosting entity when it is created; every sibling is already held.</summary>
    public abstract void OnEntityAwake();

    /// <summary>Called by the hosting entity once per frame; a kind that does not override it is not visited.</summary>
    public virtual void OnEntityUpdate() { }

    // Shared by every world of the process; read without a lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdatingKinds = new();

    /// <summary>Whether this component's kind has a per-frame update of its own.</summary>
    internal bool Updates => UpdatingKinds.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnEntityUpdate), Type.EmptyTypes)!.DeclaringType != typeof(EntityComponent));
}
