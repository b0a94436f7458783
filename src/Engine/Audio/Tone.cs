namespace MergeArena.Engine;

/// <summary>
/// One synthesised layer of a sound: a wave whose pitch slides from <see cref="From"/> to <see cref="To"/>
/// (exponentially, as the ear hears pitch), a short linear attack, then a fall to silence at the end.
/// </summary>
public readonly record struct Tone(Wave Wave, float From, float To, float Seconds)
{
    public float Gain { get; init; } = 0.5f;
    public float Attack { get; init; } = 0.004f;
    /// <summary>How fast the tail falls: 1 is a straight line, higher falls early and rings thin.</summary>
    public float DecayPower { get; init; } = 2f;
    /// <summary>A one-pole low-pass; 0 leaves the wave as it is.</summary>
    public float LowPass { get; init; }
    /// <summary>Seconds from the start of the sound.</summary>
    public float Delay { get; init; }
    /// <summary>Seeds the noise wave, so a sound is the same on every start-up.</summary>
    public int Seed { get; init; } = 1;
}
