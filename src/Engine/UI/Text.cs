using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A text label. <see cref="FontSize"/> is in canvas units; <see cref="ScreenFontSize"/> in pixels.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>The font size in screen pixels, after the canvas scale and the transform's scale.</summary>
    public float ScreenFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);

    public override string ToString() => $"{base.ToString()} \"{Value}\"";
}
