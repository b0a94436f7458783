using MergeArena.Engine;

namespace Pooling;

/// <summary>
/// Singleton base of the pooler, with a slot of its own: finds the instance among the active objects of
/// the loaded scenes on first use and again once the found one is gone; never creates one. Each world keeps its own slot.
/// </summary>
public abstract class PoolerSingleton<T> : Component where T : PoolerSingleton<T>
{
    const string SeveralFound = "В сцене найдено несколько синглтонов.";
    const string NoneFound = "В сцене не найдено синглтона ";

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running.");
            var slot = world.Local<Templates.SingletonSlot<T>>();
            if (slot.Instance.IsAlive()) return slot.Instance!;
            slot.Instance = null;
            var found = world.FindObjectsOfType<T>();
            string fullName = typeof(T).FullName ?? typeof(T).Name;
            if (found.Count > 1) Log.Error(SeveralFound);
            if (found.Count == 0) throw new InvalidOperationException(NoneFound + fullName);
            var first = found[0];
            Log.Info(fullName + ": the component on \"" + first.SceneObject.Name + "\" is now the singleton of " + fullName + ".");
            slot.Instance = first;
            return first;
        }
    }
}
