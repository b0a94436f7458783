namespace MergeArena.Engine;

/// <summary>Static access to the current world's sound queue.</summary>
public static class Sound
{
    public static void Play(string name) => World.Current?.GetSystem<SoundQueue>().Play(name);
}
