using System.Numerics;

namespace MergeArena.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the screen against <see cref="Canvas.ReferenceResolution"/>, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
