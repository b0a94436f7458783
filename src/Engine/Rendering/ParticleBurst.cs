using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A burst of particles (hits, deaths, merges): <see cref="Play"/> emits <see cref="Count"/> particles at the object's
/// position, flying out within a cone around its up axis. The particles live in the world's
/// <see cref="ParticleSimulation"/>, not on the object, so a burst whose object is hidden or destroyed still fades out.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count = 16;
    /// <summary>Seconds each particle lives, shortened at random by up to <see cref="LifetimeRandomness"/> of it.</summary>
    public float Lifetime = 0.8f;
    public float LifetimeRandomness = 0.25f;
    /// <summary>Starting speed in units per second, lowered at random by up to <see cref="SpeedRandomness"/> of it.</summary>
    public float Speed = 3f;
    public float SpeedRandomness = 0.5f;
    public Color Color = Color.White;
    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public float Size = 0.15f;
    public float EndSize = 0.05f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 6f;
    /// <summary>Half-angle of the cone of directions as a fraction of 180 degrees: 0 straight up, 1 every way.</summary>
    public float Spread = 1f;
    /// <summary>Its particles are solid tumbling chunks (shards of a broken cube), not soft spots.</summary>
    public bool Chunky;
    /// <summary>Emits when the object is enabled (so a copy of an effect template plays as it appears).</summary>
    public bool PlayOnEnable = true;

    /// <summary>Emits the burst now, at the object's world position.</summary>
    public void Play() => World.GetSystem<ParticleSimulation>().Emit(this, EmittedCount, Transform.Position);

    // Reduced motion: a third of the particles.
    int EmittedCount => World.FindSystem<RenderOptions>() is { ReducedMotion: true } ? (Count + 2) / 3 : Count;

    /// <summary>Emits the burst now at a world position, wherever the object stands.</summary>
    public void PlayAt(Vector3 worldPosition) => World.GetSystem<ParticleSimulation>().Emit(this, EmittedCount, worldPosition);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}
