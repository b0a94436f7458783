namespace MergeArena.Engine;

/// <summary>Makes sounds from <see cref="Tone"/> layers; mono float samples at <see cref="SampleRate"/>.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A sound of all the layers added together, as long as its longest layer.</summary>
    public static float[] Render(params Tone[] layers)
    {
        float seconds = 0f;
        foreach (var t in layers) seconds = MathF.Max(seconds, t.Delay + t.Seconds);
        var buffer = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        foreach (var t in layers) Add(buffer, t);
        return buffer;
    }

    /// <summary>Adds one layer into a buffer at the layer's delay; what falls past the end is cut.</summary>
    public static void Add(float[] buffer, Tone tone)
    {
        int start = (int)(tone.Delay * SampleRate);
        int length = (int)(tone.Seconds * SampleRate);
        if (length <= 0) return;
        double phase = 0;
        float lowPassed = 0f;
        float alpha = tone.LowPass > 0 ? 1f - MathF.Exp(-MathF.Tau * tone.LowPass / SampleRate) : 1f;
        uint noise = (uint)tone.Seed * 2654435761u | 1u;
        float ratio = tone.To / tone.From;
        int attack = Math.Max(1, (int)(tone.Attack * SampleRate));
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            float t = i / (float)length;
            double freq = tone.From * Math.Pow(ratio, t);
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float sample = tone.Wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.Tau),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Square => p < 0.5f ? 0.7f : -0.7f,
                Wave.Saw => 2f * p - 1f,
                _ => NextNoise(ref noise),
            };
            lowPassed += alpha * (sample - lowPassed);
            float envelope = i < attack ? i / (float)attack : MathF.Pow(1f - (i - attack) / (float)Math.Max(1, length - attack), tone.DecayPower);
            buffer[start + i] += lowPassed * envelope * tone.Gain;
        }
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Loudness as the ear takes it over short stretches: the root mean square of the loudest window
    /// (0.4 s by default) of the samples.
    /// </summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> samples, float windowSeconds = 0.4f)
    {
        int window = Math.Max(1, (int)(windowSeconds * SampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(best / window);
    }
}
