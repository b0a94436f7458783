namespace MergeArena.Engine;

/// <summary>Seconds of game time: scaled by the time scale, stopped at 0.</summary>
public sealed class WaitSeconds : TimedWait
{
    public WaitSeconds(float seconds) : base(seconds) { }
    internal override WaitKind Kind => WaitKind.GameSeconds;
}
