using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>Watches level scenes come and go and notes each one's outcome.</summary>
public sealed class LevelTracker
{
    readonly World _world;
    LevelResult? _result;
    int _frames;
    double _startTime;
    int _loads;
    int _loadsAtResult = -1;

    public int DisplayNumber { get; private set; }
    public string Scene { get; private set; } = "";
    public double LevelSeconds => _world.Clock.GameTime - _startTime;
    public bool LeftLevel => _loadsAtResult >= 0 && _loads > _loadsAtResult;

    public LevelTracker(World world)
    {
        _world = world;
        world.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene)
    {
        _loads++;
        if (scene.Name == GameContent.StartSceneName) return;
        Scene = scene.Name;
        _frames = 0;
        _startTime = _world.Clock.GameTime;
        var hub = _world.FindObjectOfType<Observer>();
        var levels = _world.FindObjectOfType<LevelManager>();
        DisplayNumber = levels?.CurrentDisplayLevelNumber ?? 0;
        if (hub is null) return;
        hub.OnWinLevel += () => Finish(hub, true);
        hub.OnLoseLevel += () => Finish(hub, false);
    }

    void Finish(Observer hub, bool won)
    {
        _result = new LevelResult(DisplayNumber, Scene, won, _frames + 1, hub.EarnedMoney, LevelSeconds);
        _loadsAtResult = _loads;
    }

    public void FrameDone() => _frames++;

    public LevelResult? TakeResult()
    {
        var r = _result;
        _result = null;
        return r;
    }
}
