/*
 * Tells which of AnimatorParameter's typed defaults applies; Trigger is declared without one.
 */
namespace MergeArena.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
