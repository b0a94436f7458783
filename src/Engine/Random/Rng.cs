/*
 * Forwards to the random source of whichever world is current, looked up anew on each use, so
 * draws advance that world's sequence and throw InvalidOperationException when there is none.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Static access to the current world's random source.</summary>
public static class Rng
{
    static RandomSource S => (World.Current ?? throw new InvalidOperationException("No world is running.")).Random;
    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => S.Range(minInclusive, maxInclusive);
    public static float Value => S.Value;
    public static Vector2 InsideUnitCircle => S.InsideUnitCircle();
}
