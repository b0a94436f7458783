using System.Globalization;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// The rewards of the last win not paid yet, kept in the save from the moment of the win. The win screens pay
/// them and clear them in the same frame, so a save holds either the reward or its debt, never both and never
/// neither; a game that ended in between pays the debt when the next level starts.
/// </summary>
public static class WinRewards
{
    public const string CoinsDueKey = "WinCoinsDue";
    public const string GiftDueKey = "WinGiftDue";

    /// <summary>Notes a win's debts: <paramref name="coins"/> plain coins and, if it has one, a gift's points.</summary>
    public static void Record(World world, int coins, bool gift)
    {
        var store = world.Settings;
        if (coins > 0) store.SetInt(CoinsDueKey, coins); else store.DeleteKey(CoinsDueKey);
        if (gift) store.SetInt(GiftDueKey, 1); else store.DeleteKey(GiftDueKey);
        world.SaveSettingsAtFrameEnd();
    }

    /// <summary>Pays the win's coins (the plain or the multiplied sum) and clears their debt.</summary>
    public static void PayCoins(World world, int amount)
    {
        world.Settings.DeleteKey(CoinsDueKey);
        Economy.Instance.Credit(CurrencyType.Coin, amount);
    }

    /// <summary>Whether the win's gift points are still owed; clears the debt, so the caller pays them now.</summary>
    public static bool TakeGiftDue(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(GiftDueKey)) return false;
        store.DeleteKey(GiftDueKey);
        return true;
    }

    /// <summary>Pays coins a win left owed when the game ended before its screens paid.</summary>
    public static void SettleCoins(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(CoinsDueKey)) return;
        // An edited save may hold any number: a debt is at least nothing and at most a balance.
        int due = Math.Max(0, store.GetInt(CoinsDueKey, 0));
        Economy.Instance.PayWinReward(due, 1);
        Log.Info("paid " + due.ToString(CultureInfo.InvariantCulture) + " coins of the last win, which the game ended before paying");
        world.SaveSettingsAtFrameEnd();
    }
}
