using GameCore.Battle;
using GameCore.Board;
using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// Plays one level of the game, from its own scene, with a built-in player on a virtual clock and a fresh world
/// per trial, so each (level, seed, player) always plays the same. The merge stage runs from the first tap to the
/// start of the fight, the fight from its start to the moment one army has no unit left.
/// </summary>
public static class LevelTrial
{
    const double FrameTime = 1.0 / 60.0;

    /// <param name="tuningPath">null plays the shipped tuning.</param>
    /// <param name="untilFight">Stop as the fight begins (the fight's figures stay 0).</param>
    public static LevelTrialResult Play(string dataDir, string? tuningPath, int levelIndex, int seed, AutoPlayer.Style style,
        double limitSeconds = 300, bool untilFight = false)
    {
        var logger = new Logger();
        var clock = new VirtualClock();
        using var session = GameSession.Open(new GameRunOptions { DataDir = dataDir, Seed = seed, TuningPath = tuningPath }, clock, logger);
        var scene = session.Tuning.Levels[levelIndex].Scene;
        var world = session.World;
        world.InputSource = new AutoPlayer(world, style, seed: seed);
        world.LoadSceneNow(scene);
        var hub = world.FindObjectOfType<Observer>()!;
        var manager = world.FindObjectOfType<GameManager>()!;
        var field = world.FindObjectOfType<GameField>()!;
        var fight = manager.SceneObject.GetComponentInChildren<FightStage>(includeInactive: true)!;
        bool decided = false, won = false;
        hub.OnWinLevel += () => { decided = true; won = true; };
        hub.OnLoseLevel += () => decided = true;

        double start = world.Clock.GameTime, playStart = -1, fightStart = -1, fightEnd = -1;
        int usable = 0;
        bool fieldWasUp = true;
        while (!decided && world.Clock.GameTime - start < limitSeconds)
        {
            clock.Advance(FrameTime);
            world.Frame();
            double now = world.Clock.GameTime;
            if (playStart < 0 && hub.IsGameLaunched) playStart = now;
            if (fieldWasUp && !field.SceneObject.ActiveSelf)
            {
                fieldWasUp = false;
                usable = UsableCubes(field);
            }
            if (fightStart < 0 && manager.CurrentStageIndex == 1)
            {
                fightStart = now;
                if (untilFight) break;
            }
            if (fightStart >= 0 && fightEnd < 0 && (fight.AlivePlayerUnits.Count == 0 || fight.AliveEnemyUnits.Count == 0)) fightEnd = now;
        }
        double end = world.Clock.GameTime;
        return new LevelTrialResult(scene, seed, style, fightStart >= 0, decided, won,
            fightStart >= 0 ? fightStart - Math.Max(playStart, start) : end - Math.Max(playStart, start),
            fightStart < 0 ? 0 : (fightEnd >= 0 ? fightEnd : end) - fightStart,
            usable);
    }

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
