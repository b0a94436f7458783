using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The keyboard and gamepad focus. It rests either on a live button (one a click at its centre would press:
/// interactable, and nothing of another button or panel on top of it) or on a pickable <see cref="FocusTarget"/>
/// of the board. Each frame, after the pointer is routed: a focus that is no longer live moves on (to a live
/// <see cref="Button.FocusFirst"/> button, else the board target nearest the last one, else the largest button
/// not marked <see cref="Button.NeverFirst"/>; with none of these nothing has the focus until one comes);
/// the arrows (WASD, D-pad, stick) move it to the nearest stop that way, wrapping round at the edge; Tab steps
/// through the buttons in reading order and the board; Submit presses what has the focus; Back presses the
/// topmost live <see cref="Button.Cancel"/> button, or is left to the game as <see cref="BackUnhandled"/>.
/// A click moves the focus to what it pressed. It also tells what the pointer hovers.
/// </summary>
public sealed class FocusSystem : WorldSystem
{
    /// <summary>
    /// A held direction repeats after this many frames, then every so many (counted in frames: a paused world's
    /// clocks stand still, and the pause and settings screens are moved through too).
    /// </summary>
    public const int RepeatDelayFrames = 24, RepeatIntervalFrames = 7;

    readonly List<FocusTarget> _targets = new();
    readonly List<FocusTarget> _liveTargets = new(64);
    readonly List<Vector2> _targetPoints = new(64);
    readonly List<Button> _buttons = new(32);
    Vector2 _lastBoardPoint;
    bool _hasBoardPoint;
    int _backFrame = -1;
    int _lookAgainAt;
    InputAction _heldDirection;
    bool _directionHeld;
    int _heldFrames;
    int _hoverFrame = -1;
    Button? _hoveredButton;
    FocusTarget? _hoveredTarget;

    public override int Order => SystemOrder.Focus;

    public Button? FocusedButton { get; private set; }
    public FocusTarget? FocusedTarget { get; private set; }

    /// <summary>Back was given this frame and no live cancel button took it: the game's to answer (pause).</summary>
    public bool BackUnhandled => _backFrame == World.Clock.FrameCount;

    protected internal override void Attached()
    {
        _ = Ui;
        _ = Router;
    }

    // Asked for several times a frame: a system, once made, stays for the world's life.
    UiSystem? _ui;
    PointerRouter? _router;
    UiSystem Ui => _ui ??= World.GetSystem<UiSystem>();
    PointerRouter Router => _router ??= World.GetSystem<PointerRouter>();

    internal void Register(FocusTarget t) { if (!_targets.Contains(t)) _targets.Add(t); }
    internal void Unregister(FocusTarget t)
    {
        _targets.Remove(t);
        if (FocusedTarget == t) FocusedTarget = null;
    }

    protected internal override void SceneUnloaded()
    {
        FocusedButton = null;
        FocusedTarget = null;
        _hasBoardPoint = false;
    }

    protected internal override void PointerInput()
    {
        var input = World.Input;
        var router = Router;
        if (input.PointerPressed) FollowClick(router);
        bool acted = false;
        for (var a = InputAction.Up; a <= InputAction.Back; a++) acted |= input.ActionDown(a);
        // Nothing to focus was found a moment ago: look again a few frames on, or at once for a key.
        if (acted || World.Clock.FrameCount >= _lookAgainAt) Validate();

        if (Direction(input, out var direction)) Move(direction);
        if (input.ActionDown(InputAction.Next)) Cycle(+1);
        if (input.ActionDown(InputAction.Previous)) Cycle(-1);
        if (input.ActionDown(InputAction.Submit)) Press(router);
        if (input.ActionDown(InputAction.Back)) Back(router);
    }

    // ------------------------------------------------------------ what has the focus

    /// <summary>Puts the focus on a button (tests, and screens that open with a choice made).</summary>
    public void Focus(Button button) { FocusedButton = button; FocusedTarget = null; }

    public void Focus(FocusTarget target)
    {
        FocusedTarget = target;
        FocusedButton = null;
        if (TargetPoint(target, out var p)) { _lastBoardPoint = p; _hasBoardPoint = true; }
    }

    void FollowClick(PointerRouter router)
    {
        if (router.PressedUiThisFrame && router.LastUiPress is { } g && PointerRouter.ButtonOf(g) is { } b && IsLive(b)) Focus(b);
        else if (router.PressedObject?.GetComponent<FocusTarget>() is { } t && IsLive(t)) Focus(t);
    }

    void Validate()
    {
        if (FocusedButton is { } b && IsLive(b)) return;
        if (FocusedTarget is { } t && IsLive(t, out var p))
        {
            _lastBoardPoint = p;
            return;
        }
        FocusedButton = null;
        FocusedTarget = null;
        // A screen's chosen button comes before the board (the start prompt over the field), the board before the rest.
        CollectButtons();
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].FocusFirst) { Focus(_buttons[i]); return; }
        CollectTargets();
        if (_liveTargets.Count > 0)
        {
            var from = _hasBoardPoint ? _lastBoardPoint : new Vector2(World.ScreenWidth / 2f, World.ScreenHeight);
            int best = 0;
            for (int i = 1; i < _liveTargets.Count; i++)
                if (Vector2.DistanceSquared(_targetPoints[i], from) < Vector2.DistanceSquared(_targetPoints[best], from)) best = i;
            Focus(_liveTargets[best]);
            return;
        }
        if (DefaultButton() is { } first) Focus(first);
        else _lookAgainAt = World.Clock.FrameCount + 6;
    }

    Button? DefaultButton()
    {
        Button? largest = null;
        float area = -1;
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.FocusFirst) return b;
            if (b.NeverFirst) continue;
            var r = b.RectTransform.ScreenRect;
            if (r.Width * r.Height > area) { area = r.Width * r.Height; largest = b; }
        }
        return largest;
    }

    /// <summary>Whether a click at the button's centre would press it now.</summary>
    public bool IsLive(Button b)
    {
        if (b.IsDestroyed || !b.IsInteractable() || !CanvasGroup.AllowsRaycasts(b.Transform)) return false;
        var r = b.RectTransform.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var c = r.Center;
        if (c.X < 0 || c.Y < 0 || c.X >= World.ScreenWidth || c.Y >= World.ScreenHeight) return false;
        var hit = Ui.RaycastTopmost(c);
        // A button that takes no pointer itself (a prompt) is live while nothing covers it.
        return hit is null || PointerRouter.ButtonOf(hit) == b;
    }

    public bool IsLive(FocusTarget t) => IsLive(t, out _);

    // Gives the screen point found on the way, so a caller that wants it does not look again.
    bool IsLive(FocusTarget t, out Vector2 point)
    {
        point = default;
        return t.Pickable && !t.IsDestroyed && t.IsActiveAndEnabled && TargetPoint(t, out point)
            && Ui.RaycastTopmost(point) is null;
    }

    /// <summary>Where the target is on the screen: the centre of its solid collider (its position without one). Asked every frame, so it allocates nothing.</summary>
    public bool TargetPoint(FocusTarget t, out Vector2 point)
    {
        point = default;
        var cam = Camera.GetMain(World);
        if (cam is null || t.IsDestroyed || t.SceneObject is null) return false;
        var world = t.SceneObject.GetComponent<Collider>() is { IsLive: true, IsTrigger: false } col ? col.WorldCenter : t.Transform.Position;
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= cam.NearClipPlane || s.X < 0 || s.Y < 0 || s.X >= World.ScreenWidth || s.Y >= World.ScreenHeight) return false;
        point = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>The screen rectangle the focus is drawn round: the button's, or a square round the target sized by <see cref="FocusTarget.Radius"/>.</summary>
    public bool TryGetFocusRect(out Rect rect)
    {
        rect = default;
        if (FocusedButton is { } b && IsLive(b)) { rect = b.RectTransform.ScreenRect; return true; }
        if (FocusedTarget is { } t && IsLive(t)) return TargetRect(t, out rect);
        return false;
    }

    public bool TargetRect(FocusTarget t, out Rect rect)
    {
        rect = default;
        if (!TargetPoint(t, out var p) || Camera.GetMain(World) is not { } cam) return false;
        var centre = t.Transform.Position;
        var edge = cam.WorldToScreenPoint(centre + t.Radius * cam.Transform.Right);
        var mid = cam.WorldToScreenPoint(centre);
        float r = MathF.Max(8f, MathF.Abs(edge.X - mid.X) + MathF.Abs(edge.Y - mid.Y));
        rect = new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
        return true;
    }

    // ------------------------------------------------------------ hover

    /// <summary>The live button under the pointer, if any.</summary>
    public Button? HoveredButton { get { UpdateHover(); return _hoveredButton; } }

    /// <summary>The pickable target under the pointer, if any (none while the pointer is over the UI).</summary>
    public FocusTarget? HoveredTarget { get { UpdateHover(); return _hoveredTarget; } }

    // Worked out when asked (the window asks once a frame), so runs without a window pay nothing for it.
    void UpdateHover()
    {
        if (_hoverFrame == World.Clock.FrameCount) return;
        _hoverFrame = World.Clock.FrameCount;
        _hoveredButton = null;
        _hoveredTarget = null;
        var p = World.Input.PointerPosition;
        var hit = Ui.RaycastTopmost(p);
        if (hit is not null)
        {
            if (PointerRouter.ButtonOf(hit) is { } b && b.IsInteractable()) _hoveredButton = b;
            return;
        }
        var cam = Camera.GetMain(World);
        var physics = World.FindSystem<PhysicsSystem>();
        if (cam is null || physics is null) return;
        if (!physics.Raycast(cam.ScreenPointToRay(p), out var rh, cam.FarClipPlane, Router.WorldLayerMask)) return;
        if (rh.SceneObject.GetComponent<FocusTarget>() is { Pickable: true } t && t.IsActiveAndEnabled) _hoveredTarget = t;
    }

    // ------------------------------------------------------------ moving and pressing

    bool Direction(InputState input, out InputAction direction)
    {
        for (var a = InputAction.Up; a <= InputAction.Right; a++)
            if (input.ActionDown(a))
            {
                direction = a;
                _heldDirection = a;
                _directionHeld = true;
                _heldFrames = 0;
                return true;
            }
        direction = _heldDirection;
        if (!_directionHeld || !input.ActionHeld(_heldDirection)) { _directionHeld = false; return false; }
        _heldFrames++;
        return _heldFrames >= RepeatDelayFrames && (_heldFrames - RepeatDelayFrames) % RepeatIntervalFrames == 0;
    }

    static Vector2 Way(InputAction a) => a switch
    {
        InputAction.Up => new Vector2(0, -1),
        InputAction.Down => new Vector2(0, 1),
        InputAction.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    void Move(InputAction direction)
    {
        var way = Way(direction);
        if (FocusedTarget is { } current && TargetPoint(current, out var from))
        {
            CollectTargets();
            int next = Nearest(_targetPoints, from, way, current, _liveTargets);
            if (next >= 0) Focus(_liveTargets[next]);
            return;
        }
        if (FocusedButton is not { } button) return;
        CollectButtons();
        var origin = button.RectTransform.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
            if (b != button && Score(origin, b.RectTransform.ScreenRect.Center, way, out float s) && s < bestScore) { bestScore = s; best = b; }
        if (best is not null) { Focus(best); return; }
        // Nothing further that way among the buttons: the board, if it has a stop, else round to the far side.
        CollectTargets();
        if (_liveTargets.Count > 0)
        {
            int toBoard = Nearest(_targetPoints, origin, way, null, _liveTargets);
            if (toBoard >= 0) { Focus(_liveTargets[toBoard]); return; }
        }
        foreach (var b in _buttons)
            if (b != button && WrapScore(origin, b.RectTransform.ScreenRect.Center, way) is var s && s < bestScore) { bestScore = s; best = b; }
        if (best is not null) Focus(best);
    }

    // The nearest target that way; at the edge, the farthest one back along the same line.
    static int Nearest(List<Vector2> points, Vector2 from, Vector2 way, FocusTarget? current, List<FocusTarget> targets)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
            if (targets[i] != current && Score(from, points[i], way, out float s) && s < bestScore) { bestScore = s; best = i; }
        if (best >= 0 || current is null) return best;
        for (int i = 0; i < points.Count; i++)
            if (targets[i] != current && WrapScore(from, points[i], way) is var s && s < bestScore) { bestScore = s; best = i; }
        return best;
    }

    // Straight ahead counts most: a stop off to the side costs twice its distance off the line.
    static bool Score(Vector2 from, Vector2 to, Vector2 way, out float score)
    {
        var d = to - from;
        float along = Vector2.Dot(d, way);
        float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
        score = along + 2 * across;
        return along > 1f && across <= 2 * along + 1f;
    }

    static float WrapScore(Vector2 from, Vector2 to, Vector2 way)
    {
        var d = to - from;
        return Vector2.Dot(d, way) + 2 * MathF.Abs(d.X * way.Y - d.Y * way.X);
    }

    // Tab: the buttons in reading order, then the board as one stop.
    void Cycle(int step)
    {
        CollectButtons();
        CollectTargets();
        _buttons.Sort(static (a, b) =>
        {
            Rect ra = a.RectTransform.ScreenRect, rb = b.RectTransform.ScreenRect;
            int rows = MathF.Round(ra.Center.Y / 40f).CompareTo(MathF.Round(rb.Center.Y / 40f));
            return rows != 0 ? rows : ra.Center.X.CompareTo(rb.Center.X);
        });
        bool board = _liveTargets.Count > 0;
        int stops = _buttons.Count + (board ? 1 : 0);
        if (stops == 0) return;
        int at = FocusedTarget is not null ? _buttons.Count : FocusedButton is { } b ? _buttons.IndexOf(b) : -1;
        int next = at < 0 ? (step > 0 ? 0 : stops - 1) : ((at + step) % stops + stops) % stops;
        if (next < _buttons.Count) { Focus(_buttons[next]); return; }
        var from = _hasBoardPoint ? _lastBoardPoint : new Vector2(World.ScreenWidth / 2f, World.ScreenHeight);
        int best = 0;
        for (int i = 1; i < _liveTargets.Count; i++)
            if (Vector2.DistanceSquared(_targetPoints[i], from) < Vector2.DistanceSquared(_targetPoints[best], from)) best = i;
        Focus(_liveTargets[best]);
    }

    void Press(PointerRouter router)
    {
        if (FocusedButton is { } b && IsLive(b)) router.Click(b);
        else if (FocusedTarget is { } t && IsLive(t)) router.Tap(t.SceneObject);
    }

    void Back(PointerRouter router)
    {
        CollectButtons();
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].Cancel) { router.Click(_buttons[i]); return; }
        _backFrame = World.Clock.FrameCount;
    }

    // ------------------------------------------------------------ the live stops

    /// <summary>The live buttons, back to front.</summary>
    void CollectButtons()
    {
        _buttons.Clear();
        var draw = Ui.DrawList;
        for (int i = 0; i < draw.Count; i++)
        {
            var g = draw[i];
            if (g.IsDestroyed) continue;
            // A button is found by a graphic on its own object, or by one below it that takes the pointer for it.
            var b = g.SceneObject.GetComponent<Button>() ?? (g.RaycastTarget ? PointerRouter.ButtonOf(g) : null);
            if (b is null || _buttons.Contains(b)) continue;
            if (IsLive(b)) _buttons.Add(b);
        }
    }

    void CollectTargets()
    {
        _liveTargets.Clear();
        _targetPoints.Clear();
        var ui = Ui;
        foreach (var t in _targets)
        {
            if (!t.Pickable || t.IsDestroyed || !t.IsActiveAndEnabled || !TargetPoint(t, out var p) || ui.RaycastTopmost(p) is not null) continue;
            _liveTargets.Add(t);
            _targetPoints.Add(p);
        }
    }
}
