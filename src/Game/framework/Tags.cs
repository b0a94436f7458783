namespace Templates;

/// <summary>Object tags the code tests for.</summary>
public static class Tags
{
    /// <summary>The player's collider.</summary>
    public const string Player = "Player";
    public const string FinishTrigger = "Finish";
}
