using GameCore.Units;

namespace MergeArena.Desktop.Rendering;

public enum ModelKind { Unknown, Unit, Cube, Hand, Projectile, Table, Slot, Ground, Board, Tile, Arena, Coin, Tree, Rock, Opponent }

public enum Side { None, Player, Enemy }

/// <summary>
/// A model name as content writes it in <c>MeshRenderer.ModelName</c>: a kind, then optional qualifiers
/// separated by '.' or '/', in any order and any letter case, e.g. "unit.melee", "unit/fiery/2/ranged",
/// "cube.active", "hand.enemy". Qualifiers fill in what the scene itself does not say (a unit's type and
/// rank come from its <see cref="FightUnitData"/> when it has one).
/// </summary>
public sealed record ModelName(
    ModelKind Kind,
    UnitType? Element = null,
    UnitRank? Rank = null,
    bool? Ranged = null,
    bool? Active = null,
    Side Side = Side.None)
{
    /// <summary>Every kind with the qualifiers it reads; the renderer's list for content.</summary>
    public static readonly string[] Known =
    {
        "unit[.fiery|electric|earthy|poisonous][.1|2|3][.melee|ranged][.player|enemy]",
        "cube[.element][.active|inactive]",
        "hand[.player|enemy]",
        "projectile[.element]",
        "table[.player|enemy]",
        "slot[.player|enemy]",
        "opponent", "ground", "board", "tile", "arena", "coin", "tree", "rock",
    };

    static readonly char[] Separators = { '/', '.' };

    public static ModelName Parse(string text)
    {
        var parts = text.Split(Separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0 || !Enum.TryParse<ModelKind>(parts[0], ignoreCase: true, out var kind) || kind == ModelKind.Unknown)
            return new ModelName(ModelKind.Unknown);

        var name = new ModelName(kind);
        for (int i = 1; i < parts.Length; i++)
        {
            string q = parts[i].ToLowerInvariant();
            name = q switch
            {
                "fiery" or "fire" => name with { Element = UnitType.Fiery },
                "electric" or "lightning" => name with { Element = UnitType.Electric },
                "earthy" or "earth" => name with { Element = UnitType.Earthy },
                "poisonous" or "poison" => name with { Element = UnitType.Poisonous },
                "1" or "one" => name with { Rank = UnitRank.One },
                "2" or "two" => name with { Rank = UnitRank.Two },
                "3" or "three" => name with { Rank = UnitRank.Three },
                "melee" => name with { Ranged = false },
                "ranged" => name with { Ranged = true },
                "active" or "clickable" => name with { Active = true },
                "inactive" or "locked" => name with { Active = false },
                "player" => name with { Side = Side.Player },
                "enemy" or "opponent" => name with { Side = Side.Enemy },
                _ => name,
            };
        }
        return name;
    }
}
