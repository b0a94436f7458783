namespace MergeArena.Engine;

/// <summary>A wait of some seconds on one of the world's clocks; the deadline is taken each time it is yielded.</summary>
public abstract class TimedWait : WaitInstruction
{
    public float Seconds { get; set; }
    private protected TimedWait(float seconds) => Seconds = seconds;
    internal override double Duration => Seconds;
}
