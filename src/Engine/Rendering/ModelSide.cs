namespace MergeArena.Engine;

/// <summary>Whose a drawn thing is: the renderer colours units, tables, slots, hands and health bars by it.</summary>
public enum ModelSide : byte { None, Player, Opponent }
