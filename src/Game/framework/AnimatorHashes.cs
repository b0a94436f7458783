using MergeArena.Engine;

namespace Templates;

/// <summary>Identifiers of the animation parameters the game sets, computed once when the game starts.</summary>
public static class AnimatorHashes
{
    public static int Idle;
    public static int FinishStarPopup;
    public static int Speed;
    public static int Cargo;
    public static int DontCargo;
    public static int SpeedAnimationMultiplier;
    /// <summary>The parameter is named "AttackTrigger".</summary>
    public static int Attack;
    public static int PickUp_1;
    public static int PickUp_2;

    /// <summary>Fills the identifiers; the content subscribes it to run once, after the first scene's creation step.</summary>
    public static void CacheHashes()
    {
        Idle = Animator.StringToHash("Idle");
        FinishStarPopup = Animator.StringToHash("FinishStarPopup");
        Speed = Animator.StringToHash("Speed");
        Cargo = Animator.StringToHash("Cargo");
        DontCargo = Animator.StringToHash("DontCargo");
        SpeedAnimationMultiplier = Animator.StringToHash("SpeedAnimationMultiplier");
        Attack = Animator.StringToHash("AttackTrigger");
        PickUp_1 = Animator.StringToHash("PickUp_1");
        PickUp_2 = Animator.StringToHash("PickUp_2");
    }
}
