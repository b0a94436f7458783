using MergeArena.Engine;

namespace Templates.Tests;

/// <summary>Reports its own priority and the counter's count each pass, to check the order by hand.</summary>
public sealed class LogCall : EntityComponent
{
    UpdateCounter? _updateCounter;
    [SceneData] int _testChildParameterForEditor = 5;

    internal int TestChildParameterForEditor => _testChildParameterForEditor;

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate()
    {
        _updateCounter = Entity?.GetComponent<UpdateCounter>();
        _updateCounter?.SetLog(Priority);
    }
}
