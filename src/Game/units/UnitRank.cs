namespace GameCore.Units;

/// <summary>Rank of a unit. The value doubles as the index into per-rank lists; <see cref="None"/> is never given out by the game.</summary>
public enum UnitRank
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
}
