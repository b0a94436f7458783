namespace GameCore.Board;

/// <summary>The four links of a field cell; a link beyond the edge of the grid is empty.</summary>
public sealed class FieldElementNeighbours
{
    FieldElement? _topElement;
    FieldElement? _bottomElement;
    FieldElement? _leftElement;
    FieldElement? _rightElement;

    /// <summary>The cell one row further from the player's edge.</summary>
    public FieldElement? GetTopElement => _topElement;
    /// <summary>The cell one row closer to the player's edge.</summary>
    public FieldElement? GetBottomElement => _bottomElement;
    public FieldElement? GetLeftElement => _leftElement;
    public FieldElement? GetRightElement => _rightElement;

    public void Set(FieldElement? topElement, FieldElement? bottomElement, FieldElement? leftElement, FieldElement? rightElement)
    {
        _topElement = topElement;
        _bottomElement = bottomElement;
        _leftElement = leftElement;
        _rightElement = rightElement;
    }
}
