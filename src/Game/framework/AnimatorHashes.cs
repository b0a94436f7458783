using System.Text;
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

    [RunAfterFirstSceneLoad]
    public static void CacheHashes()
    {
        Idle = NameHash("Idle");
        FinishStarPopup = NameHash("FinishStarPopup");
        Speed = NameHash("Speed");
        Cargo = NameHash("Cargo");
        DontCargo = NameHash("DontCargo");
        SpeedAnimationMultiplier = NameHash("SpeedAnimationMultiplier");
        Attack = NameHash("AttackTrigger");
        PickUp_1 = NameHash("PickUp_1");
        PickUp_2 = NameHash("PickUp_2");
    }

    /// <summary>
    /// The animation system's identifier of a name: 32-bit FNV-1a over its UTF-8 bytes (the same as
    /// <c>Animator.StringToHash</c>, which replaces this once the animation system is in).
    /// </summary>
    internal static int NameHash(string name)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name)) hash = (hash ^ b) * 16777619;
        return unchecked((int)hash);
    }
}
