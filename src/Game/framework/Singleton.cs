using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Base of every scene service. <see cref="Instance"/> finds the service among the active objects of the
/// loaded scenes on first use, and again once the found one is gone (destroyed with its scene, or left
/// behind in a world that is no longer running). It never creates a service.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? _instance;

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running.");
            if (_instance.IsAlive() && _instance!.World == world) return _instance;
            _instance = null;
            _instance = SingletonSearch.Find<T>(world);
            return _instance;
        }
    }
}

/// <summary>The lookup shared by the framework singletons; the messages are the ones the team reads in the log.</summary>
internal static class SingletonSearch
{
    internal const string SeveralFound = "В сцене найдено несколько синглтонов.";
    internal const string NoneFound = "В сцене не найдено синглтона ";

    internal static T Find<T>(World world) where T : Component
    {
        var found = world.FindObjectsOfType<T>();
        string fullName = typeof(T).FullName ?? typeof(T).Name;
        if (found.Count > 1) Log.Error(SeveralFound);
        if (found.Count == 0) throw new InvalidOperationException(NoneFound + fullName);
        var first = found[0];
        Log.Info(InfoLine(fullName, first.SceneObject.Name));
        return first;
    }

    internal static string InfoLine(string fullName, string objectName) =>
        fullName + ": the component on \"" + objectName + "\" is now the singleton of " + fullName + ".";
}
