namespace GameCore.Content;

public sealed record LevelTuning(string Scene, bool Repeatable, int Columns, int Rows, IReadOnlyList<string> TypePool, float AiMiscountChance)
{
    /// <summary>Slots of the opponent's table; fewer than the player's make an easier level. 0: as many as the player's.</summary>
    public int OpponentSlots { get; init; }
}
