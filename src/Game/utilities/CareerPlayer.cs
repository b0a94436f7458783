namespace GameCore.Utilities;

/// <summary>How a built-in player spends across a career.</summary>
public enum CareerPlayer
{
    /// <summary>Before each level buys what it can afford (cheapest upgrade first, then shop items); watches every video offered.</summary>
    Spender,
    /// <summary>Never buys and declines every video.</summary>
    Saver,
}
