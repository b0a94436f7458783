namespace MergeArena.Engine;

/// <summary>A parameter a model declares, with the value <see cref="Animator.Rebind"/> restores.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
    }
}
