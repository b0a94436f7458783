/*
 * Makes a routine wait on RealTime; changing Seconds affects only later yields.
 */
namespace MergeArena.Engine;

public sealed class WaitRealSeconds : WaitInstruction
{
    public float Seconds { get; set; }
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
    internal override double Duration => Seconds;
}
