namespace Templates;

/// <summary>Physics layer numbers.</summary>
public static class Layers
{
    public const int Ground = 3;
}

/// <summary>Object tags the code tests for.</summary>
public static class Tags
{
    /// <summary>The player's collider.</summary>
    public const string Player = "Player";
    public const string FinishTrigger = "Finish";
}
