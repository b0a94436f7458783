using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace GameCore.Utilities;

/// <summary>
/// A built-in player that acts only through input, as a person would: it taps "Tap to start", taps cubes that
/// carry the player's key, and presses the finish panel's buttons (next after a win, restart after a loss).
/// After a win it asks the reward multiplier for a video and watches it to the end before closing it; when no
/// video comes (the dummy back end) it takes the plain reward.
/// It stands in for the mouse as the world's input source.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    public enum Style
    {
        /// <summary>Picks the type it already holds most of, so merges come early.</summary>
        Greedy,
        /// <summary>Picks the type it holds least of: few merges, a weak army.</summary>
        Poor,
        /// <summary>Picks any cube it may take, at random.</summary>
        Random,
    }

    readonly World _world;
    readonly Style _style;
    readonly bool _watchesVideos;
    readonly int _thinkFrames;
    int _cooldown;
    bool _pressed;
    Vector2 _position;
    readonly int[] _counts = new int[4];
    int _panelFrames;
    /// <summary>A player reads the result for a moment before pressing on.</summary>
    const int PanelReadFrames = 90;
    // What a pick is reported as, by unit type; made with the player, as a pick happens in the middle of play.
    readonly string[] _pickActions = Enum.GetValues<UnitType>().Select(t => "pick " + t).ToArray();

    // Its own dice, so a random player leaves the game's random sequence as it is.
    readonly Random _dice;
    readonly List<FieldElement> _choices = new();

    /// <param name="thinkFrames">Frames the player waits between two actions.</param>
    /// <param name="seed">Seeds the random player's choices.</param>
    /// <param name="watchesVideos">False: a player who declines every video it is offered (no thanks on every panel).</param>
    public AutoPlayer(World world, Style style = Style.Greedy, int thinkFrames = 12, int seed = 0, bool watchesVideos = true)
    {
        _world = world;
        _watchesVideos = watchesVideos;
        _style = style;
        _thinkFrames = thinkFrames;
        _dice = new Random(seed);
        _position = new Vector2(world.ScreenWidth / 2f, world.ScreenHeight / 2f);
    }

    /// <summary>What the player did last, for logs and tests.</summary>
    public string LastAction { get; private set; } = "";

    public void Sample(InputState state)
    {
        if (_pressed)
        {
            _pressed = false;
            state.SetPointer(_position, false);
            return;
        }
        if (_cooldown > 0) { _cooldown--; state.SetPointer(_position, false); return; }
        if (Decide(out var target, out var action))
        {
            _position = target;
            _pressed = true;
            _cooldown = _thinkFrames;
            LastAction = action;
            state.SetPointer(_position, true);
            return;
        }
        state.SetPointer(_position, false);
    }

    // Looked up once per scene: the player knows where things are on the screen.
    Scene? _scene;
    FinishPanel? _panel;
    StartOnClick? _start;
    GameField? _field;
    TurnsController? _turns;
    RewardMultiplierPanel? _multiplier;
    Templates.Items.UI.GiftProgressUpdatePanel? _gifts;
    int _giftFrames;
    HouseAdsImpl? _house;
    int _waitingForVideo;
    /// <summary>Frames to wait for a video that was asked for before taking the plain reward instead.</summary>
    const int VideoPatienceFrames = 240;

    void Refresh()
    {
        if (_scene == _world.ActiveScene) return;
        _scene = _world.ActiveScene;
        _panel = null; _start = null; _field = null; _turns = null; _multiplier = null; _gifts = null;
        _house = _world.FindObjectOfType<HouseAdsImpl>();
        _waitingForVideo = 0;
        foreach (var root in _scene.RootObjects)
        {
            _panel ??= root.GetComponentsInChildren<FinishPanel>(includeInactive: true).FirstOrDefault();
            _start ??= root.GetComponentsInChildren<StartOnClick>(includeInactive: true).FirstOrDefault();
            _field ??= root.GetComponentInChildren<GameField>(includeInactive: true);
            _turns ??= root.GetComponentInChildren<TurnsController>(includeInactive: true);
            _multiplier ??= root.GetComponentInChildren<RewardMultiplierPanel>(includeInactive: true);
            _gifts ??= root.GetComponentInChildren<Templates.Items.UI.GiftProgressUpdatePanel>(includeInactive: true);
        }
    }

    /// <summary>An ad on the screen: wait for its close button and press it (never the skip button).</summary>
    bool DecideAd(out Vector2 target, out string action, out bool showing)
    {
        target = default; action = ""; showing = false;
        if (_house is not { IsDestroyed: false } house) return false;
        Button? close = null;
        if (house.IsVideoShowing) { showing = true; close = house.IsVideoWatched ? house.closeButton : null; action = "close video"; }
        else if (house.IsInterstitialShowing) { showing = true; close = house.interstitialCloseButton; action = "close ad"; }
        if (close is null || !close.IsInteractable()) return false;
        target = close.RectTransform.ScreenRect.Center;
        return true;
    }

    /// <summary>The reward multiplier: ask for the video; take the plain reward if none comes.</summary>
    bool DecideMultiplier(RewardMultiplierPanel panel, out Vector2 target, out string action)
    {
        target = default; action = "";
        if (_watchesVideos && panel.getRewardButton is { } get && get.IsInteractable())
        {
            target = get.RectTransform.ScreenRect.Center;
            action = "watch video";
            _waitingForVideo = 0;
            return true;
        }
        if (_watchesVideos && ++_waitingForVideo < VideoPatienceFrames) return false;
        if (panel.noThanksButton is not { } no || !no.IsInteractable()) return false;
        target = no.RectTransform.ScreenRect.Center;
        action = "no thanks";
        return true;
    }

    /// <summary>
    /// The gift panel: take its boost or unlock offer when a video comes, else say no thanks; equip a revealed
    /// gift; press Continue if an accepted video never answers; otherwise let it close by itself.
    /// </summary>
    bool DecideGift(Templates.Items.UI.GiftProgressUpdatePanel gifts, out Vector2 target, out string action)
    {
        target = default; action = "";
        if (gifts.OpenOffer is { } offer)
        {
            if (_watchesVideos && offer.getRewardButton is { } get && get.IsInteractable() && _house is { IsDestroyed: false })
            {
                target = get.RectTransform.ScreenRect.Center;
                action = "watch video";
                _waitingForVideo = 0;
                return true;
            }
            if (offer.noThanksButton is not { } no || !no.IsInteractable()) return false;
            target = no.RectTransform.ScreenRect.Center;
            action = "no thanks";
            return true;
        }
        // A revealed gift: put it on when it is ours, else go on.
        if (gifts.IsRevealing && gifts._reveal is { } reveal)
        {
            var press = reveal.equipButton is { } equip && equip.IsInteractable() ? equip : reveal.laterButton;
            if (press is null || !press.IsInteractable()) return false;
            target = press.RectTransform.ScreenRect.Center;
            action = press == reveal.equipButton ? "equip gift" : "later";
            return true;
        }
        if (gifts._continueButton is not { } go || !go.IsInteractable()) return false;
        if (++_waitingForVideo < VideoPatienceFrames) return false;
        target = go.RectTransform.ScreenRect.Center;
        action = "continue";
        return true;
    }

    bool Decide(out Vector2 target, out string action)
    {
        target = default; action = "";
        Refresh();
        if (DecideAd(out target, out action, out bool adShowing)) return true;
        if (adShowing) return false;
        if (_multiplier is { IsDestroyed: false, IsOpen: true } multiplier)
        {
            if (++_panelFrames < PanelReadFrames) return false;
            return DecideMultiplier(multiplier, out target, out action);
        }
        if (_gifts is { IsDestroyed: false, IsOpen: true } gifts)
        {
            // Time to read the gift's progress and the offer before answering it.
            if (++_giftFrames < PanelReadFrames) return false;
            return DecideGift(gifts, out target, out action);
        }
        _giftFrames = 0;
        var panel = _panel is { IsDestroyed: false } p0 && p0.SceneObject.ActiveInHierarchy ? p0 : null;
        if (panel is null) _panelFrames = 0;
        else if (++_panelFrames < PanelReadFrames) return false;
        if (panel is not null)
        {
            bool won = panel.winBanner is { ActiveSelf: true };
            var button = FindButton(panel.SceneObject, won ? "Next button" : "Restart button");
            if (button is null) return false;
            target = button.RectTransform.ScreenRect.Center;
            action = won ? "next" : "restart";
            return true;
        }
        if (_start is { IsDestroyed: false } s && s.SceneObject.ActiveInHierarchy)
        {
            target = new Vector2(_world.ScreenWidth * 0.5f, _world.ScreenHeight * 0.55f);
            action = "start";
            return true;
        }
        var field = _field;
        var turns = _turns;
        var camera = Camera.GetMain(_world);
        if (field is null || turns is null || camera is null || !field.SceneObject.ActiveInHierarchy) return false;
        if (turns.GetTurnState != TurnState.Player || field.PlayerAnimationPlaying) return false;
        var table = field.GetPlayerTable;
        if (CountUnits(table) >= table.GetPlacements.Count) return false;
        var cell = ChooseCell(field, table);
        if (cell?.Cube is null) return false;
        var p = camera.WorldToScreenPoint(cell.Cube.Transform.Position + new Vector3(0, 0.45f, 0));
        if (p.Z <= 0) return false;
        target = new Vector2(p.X, p.Y);
        action = _pickActions[(int)cell.GetUnitType];
        return true;
    }

    FieldElement? ChooseCell(GameField field, PlayerTable table)
    {
        Array.Clear(_counts);
        foreach (var slot in table.GetPlacements)
            if (slot.Unit is { } unit && unit.GetUnitRank == UnitRank.One) _counts[(int)unit.GetUnitType]++;
        FieldElement? best = null;
        int bestScore = int.MinValue;
        string key = table.GetPlayerName;
        if (_style == Style.Random)
        {
            _choices.Clear();
            foreach (var cell in field.FieldElements)
                if (cell.GetActive && cell.CheckKey(key) && cell.Cube is not null) _choices.Add(cell);
            return _choices.Count == 0 ? null : _choices[_dice.Next(_choices.Count)];
        }
        foreach (var cell in field.FieldElements)
        {
            if (!cell.GetActive || !cell.CheckKey(key) || cell.Cube is null) continue;
            int count = _counts[(int)cell.GetUnitType];
            int score = _style == Style.Greedy ? count : -count;
            if (score > bestScore) { best = cell; bestScore = score; }
        }
        return best;
    }

    static int CountUnits(PlayerTable table)
    {
        int n = 0;
        foreach (var slot in table.GetPlacements) if (slot.Unit is not null) n++;
        return n;
    }

    static Button? FindButton(SceneObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.SceneObject.Name == name && b.IsInteractable()) return b;
        return null;
    }
}
