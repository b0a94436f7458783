/*
 * Runs TransformPulse on a headless host and checks the pose it leaves on its transform. Make
 * builds a host and an object with a known rest pose, and each test then calls Play and steps
 * frames. The rest pose is deliberately neither zero nor one, so a pulse that returns to a default
 * pose instead of the object's own is caught. The caller of Make has to dispose the host.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Tweening;

public class TransformPulseTests
{
    static readonly Vector3 RestScale = new(0.8f, 0.8f, 0.8f);
    static readonly Vector3 RestPosition = new(1f, 2f, 3f);

    static (HeadlessHost Host, TransformPulse Pulse) Make()
    {
        var host = new HeadlessHost(1);
        var o = new SceneObject("Model");
        o.Transform.LocalScale = RestScale;
        o.Transform.LocalPosition = RestPosition;
        var pulse = o.AddComponent<TransformPulse>();
        host.Step();
        return (host, pulse);
    }

    public static TheoryData<PulseKind, bool> Kinds => new()
    {
        { PulseKind.PunchIn, false }, { PulseKind.ScaleIn, false }, { PulseKind.SquashPop, false },
        { PulseKind.Wiggle, false }, { PulseKind.Pulse, false }, { PulseKind.Hop, false },
        // These hold their last pose: a slumped loser stays slumped.
        { PulseKind.Slump, true }, { PulseKind.Fall, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APulseMovesOnGameTimeAndEndsBackAtRestUnlessItHolds(PulseKind kind, bool holds)
    {
        var (host, pulse) = Make();
        // A tuple cannot be deconstructed into a using declaration, so this second variable is
        // what disposes the host.
        using var _ = host;
        var t = pulse.Transform;
        pulse.Play(kind, 0.5f);
        host.Step(6);
        Assert.True(pulse.Playing);
        var midway = (t.LocalScale, t.LocalPosition, t.LocalRotation);
        // The tuples differ as soon as one part differs, so a kind may move only scale, only
        // position or only rotation.
        Assert.NotEqual((RestScale, RestPosition, Quaternion.Identity), midway);

        // A paused game holds the pulse where it is.
        host.World.Paused = true;
        // Sixty frames would be enough to change the pose visibly if the pulse ignored the pause.
        host.Step(60);
        Assert.Equal(midway, (t.LocalScale, t.LocalPosition, t.LocalRotation));
        host.World.Paused = false;

        host.StepSeconds(0.6);
        // 0.6 s is past the 0.5 s length, so a kind that holds its last pose must still report
        // Playing here.
        Assert.Equal(holds, pulse.Playing);
        if (!holds)
        {
            Assert.Equal(RestScale, t.LocalScale);
            Assert.Equal(RestPosition, t.LocalPosition);
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
        }
    }

    [Fact]
    public void PunchInStartsFromNothingOvershootsToAFifthMoreAndSettlesAfterItsDelay()
    {
        var (host, pulse) = Make();
        using var _ = host;
        pulse.Play(PulseKind.PunchIn, 0.5f, delay: 0.2f);
        float peak = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            // The first pose, scale zero, already applies during the delay. Twelve frames have to
            // fit into its 0.2 s for this to hold.
            Assert.Equal(0f, pulse.Transform.LocalScale.X);
        }
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            peak = MathF.Max(peak, pulse.Transform.LocalScale.X);
        }
        // With a rest scale of 0.8 the peak must lie between 0.936 and about 0.96. The lower bound
        // leaves room for frames that fall on either side of the true peak.
        Assert.InRange(peak, RestScale.X * 1.17f, RestScale.X * 1.2001f);
        Assert.Equal(RestScale, pulse.Transform.LocalScale);
    }

    [Fact]
    public void APulseStartedDuringAnotherKeepsTheFirstRestPose()
    {
        var (host, pulse) = Make();
        using var _ = host;
        pulse.Play(PulseKind.Pulse, 0.5f);
        host.Step(5);
        // The first pulse is still running, so the current scale may not be 0.8. Taking it as the
        // new rest pose would make the final check fail.
        pulse.Play(PulseKind.Wiggle, 0.3f);
        host.StepSeconds(0.5);
        Assert.Equal(RestScale, pulse.Transform.LocalScale);
    }

    [Fact]
    public void ASquashPopThatHidesWhenDoneDeactivatesItsObject()
    {
        var (host, pulse) = Make();
        using var _ = host;
        pulse.HideWhenDone = true;
        pulse.Play(PulseKind.SquashPop, 0.25f);
        host.StepSeconds(0.4);
        Assert.False(pulse.SceneObject.ActiveSelf);
    }
}
