namespace GameCore.Content;

/// <summary>
/// Every stored key the content makes from its names. Two names that make one key would silently share a value
/// in the save, so a tuning that does is refused when it loads.
/// </summary>
public static class StoredKeys
{
    /// <summary>The keys the game itself stores under fixed names.</summary>
    public static readonly string[] Fixed =
    {
        "CurrentLevelIndex", "CurrentDisplayLevelNumber", "IsLevelCirclePassed",
        "CoinAmount", "GemAmount", "BaxAmount", "IsAdsEnabled",
        "UpdateBarProgress", "PassedLevelsCount", "FirstDisplayLevelNumber", Templates.WinRewards.CoinsDueKey, Templates.WinRewards.GiftDueKey,
        GameCore.UI.TutorialHand.DoneKey, GameCore.Utilities.SoundNames.SoundKey, GameCore.Utilities.SoundNames.MusicKey,
    };

    /// <summary>Throws through <paramref name="fail"/> at the first key that two names would share.</summary>
    public static void Check(Tuning tuning, Func<string, string, Exception> fail)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Fixed) owners[key] = "the game";
        for (int i = 0; i < tuning.Upgrades.Count; i++)
        {
            var u = tuning.Upgrades[i];
            string path = $"upgrades[{i}].saveName";
            foreach (var key in new[] { u.SaveName + "Buy", u.SaveName + "Reward" })
                if (!owners.TryAdd(key, path))
                    throw fail(path, $"stores under \"{key}\", which {owners[key]} already uses");
        }
    }
}
