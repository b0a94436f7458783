using MergeArena.Engine;

namespace ProgressBars;

/// <summary>The sample stage bar: its completed points play "StageComplete".</summary>
public sealed class ExampleStageBar : SceneStageProgressBar<ExampleStageBar>
{
    protected override void Awake() => AnimationHash = Animator.StringToHash("StageComplete");
}
