/*
 * Plays particle bursts in a headless world and checks how many particles live on, and how they
 * move, fade and draw random numbers. Each case is an action on a fresh Fx, which holds the host
 * and an emitter that stays quiet until Play is called. The action makes its own checks along the
 * way; Burst then compares the number still live with the case's expected count and makes sure the
 * host met no errors.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Rendering;

public class ParticleTests
{
    // Frames of 0.1 s; a burst of 10 particles living 0.6 to 1 s.
    public sealed class Fx : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessHostOptions { FrameTime = 0.1 });
        public readonly ParticleBurst Burst;
        public ParticleSimulation Sim => Host.World.GetSystem<ParticleSimulation>();
        public int Live => Sim.Count;
        public Fx()
        {
            Burst = new SceneObject("effect").AddComponent<ParticleBurst>();
            // Otherwise the emitter could add a burst of its own to the counts; a case sets its
            // values first and then calls Play.
            Burst.PlayOnEnable = false;
            Burst.Count = 10;
            Burst.Lifetime = 1f;
            Burst.LifetimeRandomness = 0.4f;
            Burst.Transform.Position = new Vector3(1, 2, 3);
            Host.Step();
        }
        public void Step(int n = 1) => Host.Step(n);
        public void Dispose() => Host.Dispose();
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "a burst lives between its shortest and longest lifetime", (Action<Fx>)(fx =>
            {
                fx.Burst.Play();
                Assert.Equal(10, fx.Live);
                // Lifetimes run from 1 × (1 - 0.4) = 0.6 s to 1 s. After 0.5 s none may have
                // ended, and after 1 s all must have.
                fx.Step(5); Assert.Equal(10, fx.Live);
                fx.Step(5);
            }), 0 },
        new object[] { "particles start at the emitter, fly at most at its speed, and fade toward the end colour", (Action<Fx>)(fx =>
            {
                fx.Burst.Play();
                foreach (var p in fx.Sim.Particles)
                {
                    Assert.Equal(new Vector3(1, 2, 3), p.Position);
                    Assert.InRange(p.Velocity.Length(), fx.Burst.Speed * 0.5f - 1e-4f, fx.Burst.Speed + 1e-4f);
                }
                fx.Step(3);
                foreach (var p in fx.Sim.Particles)
                {
                    // Life01 is age over lifetime: after 0.3 s it is 0.3 for a life of 1 s and 0.5
                    // for one of 0.6 s.
                    Assert.InRange(p.Life01, 0.3f, 0.5f + 1e-4f);
                    Assert.True(p.Color.A < 1f && p.Color.A > 0f);
                }
            }), 10 },
        new object[] { "with no speed, gravity pulls them straight down", (Action<Fx>)(fx =>
            {
                fx.Burst.Speed = 0f; fx.Burst.Gravity = 10f; fx.Burst.Play();
                fx.Step(5);
                foreach (var p in fx.Sim.Particles)
                {
                    Assert.Equal(1f, p.Position.X); Assert.Equal(3f, p.Position.Z);
                    // Gives 2 - 1.5 = 0.5. The sum starts at 1 because velocity is updated before
                    // position in each frame; the other order would sum 0 to 4 and end at 1.
                    Assert.Equal(2f - 10f * 0.01f * 15f, p.Position.Y, 4); // dt² × g × (1 + 2 + ... + 5)
                }
            }), 10 },
        new object[] { "no spread fires along the emitter's up axis", (Action<Fx>)(fx =>
            {
                fx.Burst.Spread = 0f; fx.Burst.Gravity = 0f;
                fx.Burst.Transform.Rotation = MathEx.Euler(0, 0, 90); // up turned to -X
                fx.Burst.Play();
                foreach (var p in fx.Sim.Particles)
                    Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitX) > 0.9999f, p.Velocity.ToString());
            }), 10 },
        new object[] { "time scale 0 freezes them", (Action<Fx>)(fx =>
            {
                fx.Burst.Play();
                fx.Host.World.Clock.TimeScale = 0f;
                // Three seconds of frames, three times the longest lifetime, so any ageing would
                // leave fewer than 10.
                fx.Step(30);
            }), 10 },
        new object[] { "they outlive a destroyed emitter", (Action<Fx>)(fx =>
            {
                fx.Burst.Play();
                fx.Host.World.Destroy(fx.Burst.SceneObject);
                // Only 0.3 s, short of the 0.6 s minimum, so a missing particle can only be due to
                // the destroyed emitter.
                fx.Step(3);
            }), 10 },
        new object[] { "a scene load clears them", (Action<Fx>)(fx =>
            {
                fx.Host.World.AddScene("Next", _ => { });
                fx.Burst.Play();
                fx.Host.LoadScene("Next");
            }), 0 },
        new object[] { "a copy of an effect template plays as it appears; the template does not", (Action<Fx>)(fx =>
            {
                var template = SceneObject.CreateTemplate("hit");
                var b = template.AddComponent<ParticleBurst>();
                b.Count = 7;
                // Adding the component to a template must not start it. The two copies below then
                // bring 7 particles each, counted without a step in between, so they have to play
                // during Instantiate.
                Assert.Equal(0, fx.Live);
                fx.Host.World.Instantiate(b, new Vector3(0, 1, 0), Quaternion.Identity);
                fx.Host.World.Instantiate(b, new Vector3(0, 5, 0), Quaternion.Identity);
            }), 14 },
        new object[] { "effects do not use up the game's random numbers", (Action<Fx>)(fx =>
            {
                // The first number a source seeded with 1 gives. The world's source must still be
                // at that point after Play, so a burst that drew from it would shift the result.
                var expected = new RandomSource(1).Range(0, 1_000_000);
                fx.Burst.Play();
                Assert.Equal(expected, fx.Host.World.Random.Range(0, 1_000_000));
            }), 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Burst(string name, Action<Fx> act, int expectedLive)
    {
        using var fx = new Fx();
        act(fx);
        Assert.True(expectedLive == fx.Live, $"{name}: {fx.Live} live");
        Assert.False(fx.Host.HasErrors, name);
    }
}
