namespace MergeArena.Engine;

/// <summary>What a routine may yield besides <c>null</c> (next frame) and another routine's handle.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
    internal virtual double Duration => 0;
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Routine }

public sealed class WaitSeconds : WaitInstruction
{
    public float Seconds { get; set; }
    public WaitSeconds(float seconds) => Seconds = seconds;
    internal override WaitKind Kind => WaitKind.GameSeconds;
    internal override double Duration => Seconds;
}

public sealed class WaitRealSeconds : WaitInstruction
{
    public float Seconds { get; set; }
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
    internal override double Duration => Seconds;
}

public sealed class WaitFixedStep : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

/// <summary>
/// Waits for routines. The deadline is taken when the wait is yielded, so one wait object can be kept
/// and yielded again and again without allocating.
/// </summary>
public static class Wait
{
    public static readonly WaitFixedStep FixedStep = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
