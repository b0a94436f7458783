namespace MergeArena.Engine;

/// <summary>
/// One state of a model: a motion the renderer knows by <see cref="Name"/>, its length, whether it loops, and
/// optionally a parameter that blends it (idle at <see cref="BlendMin"/>, full motion at <see cref="BlendMax"/>)
/// and one that multiplies its playback speed.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public int Hash { get; }
    /// <summary>Seconds for one play-through at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Playback speed of this state, times the animator's speed and the speed parameter.</summary>
    public float Speed { get; init; } = 1f;
    public string? BlendParameter { get => _blendParameter; init { _blendParameter = value; BlendParameterHash = HashOf(value); } }
    public float BlendMin { get; init; }
    public float BlendMax { get; init; } = 1f;
    public string? SpeedParameter { get => _speedParameter; init { _speedParameter = value; SpeedParameterHash = HashOf(value); } }

    readonly string? _blendParameter, _speedParameter;
    internal int BlendParameterHash { get; private init; }
    internal int SpeedParameterHash { get; private init; }
    static int HashOf(string? name) => string.IsNullOrEmpty(name) ? 0 : Animator.StringToHash(name);

    public AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length > 0f ? length : 1f;
        Loop = loop;
    }
}
