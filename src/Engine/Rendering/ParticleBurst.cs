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
    /// <summary>Emits when the object is enabled (so a copy of an effect template plays as it appears).</summary>
    public bool PlayOnEnable = true;

    /// <summary>Emits the burst now, at the object's world position.</summary>
    public void Play() => World.GetSystem<ParticleSimulation>().Emit(this, Count);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}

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

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? MathEx.Clamp01(Age / Lifetime) : 1f;
    public readonly Color Color => Color.Lerp(StartColor, EndColor, Life01);
    public readonly float Size => StartSize + (EndSize - StartSize) * Life01;
}

/// <summary>
/// Every live particle of the world in one array of plain structs, advanced on game time in frame step 6.
/// Dead particles are swapped out, so the array never holds gaps; stepping allocates nothing. Directions come
/// from a random source of its own, so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleSimulation : WorldSystem
{
    Particle[] _particles = new Particle[256];
    int _count;
    readonly RandomSource _random = new(0x5EED);

    /// <summary>The live particles, valid until the next step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public int Count => _count;

    public void Emit(ParticleBurst burst, int count)
    {
        if (count <= 0) return;
        var t = burst.Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        float maxAngle = MathEx.Clamp01(burst.Spread) * MathF.PI;
        float cosMax = MathF.Cos(maxAngle);
        if (_count + count > _particles.Length)
            Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + count));
        for (int i = 0; i < count; i++)
        {
            // Uniform over the cap of the cone around local up.
            float cos = _random.Range(cosMax, 1f);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = _random.Range(0f, 2f * MathF.PI);
            var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), rotation);
            float speed = burst.Speed * (1f - burst.SpeedRandomness * _random.Value);
            float life = burst.Lifetime * (1f - burst.LifetimeRandomness * _random.Value);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Lifetime = life,
                Gravity = burst.Gravity,
                StartColor = burst.Color,
                EndColor = burst.EndColor,
                StartSize = burst.Size,
                EndSize = burst.EndSize,
            };
        }
    }

    protected internal override void Advance(float dt)
    {
        if (dt <= 0f) return;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= p.Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Particles belong to the scene they were shown in.</summary>
    protected internal override void SceneUnloaded() => _count = 0;

    public void Clear() => _count = 0;
}
