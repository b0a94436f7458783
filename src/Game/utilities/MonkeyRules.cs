/*
 * Watches a running world and turns broken rules into short text lines. Check first compares the
 * active scene with the one it knows; when that has changed, NewScene looks up the scene's objects
 * again and resets the counters. Between calls, event handlers note a win and count coin payments,
 * and the next Check judges what they gathered. Findings go through Report, which drops repeats
 * until the scene changes.
 */
using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>What must always hold while the game runs, checked after every frame; a rule reports once per level at most.</summary>
public sealed class MonkeyRules
{
    static readonly string[] BalanceKeys = Enum.GetNames<CurrencyType>().Where(n => n != nameof(CurrencyType.Video)).Select(n => n + "Amount").ToArray();
    /// <summary>
    /// Slack in world units on each side: a surface 10 wide lets a unit stand up to 5 + 0.75 = 5.75
    /// from the centre.
    /// </summary>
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

    /// <summary>
    /// Returns the same list object each time, emptied by the next call, so read it before calling
    /// again.
    /// </summary>
    public List<string> Check()
    {
        _found.Clear();
        if (_scene != _world.ActiveScene) NewScene();

        foreach (var key in BalanceKeys)
            if (_world.Settings.GetInt(key, 0) < 0) Report("balance below 0", ": " + key + " = " + _world.Settings.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));

        // A missing key breaks no rule. With 10 levels, indexes 0 to 9 pass and 10 is reported.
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
                // The size's Y runs along world Z. A NaN makes the comparisons false, so the
                // finiteness of the sum is what catches it.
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
        // The stored balance is the baseline, so the scene's first coin change is measured against
        // what was there before it.
        _lastCoins = _world.Settings.GetInt(nameof(CurrencyType.Coin) + "Amount", 0);
        if (_hub is not null) _hub.OnWinLevel += () => _won = true;
        // Every change is looked at as it happens, so two payments within one frame count as two.
        if (_world.FindObjectOfType<PlayerWallet>() is { } wallet) wallet.OnCurrencyChanged += () => CoinsChanged(wallet);
    }

    void CoinsChanged(PlayerWallet wallet)
    {
        // The handler is never detached, so calls from a destroyed wallet, or after a scene switch
        // that Check has not yet seen, are dropped here.
        if (wallet.IsDestroyed || _world.ActiveScene != _scene) return;
        int coins = wallet.GetCurrencyCurrentValue(nameof(CurrencyType.Coin));
        // Only rises after the win count: 100 to 150 is one payment, a drop to 120 just moves the
        // baseline, and 130 is a second.
        if (_won && coins > _lastCoins) _paymentsSinceWin++;
        _lastCoins = coins;
    }

    void Report(string kind, string detail = "")
    {
        // Only the kind is remembered, so a second unit off the board at another position is not
        // reported again.
        if (_reportedThisLevel.Add(kind)) _found.Add(kind + detail);
    }
}
