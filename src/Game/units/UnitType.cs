namespace GameCore.Units;

/// <summary>Element of a unit. The value doubles as the index into per-type lists.</summary>
public enum UnitType
{
    Fiery = 0,
    Electric = 1,
    Earthy = 2,
    Poisonous = 3,
}

/// <summary>Rank of a unit. The value doubles as the index into per-rank lists; <see cref="None"/> is never given out by the game.</summary>
public enum UnitRank
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
}
