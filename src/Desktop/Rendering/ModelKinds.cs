namespace MergeArena.Desktop.Rendering;

/// <summary>Model names as content writes them in <c>MeshRenderer.ModelName</c>: the kind alone, in any letter case.</summary>
public static class ModelKinds
{
    /// <summary>Every name the renderer knows; the list for content.</summary>
    public static readonly string[] Known =
        { "unit", "cube", "hand", "projectile", "table", "slot", "opponent", "ground", "board", "tile", "arena", "coin", "tree", "rock", "pointer" };

    public static ModelKind Parse(string text) =>
        Enum.TryParse<ModelKind>(text.Trim(), ignoreCase: true, out var kind) && kind != ModelKind.Unknown && !int.TryParse(text, out _)
            ? kind : ModelKind.Unknown;
}
