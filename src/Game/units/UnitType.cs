namespace GameCore.Units;

/// <summary>Element of a unit. The value doubles as the index into per-type lists.</summary>
public enum UnitType
{
    Fiery = 0,
    Electric = 1,
    Earthy = 2,
    Poisonous = 3,
}
