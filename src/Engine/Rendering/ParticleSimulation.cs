using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Every live particle of the world in one array of plain structs, advanced on game time in frame step 6.
/// Dead particles are swapped out, so the array never holds gaps; stepping allocates nothing. Directions come
/// from a random source of its own, so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleSimulation : WorldSystem
{
    public override int Order => SystemOrder.Particles;

    Particle[] _particles = new Particle[256];
    int _count;
    readonly RandomSource _random = new(0x5EED);

    /// <summary>The live particles, valid until the next step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public int Count => _count;

    public void Emit(ParticleBurst burst, int count) => Emit(burst, count, burst.Transform.Position);

    /// <summary>Emits <paramref name="count"/> particles of <paramref name="burst"/>'s look at a world position, in its cone.</summary>
    public void Emit(ParticleBurst burst, int count, Vector3 origin)
    {
        if (count <= 0) return;
        var rotation = burst.Transform.Rotation;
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
                Chunky = burst.Chunky,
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
