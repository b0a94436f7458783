namespace MergeArena.Engine;

/// <summary>What a routine may yield besides <c>null</c> (next frame) and another routine's handle.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
    internal virtual double Duration => 0;
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Routine, WallClockTimer, GameTimeTimer }
