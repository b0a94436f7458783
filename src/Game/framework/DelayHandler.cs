using System.Collections;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Delayed calls. The routine-based ones belong to this service's scene object and die with it; the
/// wall-clock one is not bound to any object and survives scene loads.
/// </summary>
public sealed class DelayHandler : Singleton<DelayHandler>
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (follows the time scale).</summary>
    public void DelayedCallRoutine(float delay, Action? action) => StartRoutine(CallAfter(Wait.Seconds(delay), action));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of real time (ignores the time scale).</summary>
    public void DelayedCallRoutineRealtime(float delay, Action? action) => StartRoutine(CallAfter(Wait.RealSeconds(delay), action));

    /// <summary>Calls <paramref name="action"/> in the next frame.</summary>
    public void DelayedCallOneFrame(Action? action) => StartRoutine(CallAfter(null, action));

    /// <summary>
    /// Calls <paramref name="action"/> on the main thread after <paramref name="delay"/> seconds of wall-clock
    /// time, rounded to whole milliseconds; a delay that rounds to 0 calls it before returning.
    /// </summary>
    public void DelayedCallAsync(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        World.WallTimers.Schedule(ToMilliseconds(delay), action);
    }

    internal static int ToMilliseconds(float seconds) => (int)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);

    static IEnumerator CallAfter(object? wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }
}
