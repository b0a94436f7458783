namespace MergeArena.Engine;

/// <summary>How a pickable model stands out: not at all, as something the player can pick now, or as picked.</summary>
public enum HighlightState : byte { Idle, Reachable, Picked }
