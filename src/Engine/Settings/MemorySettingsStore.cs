namespace MergeArena.Engine;

/// <summary>Settings that live in memory only (tests, or a folder that cannot be written).</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }
    public int SaveCount { get; private set; }
    /// <summary>Bumped by every change, so a save can tell whether the values moved on since it took them.</summary>
    protected long Changes { get; private set; }

    /// <summary>Marks the store dirty after a change.</summary>
    protected void MarkChanged() { IsDirty = true; Changes++; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) { Values[key] = value; MarkChanged(); }

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Values[key] = value; MarkChanged();
    }

    public void DeleteKey(string key) { if (Values.Remove(key)) MarkChanged(); }
    public void DeleteAll() { if (Values.Count > 0) MarkChanged(); Values.Clear(); }

    public virtual bool Save() { IsDirty = false; SaveCount++; return true; }

    /// <summary>Memory has no writer to hand over to: saves now.</summary>
    public virtual bool SaveInBackground() { Save(); return true; }

    /// <summary>Every entry, by key in ordinal order; values are ints or strings.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries() =>
        Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    /// <summary>Replaces every entry with the given ones (ints and strings).</summary>
    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> entries)
    {
        DeleteAll();
        foreach (var (key, value) in entries)
        {
            if (value is int i) SetInt(key, i);
            else SetString(key, (string)value);
        }
        MarkChanged();
    }
}
