using System.Numerics;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Content;

/// <summary>
/// The working parts of the board's templates: a field cell, a cube, a cube's effect. The content library dresses
/// them with models; a small scene uses them bare with its own sizes.
/// </summary>
public static class BoardTemplates
{
    /// <summary>A field cell <paramref name="pitch"/> wide, whose obstacle keeps walkers off while its cube stands.</summary>
    public static FieldElement Cell(float pitch, float unitHeight, float obstacleHeight, float obstacleSize)
    {
        var root = SceneObject.CreateTemplate("Cell");
        var cell = root.AddComponent<FieldElement>();
        cell._elementRadius = pitch;
        cell._unitPos = new SceneObject("Unit position", root.Transform).Transform;
        cell._unitPos.LocalPosition = new Vector3(0, unitHeight, 0);
        var obstacle = new SceneObject("Obstacle", root.Transform);
        obstacle.Transform.LocalPosition = new Vector3(0, obstacleHeight, 0);
        cell._meshObstacle = obstacle.AddComponent<NavMeshObstacle>();
        cell._meshObstacle.Size = new Vector3(obstacleSize);
        return cell;
    }

    /// <summary>
    /// A cube holding a unit of <paramref name="type"/>: its press collider on its own object, as the press handling
    /// needs, and its locked and clickable states (the clickable one off until the cube can be picked).
    /// <paramref name="focusable"/> lets keys and the gamepad walk to it.
    /// </summary>
    public static CubeUnitData Cube(UnitType type, float size, bool focusable)
    {
        var root = SceneObject.CreateTemplate($"Cube {type}");
        var cube = root.AddComponent<CubeUnitData>();
        cube._unitType = type;
        root.AddComponent<BoxCollider>().Size = new Vector3(size);
        if (focusable) cube._focus = root.AddComponent<FocusTarget>();
        cube._animation = root.AddComponent<ClipPlayer>();
        cube._deactiveState = new SceneObject("Locked model", root.Transform);
        cube._activeState = new SceneObject("Clickable model", root.Transform);
        cube._activeState.SetActive(false);
        return cube;
    }

    /// <summary>An effect played for a unit of <paramref name="type"/> (a cube breaking, a merge).</summary>
    public static UnitEffectData Effect(string name, UnitType type)
    {
        var root = SceneObject.CreateTemplate(name);
        var effect = root.AddComponent<UnitEffectData>();
        effect._unitType = type;
        return effect;
    }
}
