namespace GameCore.Content;

/// <summary>One zone of the reward multiplier's scale: needle values up to <see cref="UpTo"/> either side of the middle.</summary>
public sealed record MultiplierZone(int UpTo, int Multiplier);

/// <summary>Every amount the game pays: the win reward, its multiplier zones, kill rewards by rank and Bax per video.</summary>
public sealed record EconomyTuning(int WinReward, int BaxForVideo, IReadOnlyList<int> KillRewards, IReadOnlyList<MultiplierZone> MultiplierZones)
{
    /// <summary>The shipped amounts, for scenes built without a tuning file.</summary>
    public static readonly EconomyTuning Default = new(125, 50, new[] { 0, 10, 25, 60 },
        new[] { new MultiplierZone(50, 5), new MultiplierZone(100, 4), new MultiplierZone(140, 3), new MultiplierZone(180, 2) });

    /// <summary>How far the needle swings either side of the middle: the end of the last zone.</summary>
    public int NeedleRange => MultiplierZones[^1].UpTo;

    /// <summary>The multiplier under a needle value; zone bounds are inclusive, the first zone that holds it wins.</summary>
    public int MultiplierAt(float needle)
    {
        float magnitude = MathF.Abs(needle);
        foreach (var zone in MultiplierZones)
            if (magnitude <= zone.UpTo) return zone.Multiplier;
        return MultiplierZones[^1].Multiplier;
    }
}
