using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A screen-space UI root. Its object's transform is kept at the screen's top-left corner, scaled by
/// <see cref="Scale"/>, so everything under it is laid out in canvas units and ends up in screen pixels.
/// Canvases draw in <see cref="SortOrder"/> (higher on top; equal orders by creation); within a canvas,
/// elements draw depth first in sibling order, so the last sibling is on top. A canvas under another canvas
/// is an ordinary element of that one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The screen size the layout was authored for.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the width, 1 the height, in between a blend (on a logarithmic scale).</summary>
    public float MatchWidthOrHeight;
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;
    public int SortOrder;

    /// <summary>Bumped whenever an element on or under this canvas moves: the layout walks the canvas again.</summary>
    internal int Moves;

    protected internal override void OnEnable() => World.GetSystem<UiSystem>().Register(this);
    protected internal override void OnDisable() => World.GetSystem<UiSystem>().Unregister(this);

    /// <summary>True unless the canvas sits under another canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (RectTransform.CanvasOn(t.SceneObject) is { } c && c.Enabled) return false;
            return true;
        }
    }

    // The layout asks for the scale many times a frame; it is worked out again only when what it depends on changes.
    float _scale;
    int _scaleWidth = -1, _scaleHeight = -1;
    Vector2 _scaleReference;
    float _scaleMatch;

    /// <summary>Pixels per canvas unit for the world's current screen.</summary>
    public float Scale
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
            int sw = World.ScreenWidth, sh = World.ScreenHeight;
            if (sw != _scaleWidth || sh != _scaleHeight || !ReferenceResolution.Equals(_scaleReference) || !MatchWidthOrHeight.Equals(_scaleMatch))
            {
                _scale = ScreenScale(sw, sh);
                (_scaleWidth, _scaleHeight, _scaleReference, _scaleMatch) = (sw, sh, ReferenceResolution, MatchWidthOrHeight);
            }
            return _scale;
        }
    }

    float ScreenScale(int screenWidth, int screenHeight)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.ScaleWithShorterSide)
            return MathF.Min(w, h) / MathF.Min(ReferenceResolution.X, ReferenceResolution.Y);
        float logW = MathF.Log2(w / ReferenceResolution.X);
        float logH = MathF.Log2(h / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * MathEx.Clamp01(MatchWidthOrHeight));
    }

    /// <summary>The canvas size in canvas units (the screen divided by <see cref="Scale"/>).</summary>
    public Vector2 Size => new Vector2(World.ScreenWidth, World.ScreenHeight) / Scale;

    /// <summary>The canvas rectangle in its own units; its origin is the screen's top-left corner.</summary>
    public Rect LocalRect => new(Vector2.Zero, Size);

    /// <summary>Puts the canvas transform over the screen at the current scale.</summary>
    internal void Place()
    {
        if (IsRootCanvas) PlaceAsRoot();
    }

    /// <summary>As <see cref="Place"/>, for a canvas known to be a root one.</summary>
    internal void PlaceAsRoot()
    {
        float s = Scale;
        var t = Transform;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
    }
}
