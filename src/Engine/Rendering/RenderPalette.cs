namespace MergeArena.Engine;

/// <summary>
/// The colours the renderer draws with, written once by the game's content: a base colour per element and per
/// side, and the few material colours of the composed models. The renderer derives its light, dark and glow
/// shades from these, so changing one here changes every model that uses it.
/// </summary>
public sealed class RenderPalette : WorldSystem
{
    public override int Order => SystemOrder.RenderPalette;

    readonly Color[] _elements = { Color.Gray, Color.Gray, Color.Gray, Color.Gray, Color.Gray };

    public Color Player = Color.Gray;
    public Color Opponent = Color.Gray;
    /// <summary>Things of no side.</summary>
    public Color Neutral = Color.White;
    /// <summary>The fill of the health bars of each side.</summary>
    public Color PlayerHealth = Color.Green;
    public Color OpponentHealth = Color.Red;
    public Color Gold = Color.Gray;
    public Color Steel = Color.Gray;
    public Color Wood = Color.Gray;
    /// <summary>Pupils, brows and outlines.</summary>
    public Color Ink = Color.Black;
    public Color Glove = Color.White;
    public Color Skin = Color.White;
    public Color Stone = Color.Gray;
    public Color Leaf = Color.Gray;

    public Color Element(ModelElement element) => _elements[Math.Clamp((int)element, 0, _elements.Length - 1)];

    public void SetElement(ModelElement element, Color color) => _elements[Math.Clamp((int)element, 0, _elements.Length - 1)] = color;

    public Color SideColor(ModelSide side) => side switch
    {
        ModelSide.Player => Player,
        ModelSide.Opponent => Opponent,
        _ => Neutral,
    };
}
