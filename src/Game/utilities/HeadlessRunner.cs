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

/// <summary>
/// The outcome of one played level: frames and game seconds up to the result, the kill money the level
/// counted, and the coin balance once the level was left (after its win screens paid).
/// </summary>
public sealed record LevelResult(int DisplayNumber, string Scene, bool Won, int Frames, int Earned, double GameSeconds, int Coins = 0)
{
    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"level {DisplayNumber} {Scene} {(Won ? "won" : "lost")} frames={Frames} earned={Earned} coins={Coins}");
}

/// <summary>
/// Plays levels without a window: the built-in player on a virtual clock, progress in the data folder.
/// Writes one summary line per level.
/// </summary>
public static class HeadlessRunner
{
    /// <returns>0 when every level came to a result; 1 when one ran past the time limit; 2 for a bad tuning file.</returns>
    public static int Run(HeadlessRunOptions options, TextWriter output, TextWriter errors, Action<LevelResult>? onLevel = null)
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(errors, LogLevel.Warning));
        var clock = new VirtualClock();
        GameSession session;
        try { session = GameSession.Open(options.Game, clock, logger); }
        catch (TuningException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        using (session)
        {
            var world = session.World;
            world.InputSource = new AutoPlayer(world, options.Style);
            var tracker = new LevelTracker(world, session.Tuning.StartingCoins);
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
        }
        return 0;
    }

    /// <summary>
    /// Watches level scenes come and go and notes each one's outcome. A result is complete when its level is
    /// left (the win screens have paid by then, and the save remembers the next level).
    /// </summary>
    sealed class LevelTracker
    {
        readonly World _world;
        readonly Currency _coins;
        LevelResult? _pending;
        LevelResult? _result;
        int _frames;
        double _startTime;

        public int DisplayNumber { get; private set; }
        public string Scene { get; private set; } = "";
        public double LevelSeconds => _world.Clock.GameTime - _startTime;

        public LevelTracker(World world, int startingCoins)
        {
            _world = world;
            _coins = new Currency(nameof(CurrencyType.Coin), startingCoins);
            world.SceneLoaded += OnSceneLoaded;
        }

        void OnSceneLoaded(Scene scene)
        {
            if (_pending is not null)
            {
                _result = _pending with { Coins = _coins.Current.Value };
                _pending = null;
            }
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
            _pending = new LevelResult(DisplayNumber, Scene, won, _frames + 1, hub.EarnedMoney, LevelSeconds);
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
