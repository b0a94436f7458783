using System.Numerics;

namespace MergeArena.Desktop;

/// <summary>
/// One directional light plus a two-colour ambient and a rim. Colours are linear 0..1 RGB;
/// <see cref="Direction"/> is where the light travels (down and away from a sun).
/// </summary>
public readonly record struct SceneLighting(
    Vector3 Direction,
    Vector3 LightColor,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 RimColor)
{
    /// <summary>A warm sun from the upper left behind the camera, cool sky fill: soft, friendly colours.</summary>
    public static SceneLighting Default => new(
        Direction: Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f)),
        LightColor: new Vector3(0.66f, 0.62f, 0.55f),
        AmbientSky: new Vector3(0.44f, 0.47f, 0.55f),
        AmbientGround: new Vector3(0.28f, 0.26f, 0.26f),
        RimColor: new Vector3(0.16f, 0.18f, 0.22f));

    /// <summary>Light of the given colour (0..255 channels) and strength.</summary>
    public SceneLighting WithLight(Raylib_cs.Color color, float intensity) =>
        this with { LightColor = ColorMath.ToVector3(color) * intensity };
}
