/*
 * Makes the inherited animation hash writable from outside, so that the stage tests can set it or
 * reset it to 0.
 */
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public sealed class StageBarA : SceneStageProgressBar<StageBarA>
{
    public int Hash { set => AnimationHash = value; }
}
