namespace MergeArena.Engine;

/// <summary>
/// The player's stored settings: integers and texts by key. Reads come from memory; writes mark the
/// store dirty and <see cref="Save"/> makes them durable.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when something changed since the last successful save.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the changes out; returns false (and keeps them dirty) when that failed.</summary>
    bool Save();
}
