/*
 * Builds the conditions that a transition carries, hashing the parameter name up front so a
 * condition stores an int comparable with AnimatorParameter.Hash rather than a string. Nothing
 * here checks that a model declares the parameter or that its type suits the mode.
 */
namespace MergeArena.Engine;

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Less, threshold);
    /// <summary>
    /// The int is converted to the float Threshold, exact for magnitudes up to 16,777,216; beyond
    /// that, neighbouring integers can share one threshold.
    /// </summary>
    public static AnimatorCondition EqualTo(string parameter, int value) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(Animator.StringToHash(parameter), AnimatorConditionMode.NotEqual, value);
}
