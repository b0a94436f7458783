using MergeArena.Engine;

namespace Templates;

/// <summary>
/// A typed view of one stored-settings key. Nothing is cached: every read asks the store and every write
/// goes to it, so two properties with the same key see one value. Integers, booleans (stored as 1 or 0)
/// and texts only.
/// </summary>
public sealed class PersistentProperty<T>
{
    readonly string _key;
    readonly T _defaultValue;

    public PersistentProperty(string key, T defaultValue)
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _defaultValue = defaultValue;
    }

    public string Key => _key;

    public T Value
    {
        get
        {
            var store = Store;
            if (typeof(T) == typeof(int)) return (T)(object)store.GetInt(_key, (int)(object)_defaultValue!);
            if (typeof(T) == typeof(bool)) return (T)(object)(store.GetInt(_key, (bool)(object)_defaultValue! ? 1 : 0) == 1);
            if (typeof(T) == typeof(string)) return (T)(object)store.GetString(_key, (string)(object)_defaultValue!);
            throw Unsupported();
        }
        set
        {
            var store = Store;
            if (typeof(T) == typeof(int)) store.SetInt(_key, (int)(object)value!);
            else if (typeof(T) == typeof(bool)) store.SetInt(_key, (bool)(object)value! ? 1 : 0);
            else if (typeof(T) == typeof(string)) store.SetString(_key, (string)(object)value!);
            else throw Unsupported();
        }
    }

    static ISettingsStore Store => (World.Current ?? throw new InvalidOperationException("No world is running.")).Settings;

    static NotImplementedException Unsupported() => new("Not implemented for type " + typeof(T).FullName);
}
