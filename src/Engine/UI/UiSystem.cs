using System.Numerics;
using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

/// <summary>
/// The world's UI: the canvases, the layout pass (canvas placement, anchors, layout groups, slider visuals)
/// and the draw order that both the renderer and the pointer use. The layout pass runs at the start of each
/// frame's pointer handling; a renderer calls <see cref="UpdateLayout"/> before it draws.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _drawList = new(256);
    readonly List<Transform> _stack = new(64);
    readonly List<RectTransform> _children = new(32);
    int _pass;

    static readonly Comparison<Canvas> ByDrawOrder = static (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.SceneObject.CreationOrder.CompareTo(b.SceneObject.CreationOrder);
    };

    public override int Order => SystemOrder.Ui;

    protected internal override void Attached() => World.GetSystem<PointerRouter>();

    protected internal override void PointerInput() => UpdateLayout();

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>The graphics of the last layout pass, back to front: the last one is drawn on top.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The enabled canvases, in draw order as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    // What the last pass read, kept when that pass changed nothing: while none of it changes, another pass
    // would place every element where it already is and collect the same draw list, so it is left out. The
    // world's counters stand for what any canvas may read (see World.UiChanges); a moved element counts on
    // the canvases above it, so only the canvases whose elements moved are walked again (canvases never share
    // elements: a canvas under another is walked as part of it). Layout groups and sliders keep the settings
    // they last worked with, and the canvases are compared one by one.
    readonly List<CanvasSeen> _canvasesSeen = new();
    bool _settled;
    int _uiSeen, _layoutSeen;

    sealed class CanvasSeen
    {
        public Canvas? Canvas;
        public bool Walked;
        public Rect Rect;
        public int Moves;
        public readonly List<Graphic> Graphics = new();
        public readonly List<LayoutGroup> Groups = new();
        public readonly List<Slider> Sliders = new();

        public bool SettingsAsWorkedWith()
        {
            for (int i = 0; i < Groups.Count; i++) if (!Groups[i].SettingsAsArranged) return false;
            for (int i = 0; i < Sliders.Count; i++) if (!Sliders[i].ShownAsIs) return false;
            return true;
        }
    }

    readonly List<bool> _walkedNow = new();

    bool InDrawOrder()
    {
        for (int i = 1; i < _canvases.Count; i++)
            if (ByDrawOrder(_canvases[i - 1], _canvases[i]) >= 0) return false;
        return true;
    }

    static bool IsWalked(Canvas c) => !c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas;

    /// <summary>
    /// An object is about to be switched on or off or to change parent, or just has: the layout counts it when the
    /// object is on or under a canvas (objects elsewhere are none of its business).
    /// </summary>
    internal static void HierarchyChanging(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x.SceneObject.UiCanvas is not null) { t.SceneObject.World.UiChanges++; return; }
    }

    /// <summary>A UI element's local position changed: every canvas above it (the one that walks it among them) counts it.</summary>
    internal static void ElementMoved(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x.SceneObject.UiCanvas is { } c) c.Moves++;
    }

    /// <summary>Places every canvas and element for the current screen and collects the draw list.</summary>
    public void UpdateLayout()
    {
        if (++_pass == 0) _pass = 1; // 0 stands for no pass
        // A list already strictly in draw order is what sorting would give.
        if (!InDrawOrder()) _canvases.Sort(ByDrawOrder);
        var world = World;
        world.LayoutPass = _pass;
        try
        {
            // Root canvases are put over the screen on every pass: code may have moved one since. Nothing a
            // walk reads depends on a canvas's own transform, so they can all be placed before the walks.
            _walkedNow.Clear();
            for (int i = 0; i < _canvases.Count; i++)
            {
                bool walked = IsWalked(_canvases[i]);
                _walkedNow.Add(walked);
                if (walked) _canvases[i].PlaceAsRoot();
            }
            bool all = !(_settled && SameCanvasesAndCounters());
            _settled = false;
            if (all)
            {
                if (_canvasesSeen.Count > _canvases.Count) _canvasesSeen.RemoveRange(_canvases.Count, _canvasesSeen.Count - _canvases.Count);
                for (int i = 0; i < _canvases.Count; i++)
                {
                    if (_canvasesSeen.Count == i) _canvasesSeen.Add(new CanvasSeen());
                    var seen = _canvasesSeen[i];
                    seen.Canvas = _canvases[i];
                    seen.Walked = _walkedNow[i];
                    seen.Rect = seen.Walked ? seen.Canvas.LocalRect : default;
                }
            }
            int ui = world.UiChanges, layout = world.LayoutChanges;
            bool walkedAny = false;
            for (int i = 0; i < _canvasesSeen.Count; i++)
            {
                var seen = _canvasesSeen[i];
                if (!all && (!seen.Walked || seen.Canvas!.Moves == seen.Moves)) continue;
                seen.Graphics.Clear();
                seen.Groups.Clear();
                seen.Sliders.Clear();
                if (!seen.Walked) { seen.Canvas = null; continue; }
                walkedAny = true;
                int moves = seen.Canvas!.Moves;
                Walk(seen.Canvas.Transform, seen);
                seen.Moves = moves;
            }
            if (all || walkedAny)
            {
                _drawList.Clear();
                for (int i = 0; i < _canvasesSeen.Count; i++) _drawList.AddRange(_canvasesSeen[i].Graphics);
            }
            // A pass that moved or resized something may leave elements that were placed before the change
            // (a slider's fill visited before the slider): only a pass that changed nothing is a resting point.
            _settled = ui == world.UiChanges && layout == world.LayoutChanges && NoCanvasMoved();
            (_uiSeen, _layoutSeen) = (ui, layout);
        }
        finally { world.LayoutPass = 0; }
    }

    bool SameCanvasesAndCounters()
    {
        var world = World;
        if (world.UiChanges != _uiSeen || world.LayoutChanges != _layoutSeen) return false;
        if (_canvases.Count != _canvasesSeen.Count) return false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var seen = _canvasesSeen[i];
            bool walked = _walkedNow[i];
            if (walked != seen.Walked) return false;
            if (!walked) continue;
            // A second canvas on one object would not be told of moves (they are counted on the first): such
            // a canvas is walked on every pass.
            if (c != seen.Canvas || c.SceneObject.UiCanvas != c || c.LocalRect != seen.Rect || !seen.SettingsAsWorkedWith()) return false;
        }
        return true;
    }

    // Whether every walked canvas's elements stand where its last walk left them.
    bool NoCanvasMoved()
    {
        for (int i = 0; i < _canvasesSeen.Count; i++)
            if (_canvasesSeen[i] is { Walked: true } seen && seen.Canvas!.Moves != seen.Moves) return false;
        return true;
    }

    void Walk(Transform root, CanvasSeen into)
    {
        _stack.Clear();
        _stack.Add(root);
        while (_stack.Count > 0)
        {
            var t = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            var obj = t.SceneObject;
            if (obj.IsDestroyed || !obj.ActiveSelf) continue;
            var list = obj.ComponentList;
            RectTransform? rt = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed || RoleOf(c) != UiRole.Rect) continue;
                rt = Unsafe.As<RectTransform>(c);
                rt.Reconcile(_pass);
            }
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (RoleOf(c))
                {
                    case UiRole.LayoutGroup when rt is not null:
                        var group = Unsafe.As<LayoutGroup>(c);
                        into.Groups.Add(group);
                        ArrangeChildren(group, rt, t);
                        break;
                    case UiRole.Slider:
                        var slider = Unsafe.As<Slider>(c);
                        into.Sliders.Add(slider);
                        slider.UpdateVisuals();
                        break;
                    case UiRole.Graphic: into.Graphics.Add(Unsafe.As<Graphic>(c)); break;
                }
            }
            for (int i = t.ChildCount - 1; i >= 0; i--) _stack.Add(t.GetChild(i));
        }
    }

    // What the pass does with a component, known from its type and kept on it: the type tests against the
    // two abstract bases cost more than the rest of the walk. Set when the component is attached, so changes
    // to a component that plays a part in the layout can be counted.
    internal enum UiRole : byte { Unknown, None, Rect, Canvas, LayoutGroup, Slider, Graphic }

    internal static UiRole RoleOf(Component c)
    {
        var role = c.UiRole;
        if (role == UiRole.Unknown)
            c.UiRole = role = c switch
            {
                RectTransform => UiRole.Rect, Canvas => UiRole.Canvas, LayoutGroup => UiRole.LayoutGroup,
                Slider => UiRole.Slider, Graphic => UiRole.Graphic, _ => UiRole.None,
            };
        return role;
    }

    void ArrangeChildren(LayoutGroup group, RectTransform groupRect, Transform t)
    {
        _children.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is not null) _children.Add(rt);
        }
        group.Arrange(groupRect, _children);
        _children.Clear();
    }

    /// <summary>
    /// The topmost graphic under a screen point that takes the pointer (raycast target, not behind a canvas
    /// group that lets the pointer through), from the last layout pass; null when the point is over no UI.
    /// </summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (!g.RectTransform.ContainsScreenPoint(screenPoint)) continue;
            if (!CanvasGroup.AllowsRaycasts(g.Transform)) continue;
            return g;
        }
        return null;
    }

    /// <summary>Whether a press at this point would go to the UI (after a fresh layout pass).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        UpdateLayout();
        return RaycastTopmost(screenPoint) is not null;
    }
}
