using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>
/// A merge scene whose tables are fed with units of chosen type and rank; arrivals are reported to the slots by
/// hand. <see cref="Table"/> is the player's table unless another is named.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MergeScene Scene;
    public PlayerTable Table => Scene.PlayerTable;

    public BoardFixture(int slots = 6, int mergeCount = 3, int seed = 5)
        : this(new MergeSceneOptions
        {
            WithStages = false, WithOpponent = false, PlayerSlots = slots, MergeCount = mergeCount, UnitSpeed = 0f,
        }, seed) { }

    public BoardFixture(MergeSceneOptions options, int seed = 5)
    {
        Host = new HeadlessHost(seed);
        Scene = MergeScene.Load(Host, options);
        Host.Step();
    }

    /// <summary>A loose cell holding a unit of this type and rank, as a pick would hand it over.</summary>
    public FieldElement Cell(UnitType type, UnitRank rank = UnitRank.One)
    {
        var cell = Host.World.Instantiate(Scene.Templates.Cell);
        cell.CreateUnit(type, rank, MergeScene.PlayerName);
        return cell;
    }

    public FightUnitData Deliver(UnitType type, UnitRank rank = UnitRank.One, PlayerTable? table = null)
    {
        var cell = Cell(type, rank);
        var unit = cell.HiddenUnit!;
        (table ?? Table).AddUnitFromField(cell);
        return unit;
    }

    /// <summary>Builds a table from a description such as "F2 F1 Ea1", delivered in that order.</summary>
    public void Fill(string description, PlayerTable? table = null)
    {
        foreach (var token in description.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (type, rank) = Parse(token);
            Deliver(type, rank, table);
        }
    }

    /// <summary>Fills a table and lets every unit arrive: with a unit per slot the table is full.</summary>
    public void FillAndArrive(string description, PlayerTable? table = null)
    {
        Fill(description, table);
        ArriveAll(table);
    }

    public PlacementTrigger Slot(int index, PlayerTable? table = null) => (table ?? Table).GetPlacements[index];

    /// <summary>The slot's volume sees its assigned unit, as a physics step would.</summary>
    public void Arrive(int slot, PlayerTable? table = null)
    {
        var placement = Slot(slot, table);
        placement.UnitInside(placement.Unit!.GetComponentInChildren<Collider>(true)!);
    }

    public void ArriveAll(PlayerTable? table = null)
    {
        var t = table ?? Table;
        for (int i = 0; i < t.GetPlacements.Count; i++)
            if (Slot(i, t).Unit is not null && !Slot(i, t).UnitInPosition) Arrive(i, t);
    }

    /// <summary>Lets every unit arrive, again after each merge, until every unit stands in its slot.</summary>
    public void Settle(PlayerTable? table = null)
    {
        var t = table ?? Table;
        for (int round = 0; round < 20 && t.GetPlacements.Any(s => s.Unit is not null && !s.UnitInPosition); round++)
            ArriveAll(t);
    }

    /// <summary>Slot by slot: "F2 F1 -" ("-" = empty).</summary>
    public string Contents(PlayerTable? table = null) =>
        string.Join(" ", (table ?? Table).GetPlacements.Select(s => s.Unit is null ? "-" : Name(s.Unit)));

    public static string Name(FightUnitData unit) => Short(unit.GetUnitType) + (int)unit.GetUnitRank;

    static string Short(UnitType type) => type switch
    {
        UnitType.Fiery => "F",
        UnitType.Electric => "El",
        UnitType.Earthy => "Ea",
        _ => "P",
    };

    public static (UnitType, UnitRank) Parse(string token)
    {
        var prefix = token[..^1];
        var type = prefix switch
        {
            "F" => UnitType.Fiery,
            "El" => UnitType.Electric,
            "Ea" => UnitType.Earthy,
            "P" => UnitType.Poisonous,
            _ => throw new ArgumentException(token),
        };
        return (type, (UnitRank)(token[^1] - '0'));
    }

    public void Dispose() => Host.Dispose();
}
