using MergeArena.Engine;
using Templates.Items;

namespace GameCore.Items;

/// <summary>
/// What the player's equipped items look like on the board: the look of the equipped item of the units' group
/// goes on every unit that joins the player's side, the look of the table group's item on the player's
/// table and the glove group's on the player's hand. Units read it when they join (their side is set then); the table is dressed at start and after
/// every equip.
/// </summary>
public sealed class PlayerLooks : Component
{
    public string _unitsGroup = "";
    public string _tableGroup = "";
    public string _handGroup = "";
    /// <summary>The model look of every item of the groups, by item name.</summary>
    public List<ItemLook> _looks = new();
    public MeshRenderer? _table;
    /// <summary>The glove of the player's hand.</summary>
    public MeshRenderer? _hand;

    /// <summary>The look of the player's units now.</summary>
    public ModelLook UnitLook { get; private set; }

    protected override void Start() => Refresh();

    /// <summary>Reads the equipped items again and dresses the table.</summary>
    public void Refresh()
    {
        UnitLook = LookOf(_unitsGroup);
        if (_table.IsAlive()) _table!.Look = LookOf(_tableGroup);
        if (_hand.IsAlive()) _hand!.Look = LookOf(_handGroup);
    }

    ModelLook LookOf(string group)
    {
        if (group.Length == 0) return ModelLook.Plain;
        var equipped = Inventory.Instance.GetEquippedItem(group);
        if (equipped is null) return ModelLook.Plain;
        foreach (var look in _looks)
            if (look.Item == equipped.Name) return look.Look;
        return ModelLook.Plain;
    }

    /// <summary>The look a unit of <paramref name="side"/> wears in <paramref name="world"/>'s level: the player's units wear theirs.</summary>
    public static ModelLook ForSide(World world, ModelSide side)
    {
        if (side != ModelSide.Player) return ModelLook.Plain;
        return world.FindObjectOfType<PlayerLooks>() is { } looks ? looks.UnitLook : ModelLook.Plain;
    }
}
