using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>The level's sounds that follow the hub: the win and loss jingles.</summary>
public sealed class SoundCues : Component
{
    protected override void Start()
    {
        var hub = Observer.Instance;
        hub.OnWinLevel += static () => Sound.Play(SoundNames.Win);
        hub.OnLoseLevel += static () => Sound.Play(SoundNames.Loss);
    }
}
