using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A primitive shape, or a composed model of a <see cref="ModelKind"/> (a unit, a hand, a cube),
/// drawn at the object's transform. A model's identity is its kind and the typed qualifiers below; the game
/// writes them when its own state changes and the renderer draws from them alone, so a new look is new data
/// here, never a guess in the renderer.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Shape Shape = Shape.Cube;
    /// <summary>The kind of composed model; any but <see cref="ModelKind.None"/> is drawn instead of <see cref="Shape"/>.</summary>
    public ModelKind Model;
    public bool CastShadows = true;

    /// <summary>The element it shows (units, cubes, projectiles).</summary>
    public ModelElement Element;
    /// <summary>A unit's rank, 1 to 3; 0 where rank means nothing.</summary>
    public int Rank;
    public ModelCombat Combat;
    /// <summary>Whose it is (units, tables, slots, hands).</summary>
    public ModelSide Side;
    /// <summary>What it wears (equipped items); one of <see cref="ModelLooks.For"/> its kind, or plain.</summary>
    public ModelLook Look;
    /// <summary>Whether it stands out as pickable or picked.</summary>
    public HighlightState Highlight;
    /// <summary>A flash towards white, 0 to 1, the game holds for a moment (units gathering into a merge).</summary>
    public float Flash;
    /// <summary>What it is doing that its model shows (a unit's attack, the opponent's pick); the game keeps it current each frame.</summary>
    public ModelAction Action;
    /// <summary>How far through <see cref="Action"/> it is, from 0 up to 1.</summary>
    public float ActionTime;
    /// <summary>The hits it has taken: the renderer flashes the model in a frame this grows.</summary>
    public int Hits;
    /// <summary>
    /// Degrees about the model's up axis by which it is drawn turned from its transform's facing (a fighter
    /// turned to show the viewer its face). Movement, reach and shots keep the transform's facing, and the
    /// renderer keeps a weapon's swing along it.
    /// </summary>
    public float DrawnTurn;

    /// <summary>The world rotation the model is drawn with: its transform's, turned by <see cref="DrawnTurn"/>.</summary>
    public Quaternion DrawnRotation =>
        Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DrawnTurn * MathEx.Deg2Rad);

    public bool IsModel => Model != ModelKind.None;
}
