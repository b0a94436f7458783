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

    /// <summary>
    /// Like <see cref="Save"/>, but a store with a writer of its own hands the changes to it and returns at once:
    /// they stay dirty until a later call on this thread learns they were written, and that call reports a failure.
    /// A later <see cref="Save"/> waits for the writer first. Returns false when it did nothing because every
    /// change is with the writer already. The default saves now.
    /// </summary>
    bool SaveInBackground() { Save(); return true; }
}
