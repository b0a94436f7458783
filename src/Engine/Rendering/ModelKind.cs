namespace MergeArena.Engine;

/// <summary>
/// The composed models the renderer builds; a mesh renderer of <see cref="None"/> is drawn as its primitive shape.
/// A new kind is a new value here and a model in the renderer (the demo gallery shows every kind).
/// </summary>
public enum ModelKind : byte { None, Unit, Cube, Hand, Pointer, Projectile, Table, Slot, Opponent, Ground, Board, Tile, Arena, Coin, Tree, Rock }
