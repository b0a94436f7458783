using GameCore.Battle;
using GameCore.Board;
using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// Plays one level of the game, from its own scene, with a built-in player on a virtual clock, a fresh world
/// and a fresh save kept in memory per trial, so each (level, seed, player) always plays the same, and any number of
/// trials can run side by side. The merge stage runs from the first tap to the
/// start of the fight, the fight from its start to the moment one army has no unit left.
/// </summary>
public sealed class LevelTrial : IDisposable
{
    const double FrameTime = 1.0 / 60.0;

    /// <param name="tuningPath">null plays the shipped tuning.</param>
    /// <param name="untilFight">Stop as the fight begins (the fight's figures stay 0).</param>
    public static LevelTrialResult Play(string? tuningPath, int levelIndex, int seed, AutoPlayer.Style style,
        double limitSeconds = 300, bool untilFight = false)
    {
        using var trial = new LevelTrial(tuningPath, levelIndex, seed, style, limitSeconds, untilFight);
        while (trial.Step()) { }
        return trial.Result;
    }

    readonly GameSession _session;
    readonly VirtualClock _clock = new();
    readonly World _world;
    readonly string _scene;
    readonly int _seed;
    readonly AutoPlayer.Style _style;
    readonly double _limitSeconds;
    readonly bool _untilFight;
    readonly Observer _hub;
    readonly GameManager _manager;
    readonly GameField _field;
    readonly FightStage _fight;
    bool _decided, _won, _over;
    readonly double _start;
    double _playStart = -1, _fightStart = -1, _fightEnd = -1;
    int _usable, _frames;
    bool _fieldWasUp = true;

    /// <summary>Sets the trial up, its level loaded; <see cref="Step"/> plays it a frame at a time.</summary>
    public LevelTrial(string? tuningPath, int levelIndex, int seed, AutoPlayer.Style style, double limitSeconds = 300, bool untilFight = false)
    {
        _session = GameSession.OpenInMemory(new GameRunOptions { Seed = seed, TuningPath = tuningPath }, _clock, new Logger());
        _scene = _session.Tuning.Levels[levelIndex].Scene;
        _seed = seed;
        _style = style;
        _limitSeconds = limitSeconds;
        _untilFight = untilFight;
        _world = _session.World;
        _world.InputSource = new AutoPlayer(_world, style, seed: seed);
        _world.LoadSceneNow(_scene);
        _hub = _world.FindObjectOfType<Observer>()!;
        _manager = _world.FindObjectOfType<GameManager>()!;
        _field = _world.FindObjectOfType<GameField>()!;
        _fight = _manager.SceneObject.GetComponentInChildren<FightStage>(includeInactive: true)!;
        _hub.OnWinLevel += () => { _decided = true; _won = true; };
        _hub.OnLoseLevel += () => _decided = true;
        _start = _world.Clock.GameTime;
    }

    /// <summary>Plays one frame; false once the level is decided, the fight began (when asked to stop there) or time ran out.</summary>
    public bool Step()
    {
        if (_over || _decided || _world.Clock.GameTime - _start >= _limitSeconds) { _over = true; return false; }
        _clock.Advance(FrameTime);
        _world.Frame();
        _frames++;
        double now = _world.Clock.GameTime;
        if (_playStart < 0 && _hub.IsGameLaunched) _playStart = now;
        if (_fieldWasUp && !_field.SceneObject.ActiveSelf)
        {
            _fieldWasUp = false;
            _usable = UsableCubes(_field);
        }
        if (_fightStart < 0 && _manager.CurrentStageIndex == 1)
        {
            _fightStart = now;
            if (_untilFight) { _over = true; return false; }
        }
        if (_fightStart >= 0 && _fightEnd < 0 && (_fight.AlivePlayerUnits.Count == 0 || _fight.AliveEnemyUnits.Count == 0)) _fightEnd = now;
        return true;
    }

    /// <summary>How the level went so far, with the save as it stands.</summary>
    public LevelTrialResult Result
    {
        get
        {
            double end = _world.Clock.GameTime, playStart = Math.Max(_playStart, _start);
            return new LevelTrialResult(_scene, _seed, _style, _fightStart >= 0, _decided, _won,
                _fightStart >= 0 ? _fightStart - playStart : end - playStart,
                _fightStart < 0 ? 0 : (_fightEnd >= 0 ? _fightEnd : end) - _fightStart,
                _usable, _frames, HeadlessRunner.SaveLine(_session.Settings));
        }
    }

    public void Dispose() => _session.Dispose();

    /// <summary>Cubes still standing that carry the key of a side with a free slot.</summary>
    public static int UsableCubes(GameField field)
    {
        int n = 0;
        foreach (var cell in field.SceneObject.GetComponentsInChildren<FieldElement>(includeInactive: true))
        {
            if (!cell.GetActive) continue;
            if ((cell.CheckKey(field.GetPlayerTable.GetPlayerName) && field.GetPlayerTable.HasFreeSlot())
                || (cell.CheckKey(field.GetEnemyTable.GetPlayerName) && field.GetEnemyTable.HasFreeSlot()))
                n++;
        }
        return n;
    }
}
