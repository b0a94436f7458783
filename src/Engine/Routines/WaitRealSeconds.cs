namespace MergeArena.Engine;

/// <summary>Seconds of real time: the time scale does not touch it.</summary>
public sealed class WaitRealSeconds : TimedWait
{
    public WaitRealSeconds(float seconds) : base(seconds) { }
    internal override WaitKind Kind => WaitKind.RealSeconds;
}
