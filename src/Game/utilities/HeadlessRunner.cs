using System.Globalization;
using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

public sealed class HeadlessRunOptions
{
    public GameRunOptions Game { get; init; } = new();
    public int Levels { get; init; } = 1;
    public AutoPlayer.Style Style { get; init; } = AutoPlayer.Style.Greedy;
    public double FrameTime { get; init; } = 1.0 / 60.0;
    /// <summary>A level still undecided after this many game seconds counts as a failure of the run.</summary>
    public double LevelTimeLimit { get; init; } = 300;
}

/// <summary>The outcome of one played level.</summary>
public sealed record LevelResult(int DisplayNumber, string Scene, bool Won, int Frames, int Earned, double GameSeconds)
{
    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"level {DisplayNumber} {Scene} {(Won ? "won" : "lost")} frames={Frames} earned={Earned}");
}

/// <summary>
/// Plays levels without a window: the built-in player on a virtual clock, progress in the data folder.
/// Writes one summary line per level.
/// </summary>
public static class HeadlessRunner
{
    /// <returns>0 when every level came to a result; 1 when one ran past the time limit; 2 for a bad tuning file or an unusable data folder.</returns>
    public static int Run(HeadlessRunOptions options, TextWriter output, TextWriter errors, Action<LevelResult>? onLevel = null)
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(errors, LogLevel.Warning));
        var clock = new VirtualClock();
        GameSession session;
        try { session = GameSession.Open(options.Game, clock, logger); }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        using (session)
        {
            var world = session.World;
            world.InputSource = new AutoPlayer(world, options.Style);
            var tracker = new LevelTracker(world);
            session.Start();
            int played = 0;
            while (played < options.Levels)
            {
                clock.Advance(options.FrameTime);
                world.Frame();
                tracker.FrameDone();
                if (tracker.TakeResult() is { } result)
                {
                    output.WriteLine(result.SummaryLine);
                    onLevel?.Invoke(result);
                    played++;
                }
                else if (tracker.LevelSeconds > options.LevelTimeLimit)
                {
                    errors.WriteLine($"level {tracker.DisplayNumber} {tracker.Scene} did not end within {options.LevelTimeLimit.ToString(CultureInfo.InvariantCulture)} game seconds");
                    return 1;
                }
            }
            // Let the player's last press take effect, so the next level is what the save remembers.
            for (int i = 0; i < 600 && !tracker.LeftLevel; i++)
            {
                clock.Advance(options.FrameTime);
                world.Frame();
                tracker.FrameDone();
            }
        }
        return 0;
    }

    /// <summary>Watches level scenes come and go and notes each one's outcome.</summary>
    sealed class LevelTracker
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
}
