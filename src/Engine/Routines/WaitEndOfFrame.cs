/*
 * Marks a yield that only the end-of-frame pass resumes.
 */
namespace MergeArena.Engine;

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
