/*
 * Carries five float timing values together as one immutable record with value equality.
 */
namespace GameCore.Content;

public sealed record DelayTuning(float HandMove, float AiThinkMin, float AiThinkMax, float MergeToFight, float ShotDelay);
