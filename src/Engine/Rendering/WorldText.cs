namespace MergeArena.Engine;

/// <summary>Text placed in the 3D world at the object's position (damage numbers, labels over units).</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    /// <summary>Letter height in world units.</summary>
    public float Size = 0.5f;
    public Color Color = Color.White;
    /// <summary>Always faces the camera; otherwise it faces along the object's forward axis.</summary>
    public bool Billboard = true;
}
