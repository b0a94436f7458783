namespace MergeArena.Engine;

/// <summary>
/// How a surface looks: a base colour, an emission added on top of the lighting, and optionally the name of a
/// texture or icon the renderer knows. A plain record of scene data: copies of a template get their own
/// materials, so tinting one object never tints its siblings.
/// </summary>
public sealed class Material
{
    public string Name = "";
    public Color Color = Color.White;
    /// <summary>Emitted colour, scaled by <see cref="EmissionStrength"/>; black or 0 for none.</summary>
    public Color Emission = Color.Black;
    public float EmissionStrength;
    /// <summary>A texture or icon name the renderer knows; empty for a flat colour.</summary>
    public string Texture = "";

    public Material() { }
    public Material(Color color) => Color = color;
    public Material(string name, Color color) { Name = name; Color = color; }

    /// <summary>A material that glows in <paramref name="emission"/> at <paramref name="strength"/>.</summary>
    public static Material Emissive(string name, Color color, Color emission, float strength = 1f) =>
        new(name, color) { Emission = emission, EmissionStrength = strength };

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name.Length > 0 ? Name : Color.ToString();
}
