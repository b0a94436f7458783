using System.Numerics;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Board;

/// <summary>
/// Lays out the merge field: a grid of cells centred on <see cref="_parent"/>, each with a cube of a type drawn
/// from <see cref="_unitTypes"/>, the player's key on row 0 and the opponent's on the last row.
/// </summary>
public class FieldGenerator : EntityComponent
{
    [SceneData] internal FieldElement? _fieldElementTemplate;
    [SceneData] internal Transform? _parent;
    /// <summary>Each entry is equally likely; an entry listed twice is twice as likely.</summary>
    [SceneData] internal List<UnitType> _unitTypes = new();

    public override void OnEntityAwake() { }

    /// <summary>
    /// Builds the grid and returns its cells column by column (x outer, z inner). Both components of
    /// <paramref name="fieldSize"/> must be whole numbers of at least 1.
    /// </summary>
    public List<FieldElement> GenerateField(string playerName, string enemyName, Vector2 fieldSize, Action<FieldElement> OnClickCallBack)
    {
        var fieldElements = new List<FieldElement>();
        var FieldElementsMatrix = new FieldElement[(int)fieldSize.X, (int)fieldSize.Y];

        for (int x = 0; x < fieldSize.X; x++)
        {
            for (int z = 0; z < fieldSize.Y; z++)
            {
                var element = Instantiate(_fieldElementTemplate!, _parent);
                element.Transform.LocalPosition = CalculateElementPositionInField(x, z, fieldSize, element);
                element.Transform.Rotation = _parent?.Rotation ?? Quaternion.Identity;
                element.OnClickAction += OnClickCallBack;
                FieldElementsMatrix[x, z] = element;
                fieldElements.Add(element);
            }
        }

        FieldElement.ReserveWalks(fieldElements);
        SetElementsNeighbours(FieldElementsMatrix, fieldSize);
        SetUnits(fieldElements, playerName);
        SetElementsKeys(playerName, enemyName, FieldElementsMatrix, fieldSize);
        return fieldElements;
    }

    static Vector3 CalculateElementPositionInField(int xInd, int zInd, Vector2 fieldSize, FieldElement fieldElement)
    {
        float r = fieldElement.GetElementRadius;
        return new Vector3(r * xInd + r / 2 - fieldSize.X * r / 2, 0, r * zInd + r / 2 - fieldSize.Y * r / 2);
    }

    static void SetElementsNeighbours(FieldElement[,] FieldElementsMatrix, Vector2 fieldSize)
    {
        int sizeX = FieldElementsMatrix.GetLength(0), sizeZ = FieldElementsMatrix.GetLength(1);
        for (int x = 0; x < sizeX; x++)
        {
            for (int z = 0; z < sizeZ; z++)
            {
                FieldElementsMatrix[x, z].Neighbours.Set(
                    z + 1 < sizeZ ? FieldElementsMatrix[x, z + 1] : null,
                    z > 0 ? FieldElementsMatrix[x, z - 1] : null,
                    x > 0 ? FieldElementsMatrix[x - 1, z] : null,
                    x + 1 < sizeX ? FieldElementsMatrix[x + 1, z] : null);
            }
        }
    }

    // One type draw per cell, in list order, so a seed fixes the whole field.
    void SetUnits(List<FieldElement> fieldElements, string mainPlayerKey)
    {
        foreach (var element in fieldElements)
        {
            int index = Rng.Range(0, _unitTypes.Count);
            element.CreateUnit(_unitTypes[index], UnitRank.One, mainPlayerKey);
        }
    }

    static void SetElementsKeys(string playerName, string enemyName, FieldElement[,] FieldElementsMatrix, Vector2 fieldSize)
    {
        int lastRow = FieldElementsMatrix.GetLength(1) - 1;
        for (int x = 0; x < fieldSize.X; x++)
        {
            FieldElementsMatrix[x, 0].SetAvailable(playerName);
            FieldElementsMatrix[x, lastRow].SetAvailable(enemyName);
        }
    }
}
