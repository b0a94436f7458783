/*
 * Selects the formula Synth.Add uses per sample; Noise takes its default branch.
 */
namespace MergeArena.Engine;

public enum Wave { Sine, Triangle, Square, Saw, Noise }
