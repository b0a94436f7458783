namespace Templates.Items;

public enum UnlockType
{
    /// <summary>Receiving the gift offers its item in the shop.</summary>
    UnlockToShop = 0,
    /// <summary>Receiving the gift offers the item and gives it to the player.</summary>
    UnlockToUse = 1,
}
