/*
 * Makes a routine wait on GameTime, for the Seconds set when yielded.
 */
namespace MergeArena.Engine;

public sealed class WaitSeconds : WaitInstruction
{
    public float Seconds { get; set; }
    public WaitSeconds(float seconds) => Seconds = seconds;
    internal override WaitKind Kind => WaitKind.GameSeconds;
    internal override double Duration => Seconds;
}
