using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Anchored layout of a UI element, on top of its <see cref="Transform"/>.
/// <para>
/// Coordinates: UI elements live under a <see cref="Canvas"/>, whose transform maps canvas units to screen
/// pixels (origin top left, x right, y down). The element's <c>Transform.Position</c> is the screen-pixel
/// position of its pivot, so tweens and flights move UI elements like any other object. Its rectangle, in its
/// own local units, is <see cref="Rect"/> = (-pivot × size, size).
/// </para>
/// <para>
/// Anchors and pivot are fractions of a rectangle measured from its top-left corner ((0, 0) top left,
/// (1, 1) bottom right). The anchors mark two points of the parent's rectangle; the element's size is the
/// distance between them plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is the pivot's offset
/// from the anchor point (the point between the anchors at the pivot's fractions), in the parent's units.
/// </para>
/// <para>
/// The local position is the truth. When the parent's rectangle changes (a resized screen, a parent
/// resized, a copy put under a new parent) and nothing moved the element meanwhile, the element follows its
/// anchors, keeping its anchored position; when something moved it (a tween, <c>Position</c> set by code,
/// re-parenting that keeps the world position), that position is kept and becomes the new anchored position.
/// Changing anchors, pivot or size delta keeps the anchored position.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [SceneData] Vector2 _anchorMin = new(0.5f);
    [SceneData] Vector2 _anchorMax = new(0.5f);
    [SceneData] Vector2 _pivot = new(0.5f);
    [SceneData] Vector2 _sizeDelta = new(100f, 100f);
    // What the local position and the parent's rectangle were when last reconciled; copied with templates,
    // so a copy put under another parent follows its anchors there.
    [SceneData] Vector2 _localSeen;
    [SceneData] Rect _parentRectSeen;

    /// <summary>The element's rectangle transform, added when the object has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Creates a UI element object under <paramref name="parent"/> with its rectangle transform.</summary>
    public static RectTransform Create(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set { var ap = AnchoredPosition; _anchorMin = value; Changes++; AnchoredPosition = ap; } }
    public Vector2 AnchorMax { get => _anchorMax; set { var ap = AnchoredPosition; _anchorMax = value; Changes++; AnchoredPosition = ap; } }

    /// <summary>The pivot as fractions of the element's own rectangle; the point the transform's position is at.</summary>
    public Vector2 Pivot { get => _pivot; set { var ap = AnchoredPosition; _pivot = value; Changes++; AnchoredPosition = ap; } }

    public Vector2 SizeDelta { get => _sizeDelta; set { var ap = AnchoredPosition; _sizeDelta = value; Changes++; AnchoredPosition = ap; } }

    /// <summary>The pivot's offset from the anchor point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return Local2 - AnchorPoint(_parentRectSeen); }
        set
        {
            var pr = ParentRect;
            var p = AnchorPoint(pr) + value;
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
            _localSeen = p;
            _parentRectSeen = pr;
        }
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.Size;
            var pr = ParentRect;
            return (_anchorMax - _anchorMin) * pr.Size + _sizeDelta;
        }
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the size becomes <paramref name="size"/> under the current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentRect.Size;

    /// <summary>The rectangle in the element's own local units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (LayoutPass != 0 && _rectPass == LayoutPass && _rectChanges == Changes) return _rectInPass;
            Rect r;
            if (DrivingCanvas is { } canvas) r = canvas.LocalRect;
            else
            {
                var size = Size;
                r = new Rect(-_pivot * size, size);
            }
            if (LayoutPass != 0) { _rectPass = LayoutPass; _rectChanges = Changes; _rectInPass = r; }
            return r;
        }
    }

    // Within a layout pass an element's rectangle is worked out once: without this, every element works out
    // the rectangles of all its parents again, up to the canvas. No code of the game runs during a pass, and
    // a change to any element's numbers (a layout group placing its children, a slider its fill) starts the
    // keeping afresh. Outside a pass, rectangles are always worked out anew.
    // Both kept by the world: another world's pass or change says nothing about this one's elements.
    int LayoutPass => World.LayoutPass;
    int Changes { get => World.LayoutChanges; set => World.LayoutChanges = value; }
    int _rectPass, _rectChanges;
    Rect _rectInPass;

    /// <summary>Sets anchors, pivot, size delta and anchored position in one go (in that order).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        Changes++;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches the element over its parent's rectangle, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        SetLayout(Vector2.Zero, Vector2.One, _pivot, new Vector2(left - (left + right) * _pivot.X, top - (top + bottom) * _pivot.Y), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>The four corners in world space (screen pixels for elements on a canvas): top left, top right, bottom right, bottom left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
    }

    /// <summary>The screen-pixel box around the element's corners (its rectangle when not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point falls inside the element's rectangle (rotation and scale respected).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var s = Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-9f || MathF.Abs(s.Y) < 1e-9f) return false;
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, Transform.Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---------------------------------------------------------------- layout internals

    Vector2 Local2 { get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); } }

    Vector2 AnchorPoint(Rect parent)
    {
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.PointAt(a);
    }

    /// <summary>The canvas that sizes this element (a root canvas on the same object), if any.</summary>
    Canvas? DrivingCanvas
    {
        get
        {
            if (LayoutPass != 0 && _drivingPass == LayoutPass) return _driving;
            var c = CanvasOn(SceneObject);
            c = c is not null && c.IsRootCanvas ? c : null;
            if (LayoutPass != 0) { _drivingPass = LayoutPass; _driving = c; }
            return c;
        }
    }

    int _drivingPass, _parentRectPass, _parentRectChanges;
    Canvas? _driving;
    Rect _parentRectInPass;

    /// <summary>The parent's rectangle in the parent's local units; an empty rectangle at the origin without a UI parent.</summary>
    public Rect ParentRect
    {
        get
        {
            if (LayoutPass != 0 && _parentRectPass == LayoutPass && _parentRectChanges == Changes) return _parentRectInPass;
            var r = RectOf(Transform.Parent);
            if (LayoutPass != 0) { _parentRectPass = LayoutPass; _parentRectChanges = Changes; _parentRectInPass = r; }
            return r;
        }
    }

    internal static Rect RectOf(Transform? t)
    {
        if (t is null) return default;
        var canvas = CanvasOn(t.SceneObject);
        // A pass has placed its root canvases already.
        if (canvas is not null && canvas.IsRootCanvas) { if (t.SceneObject.World.LayoutPass == 0) canvas.Place(); return canvas.LocalRect; }
        var rt = On(t.SceneObject);
        return rt?.Rect ?? default;
    }

    // The layout's own lookups, by exact type, kept on the object: they run for every element of every pass.
    internal static RectTransform? On(SceneObject obj) => obj.UiRect;

    internal static Canvas? CanvasOn(SceneObject obj) => obj.UiCanvas;

    // The layout pass in which this element was last brought in line; later calls in that pass change nothing.
    int _reconciledInPass;

    /// <summary>Brings the local position in line with the parent's current rectangle (see the class notes).</summary>
    internal void Reconcile() => Reconcile(0);

    /// <summary>
    /// As <see cref="Reconcile()"/>, within layout pass <paramref name="pass"/> (0: none). The pass visits parents
    /// first and nothing it does afterwards moves an element or changes its parent's rectangle, so an element
    /// reconciled once in a pass is left alone when its children ask again.
    /// </summary>
    internal void Reconcile(int pass)
    {
        if (pass != 0 && _reconciledInPass == pass) return;
        _reconciledInPass = pass;
        if (DrivingCanvas is not null) return;
        // A pass visits parents first: they are in line already.
        if (pass == 0 && Transform.Parent is { } parent) On(parent.SceneObject)?.Reconcile(pass);
        var pr = ParentRect;
        var lp = Local2;
        if (lp != _localSeen) { _localSeen = lp; _parentRectSeen = pr; return; }
        if (pr == _parentRectSeen) return;
        var moved = lp + AnchorPoint(pr) - AnchorPoint(_parentRectSeen);
        Transform.LocalPosition = new Vector3(moved.X, moved.Y, Transform.LocalPosition.Z);
        _localSeen = moved;
        _parentRectSeen = pr;
    }

    /// <summary>Layout groups place children: top-left corner and size in the parent's rectangle units.</summary>
    internal void PlaceInParent(Rect parentRect, Vector2 topLeft, Vector2 size)
    {
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _sizeDelta != size) Changes++;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        var p = topLeft + _pivot * size;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _localSeen = p;
        _parentRectSeen = parentRect;
    }

    /// <summary>Sliders drive their fill and handle through the anchors; the anchored position stays.</summary>
    internal void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax) return;
        var ap = AnchoredPosition;
        _anchorMin = min; _anchorMax = max;
        Changes++;
        AnchoredPosition = ap;
    }
}
