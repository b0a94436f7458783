using System.Numerics;

namespace MergeArena.Engine;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Gravity;
    public Color StartColor, EndColor;
    public float StartSize, EndSize;
    /// <summary>Drawn as a tumbling solid chunk (a shard) rather than a soft spot.</summary>
    public bool Chunky;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? MathEx.Clamp01(Age / Lifetime) : 1f;
    public readonly Color Color => Color.Lerp(StartColor, EndColor, Life01);
    public readonly float Size => StartSize + (EndSize - StartSize) * Life01;
}
