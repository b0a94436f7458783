namespace ProgressBars;

/// <summary>Where the minimum is drawn: at the picture's fill origin, or at the opposite end.</summary>
public enum FillDirection
{
    Original = 0,
    Reverted = 1,
}
