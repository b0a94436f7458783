namespace MergeArena.Engine;

/// <summary>How a rotation tween reaches its target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Fast,
    /// <summary>Euler angles interpolated as given, so 720 on Y spins twice.</summary>
    FastBeyond360,
}
