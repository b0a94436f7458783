using MergeArena.Engine;

namespace Templates;

/// <summary>One level of the queue: its scene and whether it comes back after the first pass.</summary>
public sealed class PlayableLevel
{
    public string sceneName = "";
    public bool isRepeatable = true;

    public PlayableLevel() { }

    public PlayableLevel(string sceneName, bool isRepeatable = true)
    {
        this.sceneName = sceneName;
        this.isRepeatable = isRepeatable;
    }
}
