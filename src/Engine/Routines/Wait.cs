namespace MergeArena.Engine;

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
