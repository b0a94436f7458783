namespace MergeArena.Engine;

/// <summary>
/// Something drawn with a list of materials. The renderer draws it while it is enabled and its object is active.
/// To change one entry, take a copy of <see cref="Materials"/>, change it and assign it back, or set the entry.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>One material per part of the shape or model; the first is the main one.</summary>
    public List<Material> Materials = new();

    /// <summary>The first material; setting it replaces the first entry (or adds one to an empty list).</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null) { if (Materials.Count > 0) Materials.RemoveAt(0); }
            else if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>Whether the renderer should draw it now.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
