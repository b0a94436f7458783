using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Identifiers of the animation parameters the game sets, computed once when the game starts. Each world keeps its
/// own: they are 0 in a world until its first scene's creation step is over.
/// </summary>
public static class AnimatorHashes
{
    /// <summary>One world's identifiers.</summary>
    public sealed class Values
    {
        public int Idle, FinishStarPopup, Speed, Cargo, DontCargo, SpeedAnimationMultiplier, Attack, PickUp_1, PickUp_2;
    }

    static Values Current => (World.Current ?? throw new InvalidOperationException("No world is running.")).Local<Values>();

    public static int Idle { get => Current.Idle; set => Current.Idle = value; }
    public static int FinishStarPopup { get => Current.FinishStarPopup; set => Current.FinishStarPopup = value; }
    public static int Speed { get => Current.Speed; set => Current.Speed = value; }
    public static int Cargo { get => Current.Cargo; set => Current.Cargo = value; }
    public static int DontCargo { get => Current.DontCargo; set => Current.DontCargo = value; }
    public static int SpeedAnimationMultiplier { get => Current.SpeedAnimationMultiplier; set => Current.SpeedAnimationMultiplier = value; }
    /// <summary>The parameter is named "AttackTrigger".</summary>
    public static int Attack { get => Current.Attack; set => Current.Attack = value; }
    public static int PickUp_1 { get => Current.PickUp_1; set => Current.PickUp_1 = value; }
    public static int PickUp_2 { get => Current.PickUp_2; set => Current.PickUp_2 = value; }

    /// <summary>Fills the current world's identifiers; the content subscribes it to run once, after the first scene's creation step.</summary>
    public static void CacheHashes()
    {
        var v = Current;
        v.Idle = Animator.StringToHash("Idle");
        v.FinishStarPopup = Animator.StringToHash("FinishStarPopup");
        v.Speed = Animator.StringToHash("Speed");
        v.Cargo = Animator.StringToHash("Cargo");
        v.DontCargo = Animator.StringToHash("DontCargo");
        v.SpeedAnimationMultiplier = Animator.StringToHash("SpeedAnimationMultiplier");
        v.Attack = Animator.StringToHash("AttackTrigger");
        v.PickUp_1 = Animator.StringToHash("PickUp_1");
        v.PickUp_2 = Animator.StringToHash("PickUp_2");
    }
}
