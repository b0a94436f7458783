using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Something a UI renderer draws in a rectangle: an <see cref="Image"/> or a <see cref="Text"/>. A graphic is
/// drawn and takes the pointer only when it is enabled, on an active object, under an enabled canvas.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether the graphic takes pointer presses (and so hides what lies below from them).</summary>
    public bool RaycastTarget = true;

    RectTransform? _rect;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = RectTransform.Of(SceneObject);

    protected internal override void OnEnable() => World.GetSystem<UiSystem>();

    /// <summary>The root canvas this graphic is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
            return found;
        }
    }

    /// <summary>The colour to draw with: <see cref="Color"/> with its alpha multiplied by the canvas groups above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            c.A *= CanvasGroup.EffectiveAlpha(Transform);
            return c;
        }
    }
}
