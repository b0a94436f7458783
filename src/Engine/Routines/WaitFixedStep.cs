/*
 * Holds a routine until the fixed step count has risen.
 */
namespace MergeArena.Engine;

public sealed class WaitFixedStep : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}
