using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Base of every scene service. <see cref="Instance"/> finds the service among the active objects of the
/// loaded scenes on first use, and again once the found one is gone (destroyed with its scene, or left
/// behind in a world that is no longer running). It never creates a service. Each world keeps its own slot.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // Taken when the first service of the kind is made, so that a level's first lookup, which may come in the
    // middle of play, makes no string.
    static string? _typeName;

    protected Singleton() => _typeName ??= typeof(T).FullName ?? typeof(T).Name;

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running.");
            var slot = world.Local<SingletonSlot<T>>();
            if (slot.Instance.IsAlive()) return slot.Instance!;
            slot.Instance = null;
            slot.Instance = SingletonSearch.Find<T>(world, _typeName ?? typeof(T).FullName ?? typeof(T).Name);
            return slot.Instance;
        }
    }
}

/// <summary>One world's instance of a singleton kind, once found.</summary>
internal sealed class SingletonSlot<T> : ISceneUnloadListener where T : Component
{
    public T? Instance;

    // A service destroyed with its scene is let go at once, not at the next lookup, which may never come.
    public void SceneUnloaded()
    {
        if (!Instance.IsAlive()) Instance = null;
    }
}

/// <summary>The lookup shared by the framework singletons; the messages are the ones the team reads in the log.</summary>
internal static class SingletonSearch
{
    internal const string SeveralFound = "В сцене найдено несколько синглтонов.";
    internal const string NoneFound = "В сцене не найдено синглтона ";

    /// <summary>The first <typeparamref name="T"/> of <see cref="World.FindObjectsOfType{T}"/>, counted in place instead of collected.</summary>
    internal static T Find<T>(World world, string fullName) where T : Component
    {
        T? first = null;
        int count = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (c.IsDestroyed || TypeMatch<T>.As(c) is not { } t) continue;
                first ??= t;
                count++;
            }
        }
        if (count > 1) Log.Error(SeveralFound);
        if (first is null) throw new InvalidOperationException(NoneFound + fullName);
        LogFound(fullName, first.SceneObject.Name);
        return first;
    }

    internal static string InfoLine(string fullName, string objectName) =>
        fullName + ": the component on \"" + objectName + "\" is now the singleton of " + fullName + ".";

    const string Before = ": the component on \"", After = "\" is now the singleton of ";

    // The line of InfoLine, put together in a buffer.
    static void LogFound(string fullName, string objectName)
    {
        int length = fullName.Length * 2 + objectName.Length + Before.Length + After.Length + 1;
        if (length > 512)
        {
            Log.Info(InfoLine(fullName, objectName));
            return;
        }
        Span<char> line = stackalloc char[length];
        int n = 0;
        foreach (var part in (ReadOnlySpan<string>)[fullName, Before, objectName, After, fullName, "."])
        {
            part.CopyTo(line[n..]);
            n += part.Length;
        }
        Log.Info(line);
    }
}
