using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

public sealed class MonkeyRunOptions
{
    public GameRunOptions Game { get; init; } = new();
    public int Taps { get; init; } = 1000;
    public double FrameTime { get; init; } = 1.0 / 60.0;
    /// <summary>A merge stage that lasts longer than this many game seconds breaks an invariant.</summary>
    public double MergeStageLimit { get; init; } = 300;
}

/// <summary>
/// Random taps from a seeded source, as a restless player would make them: anywhere on the screen, or on a
/// button that is there to be pressed, held for a few frames, now and then Escape. It acts only through input.
/// </summary>
public sealed class MonkeyPlayer : IInputSource
{
    readonly World _world;
    readonly RandomSource _random;
    readonly List<Button> _buttons = new();
    int _wait;
    int _hold = -1;
    Vector2 _position;

    public MonkeyPlayer(World world, int seed)
    {
        _world = world;
        _random = new RandomSource(seed ^ 0x5EED);
    }

    public int TapsLeft { get; set; }
    public int Taps { get; private set; }

    public void Sample(InputState state)
    {
        if (_hold > 0) { _hold--; state.SetPointer(_position, true); return; }
        if (_hold == 0) { _hold = -1; state.SetPointer(_position, false); return; }
        if (_wait > 0 || TapsLeft <= 0) { _wait--; state.SetPointer(_position, false); return; }

        _wait = _random.Range(0, 30);
        if (_random.Value < 0.03f)
        {
            state.TapKey(Key.Escape);
            state.SetPointer(_position, false);
            return;
        }
        _position = Target();
        _hold = _random.Range(0, 4);
        TapsLeft--;
        Taps++;
        state.SetPointer(_position, true);
    }

    readonly List<Vector2> _things = new();

    // Most taps fall anywhere on the screen; the rest on something there to be pressed: a button in sight or an
    // object in the camera's view that the pointer can press.
    Vector2 Target()
    {
        var screen = new Vector2(_world.ScreenWidth, _world.ScreenHeight);
        if (_random.Value < 0.4f)
        {
            _things.Clear();
            var ui = _world.GetSystem<UiSystem>();
            foreach (var b in _world.FindObjectsOfType<Button>())
                if (b.IsInteractable() && OnTop(ui, b)) _things.Add(Jitter(b.RectTransform.ScreenRect));
            if (Camera.GetMain(_world) is { } camera)
                foreach (var c in _world.FindObjectsOfType<Collider>())
                {
                    if (c.IsTrigger || !c.IsLive || !c.IsActiveAndEnabled) continue;
                    var p = camera.WorldToScreenPoint(c.WorldCenter);
                    if (p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y) _things.Add(new Vector2(p.X, p.Y));
                }
            if (_things.Count > 0) return _things[_random.Range(0, _things.Count)];
        }
        return new Vector2(_random.Range(0f, screen.X - 1), _random.Range(0f, screen.Y - 1));
    }

    Vector2 Jitter(Rect rect) => rect.Center + new Vector2(_random.Range(-0.4f, 0.4f) * rect.Width, _random.Range(-0.4f, 0.4f) * rect.Height);

    // A button under a panel is there but cannot be pressed; a player aims at the ones in sight.
    static bool OnTop(UiSystem ui, Button button)
    {
        var hit = ui.RaycastTopmost(button.RectTransform.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == button.Transform) return true;
        return false;
    }
}

/// <summary>
/// Lets the monkey loose on the game headless and checks, every frame, what must always hold: no balance below
/// zero, at most one payment per win, a stored level index inside the queue, every unit on the board, and no merge
/// stage longer than the limit. Prints one summary line and a line per broken rule.
/// </summary>
public static class MonkeyRunner
{
    const int MaxReported = 20;

    /// <returns>0 when nothing broke; 1 on any exception or broken invariant; 2 for a bad tuning file.</returns>
    public static int Run(MonkeyRunOptions options, TextWriter output, TextWriter errors)
    {
        var logger = new Logger();
        var exceptions = new ExceptionCounter();
        logger.AddSink(exceptions);
        logger.AddSink(new ConsoleLogSink(errors, LogLevel.Error));
        var clock = new VirtualClock();
        GameSession session;
        try { session = GameSession.Open(options.Game, clock, logger); }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        var broken = new List<string>();
        int brokenCount = 0;
        var tracker = default(LevelTracker);
        int levels = 0, wins = 0, losses = 0, quits = 0;
        using (session)
        {
            var world = session.World;
            var monkey = new MonkeyPlayer(world, options.Game.Seed) { TapsLeft = options.Taps };
            world.InputSource = monkey;
            tracker = new LevelTracker(world, session.Tuning.StartingCoins);
            var watch = new MonkeyRules(world, session.Tuning.Levels.Count, options.MergeStageLimit);
            world.SceneLoaded += scene => { if (scene.Name != GameContent.StartSceneName) levels++; };
            session.Start();
            // When the taps are spent, the game gets a few seconds more to settle what the last ones began.
            int settle = (int)(5 / options.FrameTime);
            while (monkey.TapsLeft > 0 || settle-- > 0)
            {
                clock.Advance(options.FrameTime);
                try { world.Frame(); }
                catch (Exception e)
                {
                    exceptions.Count++;
                    errors.WriteLine("frame " + world.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + e.GetType().Name + ": " + e.Message);
                    break;
                }
                tracker.FrameDone();
                if (tracker.TakeResult() is { } result) { if (result.Won) wins++; else losses++; }
                // A phone has no quit: the monkey's Quit is noted and the game goes on.
                if (world.QuitRequested) { world.QuitRequested = false; quits++; }
                foreach (var problem in watch.Check())
                {
                    brokenCount++;
                    if (broken.Count < MaxReported)
                        broken.Add("broken: " + problem + " (frame " + world.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ", level " + tracker.DisplayNumber.ToString(CultureInfo.InvariantCulture) + ")");
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey seed={options.Game.Seed} taps={monkey.Taps} levels={levels} wins={wins} losses={losses} quits={quits} exceptions={exceptions.Count} broken={brokenCount}"));
            foreach (var line in broken) output.WriteLine(line);
        }
        return exceptions.Count > 0 || brokenCount > 0 ? 1 : 0;
    }

    /// <summary>Counts the exceptions the world caught and logged.</summary>
    sealed class ExceptionCounter : ILogSink
    {
        public int Count;
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error && entry.Text.Contains("Exception", StringComparison.Ordinal)) Count++;
        }
    }
}

/// <summary>What must always hold while the game runs, checked after every frame; a rule reports once per level at most.</summary>
public sealed class MonkeyRules
{
    static readonly string[] BalanceKeys = Enum.GetNames<CurrencyType>().Where(n => n != nameof(CurrencyType.Video)).Select(n => n + "Amount").ToArray();
    const float BoardMargin = 0.75f;

    readonly World _world;
    readonly int _queueLength;
    readonly double _mergeLimit;
    readonly List<string> _found = new();
    readonly HashSet<string> _reportedThisLevel = new();
    Scene? _scene;
    NavMeshSurface? _surface;
    GameManager? _manager;
    Observer? _hub;
    readonly List<FightUnitData> _units = new();
    double _mergeSeconds;
    bool _won;
    int _paymentsSinceWin;
    int _lastCoins;

    public MonkeyRules(World world, int queueLength, double mergeLimit = 300)
    {
        _world = world;
        _queueLength = queueLength;
        _mergeLimit = mergeLimit;
    }

    public List<string> Check()
    {
        _found.Clear();
        if (_scene != _world.ActiveScene) NewScene();

        foreach (var key in BalanceKeys)
            if (_world.Settings.GetInt(key, 0) < 0) Report("balance below 0", ": " + key + " = " + _world.Settings.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));

        if (_world.Settings.HasKey("CurrentLevelIndex"))
        {
            int index = _world.Settings.GetInt("CurrentLevelIndex", 0);
            if (index < 0 || index >= _queueLength) Report("stored level index outside the queue", ": " + index.ToString(CultureInfo.InvariantCulture) + " of " + _queueLength.ToString(CultureInfo.InvariantCulture) + " levels");
        }

        if (_paymentsSinceWin > 1) Report("more than one payment for a win", ": " + _paymentsSinceWin.ToString(CultureInfo.InvariantCulture) + " coin payments");

        if (_manager is { IsDestroyed: false } manager && _hub is { IsDestroyed: false } hub && hub.IsGameLaunched && manager.CurrentStageIndex == 0)
        {
            _mergeSeconds += _world.Clock.DeltaTime;
            if (_mergeSeconds > _mergeLimit) Report("merge stage longer than " + _mergeLimit.ToString(CultureInfo.InvariantCulture) + " game seconds");
        }

        if (_surface is { IsDestroyed: false } surface)
        {
            _units.Clear();
            _units.AddRange(_world.FindObjectsOfType<FightUnitData>());
            var centre = surface.Transform.Position + surface.Center;
            var half = surface.Size / 2f + new Vector2(BoardMargin);
            foreach (var unit in _units)
            {
                if (unit.IsDestroyed || !unit.SceneObject.ActiveInHierarchy) continue;
                var p = unit.Transform.Position;
                if (MathF.Abs(p.X - centre.X) > half.X || MathF.Abs(p.Z - centre.Z) > half.Y || p.Y < -1f || p.Y > 20f || !float.IsFinite(p.X + p.Y + p.Z))
                    Report("a unit outside the board", " at " + p.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
        return _found;
    }

    void NewScene()
    {
        _scene = _world.ActiveScene;
        _reportedThisLevel.Clear();
        _surface = _world.FindObjectOfType<NavMeshSurface>();
        _manager = _world.FindObjectOfType<GameManager>();
        _hub = _world.FindObjectOfType<Observer>();
        _mergeSeconds = 0;
        _won = false;
        _paymentsSinceWin = 0;
        _lastCoins = _world.Settings.GetInt(nameof(CurrencyType.Coin) + "Amount", 0);
        if (_hub is not null) _hub.OnWinLevel += () => _won = true;
        // Every change is looked at as it happens, so two payments within one frame count as two.
        if (_world.FindObjectOfType<PlayerWallet>() is { } wallet) wallet.OnCurrencyChanged += () => CoinsChanged(wallet);
    }

    void CoinsChanged(PlayerWallet wallet)
    {
        if (wallet.IsDestroyed || _world.ActiveScene != _scene) return;
        int coins = wallet.GetCurrencyCurrentValue(nameof(CurrencyType.Coin));
        if (_won && coins > _lastCoins) _paymentsSinceWin++;
        _lastCoins = coins;
    }

    void Report(string kind, string detail = "")
    {
        if (_reportedThisLevel.Add(kind)) _found.Add(kind + detail);
    }
}
