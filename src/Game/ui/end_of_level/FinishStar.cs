using System.Globalization;
using MergeArena.Engine;

namespace Templates.UI;

/// <summary>A decorative star that pops up through its animator.</summary>
public sealed class FinishStar : Component
{
    public Animator? animator;
    public SceneObject? starToActivate;

    public void SetVisible(bool value)
    {
        animator?.SetBool(AnimatorHashes.FinishStarPopup, value);
        starToActivate?.SetActive(value);
    }
}
