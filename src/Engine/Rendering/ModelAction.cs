namespace MergeArena.Engine;

/// <summary>What a model is doing that the renderer shows: a unit's attack, the opponent's pick.</summary>
public enum ModelAction : byte { None, Attack, Pick }
