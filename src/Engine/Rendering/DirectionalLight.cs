using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Sunlight: it shines along the object's forward axis, with an ambient term that lights every side.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.37f, 0.42f);
    public float AmbientIntensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
