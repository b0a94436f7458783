namespace MergeArena.Engine;

/// <summary>
/// A health bar over its object, drawn while <see cref="Shown"/> and the object is active: filled to
/// <see cref="Fraction"/> in its side's colour, <see cref="Height"/> world units above the object's position.
/// </summary>
public sealed class HealthBar : Component
{
    float _fraction = 1f;

    /// <summary>Health left, 0 to 1.</summary>
    public float Fraction
    {
        get => _fraction;
        set => _fraction = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ModelSide Side;
    public bool Shown;
    /// <summary>Where the bar sits above the object's position, and how tall the thing under it is, in world units.</summary>
    public float Height = 2f;
}
