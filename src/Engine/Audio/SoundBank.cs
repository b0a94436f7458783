namespace MergeArena.Engine;

/// <summary>
/// The game's sounds by name. Each is registered as a recipe and made only by <see cref="Build"/>, which a host
/// with an audio device calls once at start-up; runs without sound never pay for it.
/// </summary>
public sealed class SoundBank
{
    readonly List<(string Name, Func<float[]> Make, float Volume, int MaxVoices)> _recipes = new();
    Dictionary<string, SoundClip>? _clips;

    public void Add(string name, Func<float[]> make, float volume = 1f, int maxVoices = 2)
    {
        if (_recipes.Exists(r => r.Name == name)) throw new ArgumentException("A sound named '" + name + "' is already in the bank.", nameof(name));
        _recipes.Add((name, make, volume, maxVoices));
        _clips = null;
    }

    public IEnumerable<string> Names => _recipes.Select(r => r.Name);

    /// <summary>Makes every sound (once); later calls return the same clips.</summary>
    public IReadOnlyDictionary<string, SoundClip> Build()
    {
        if (_clips is not null) return _clips;
        var clips = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        foreach (var (name, make, volume, maxVoices) in _recipes) clips[name] = new SoundClip(name, make(), volume, maxVoices);
        return _clips = clips;
    }
}
