/*
 * Three exclusive states of an item, each with a fixed number.
 */
using System.Globalization;
using MergeArena.Engine;

namespace Templates.Items.UI;

public enum AvailableStatus
{
    Locked = 0,
    AvailableToUse = 1,
    AvailableToShopForCurrency = 2,
}
