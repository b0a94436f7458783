namespace MergeArena.Engine;

/// <summary>A named sound with its loudness and how many copies of it may sound at once.</summary>
public sealed class SoundClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public float Volume { get; }
    public int MaxVoices { get; }

    public SoundClip(string name, float[] samples, float volume, int maxVoices)
    {
        Name = name;
        Samples = samples;
        Volume = volume;
        MaxVoices = Math.Max(1, maxVoices);
    }

    public float Seconds => Samples.Length / (float)Synth.SampleRate;
}
