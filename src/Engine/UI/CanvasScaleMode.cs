using System.Numerics;

namespace MergeArena.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the screen against <see cref="Canvas.ReferenceResolution"/>, matching width, height or between.</summary>
    ScaleWithScreenSize,
    /// <summary>
    /// Scales with the screen's shorter side against the reference's shorter side, so a portrait, square or
    /// landscape window shows the UI at the size its narrow side allows.
    /// </summary>
    ScaleWithShorterSide,
}
