using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Swaps a renderer's first material between a default and a new one (for UI or animation events).</summary>
public sealed class ChangeMaterial : Component
{
    public Material? _defaultMaterial;
    public Material? _newMaterial;
    public Renderer? _renderer;

    public void OnChangeMaterial(bool useNewMaterial)
    {
        if (_renderer is null) return;
        var chosen = useNewMaterial ? _newMaterial : _defaultMaterial;
        if (chosen is null) return;
        var materials = new List<Material>(_renderer.Materials);
        if (materials.Count == 0) materials.Add(chosen);
        else materials[0] = chosen;
        _renderer.Materials = materials;
    }
}
