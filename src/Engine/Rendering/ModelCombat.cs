namespace MergeArena.Engine;

/// <summary>How a unit model fights, which decides what it carries: sword and shield, or a staff.</summary>
public enum ModelCombat : byte { None, Melee, Ranged }
