namespace GameCore.Battle;

/// <summary>Whose turn it is in the merge stage.</summary>
public enum TurnState
{
    Player = 0,
    Enemy = 1,
}
