namespace MergeArena.Desktop.Rendering;

/// <summary>The composed models the renderer builds, by the kind a mesh renderer's model name gives.</summary>
public enum ModelKind { Unknown, Unit, Cube, Hand, Projectile, Table, Slot, Ground, Board, Tile, Arena, Coin, Tree, Rock, Opponent, Pointer }
