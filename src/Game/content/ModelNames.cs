namespace GameCore.Content;

/// <summary>
/// Names of the composed models that scene data asks the renderer for. A mesh renderer with a model name is
/// drawn as that model, as its typed qualifiers say (element, rank, combat kind, side, highlight); anything
/// else is drawn as its primitive shape.
/// </summary>
public static class ModelNames
{
    public const string Unit = "unit";
    public const string Cube = "cube";
    public const string Hand = "hand";
    public const string Table = "table";
    public const string Slot = "slot";
    public const string Projectile = "projectile";
    public const string Opponent = "opponent";
    public const string Ground = "ground";
    public const string Board = "board";
    /// <summary>The first level's hint: a glowing, pulsing hand with one finger out, unlike the hands that fetch cubes.</summary>
    public const string Pointer = "pointer";
}
