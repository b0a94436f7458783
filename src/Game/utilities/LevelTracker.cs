using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// Watches level scenes come and go and notes each one's outcome. A result is complete when its level is
/// left: the win screens have paid by then, and the save remembers the next level.
/// </summary>
public sealed class LevelTracker
{
    readonly World _world;
    readonly Currency _coins;
    readonly Currency _bax;
    LevelResult? _pending;
    LevelResult? _result;
    int _frames;
    double _startTime;
    int _loads;
    int _loadsAtResult = -1;
    string _setup = "";

    public int DisplayNumber { get; private set; }
    public string Scene { get; private set; } = "";
    public double LevelSeconds => _world.Clock.GameTime - _startTime;
    public bool LeftLevel => _loadsAtResult >= 0 && _loads > _loadsAtResult;

    public LevelTracker(World world, int startingCoins)
    {
        _world = world;
        _coins = new Currency(nameof(CurrencyType.Coin), startingCoins);
        _bax = new Currency(nameof(CurrencyType.Bax), 0);
        world.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene)
    {
        _loads++;
        if (_pending is not null) _result = TakeUnfinished();
        if (scene.Name == GameContent.StartSceneName) return;
        Scene = scene.Name;
        _frames = 0;
        _startTime = _world.Clock.GameTime;
        var hub = _world.FindObjectOfType<Observer>();
        var levels = _world.FindObjectOfType<LevelManager>();
        DisplayNumber = levels?.CurrentDisplayLevelNumber ?? 0;
        _setup = _world.FindObjectOfType<GameCore.Battle.LevelNumbers>() is { } numbers ? LevelResult.SetupOf(numbers) : "";
        if (hub is null) return;
        hub.OnWinLevel += () => Finish(hub, true);
        hub.OnLoseLevel += () => Finish(hub, false);
    }

    void Finish(Observer hub, bool won)
    {
        _pending = new LevelResult(DisplayNumber, Scene, won, _frames + 1, hub.EarnedMoney, LevelSeconds) { Setup = _setup };
        _loadsAtResult = _loads;
    }

    public void FrameDone() => _frames++;

    /// <summary>The result of a level that has ended but not been left yet, with the balance as it is now.</summary>
    public LevelResult? TakeUnfinished()
    {
        var r = _pending is null ? null : _pending with { Coins = _coins.Current.Value, Bax = _bax.Current.Value };
        _pending = null;
        return r;
    }

    public LevelResult? TakeResult()
    {
        var r = _result;
        _result = null;
        return r;
    }
}
