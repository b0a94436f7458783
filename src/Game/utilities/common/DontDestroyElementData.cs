using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>One object a <see cref="DontDestroyOnLoadManager"/> creates, and whether it outlives its scene.</summary>
public sealed class DontDestroyElementData
{
    public SceneObject? _template;
    public bool _initForceDontDestroy;

    public SceneObject? GetTemplate => _template;
    public bool InitForceDontDestroy => _initForceDontDestroy;
}
