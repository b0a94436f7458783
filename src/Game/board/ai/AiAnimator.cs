using MergeArena.Engine;
using Templates;

namespace GameCore.Board.AI;

/// <summary>Plays one of the opponent model's two pick-up animations; the scene may bind it.</summary>
public class AiAnimator : Component
{
    [SceneData] internal Animator? _animator;

    public void SetPickUpTrigger()
    {
        int variant = Rng.Range(0, 2);
        _animator?.SetTrigger(variant == 1 ? AnimatorHashes.PickUp_1 : AnimatorHashes.PickUp_2);
    }
}
