using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Content;

/// <summary>
/// The numbers a merge board is built from. A level fills them from its tuning; a small scene sets the few it
/// needs and keeps the rest.
/// </summary>
public sealed record BoardSetup
{
    public int Columns { get; init; } = 3;
    public int Rows { get; init; } = 3;
    /// <summary>The distance between cell centres; the cell template's own radius should match it.</summary>
    public float CellPitch { get; init; } = ContentLibrary.CellPitch;
    /// <summary>The unit types the cubes are drawn from.</summary>
    public required IReadOnlyList<UnitType> TypePool { get; init; }
    public int PlayerSlots { get; init; } = 6;
    public int OpponentSlots { get; init; } = 6;
    /// <summary>How many equal units on a table merge into one; 0 never merges.</summary>
    public int MergeCount { get; init; } = 3;
    /// <summary>Seconds a hand takes to fetch a cube; null keeps the hand's own.</summary>
    public float? HandMove { get; init; }
    /// <summary>The opponent's chance of counting right (1 never miscounts).</summary>
    public float OpponentChanceWrong { get; init; } = 1f;
    /// <summary>How long the opponent thinks over a pick, in seconds; null keeps its own.</summary>
    public (float Min, float Max)? OpponentThink { get; init; }
    /// <summary>Table tops, slot marks and hand models for the renderer; a rules-only board goes without.</summary>
    public bool Dressed { get; init; } = true;

    public Vector2 FieldSize => new(Columns, Rows);
    public float HalfWidth => Columns * CellPitch / 2f;
    public float HalfDepth => Rows * CellPitch / 2f;
    /// <summary>How far each table stands from the field's centre line.</summary>
    public float TableZ => HalfDepth + BoardBuilder.TableGap;
    /// <summary>The longer table sets the board's width.</summary>
    public int LongestTable => Math.Max(PlayerSlots, OpponentSlots);
    /// <summary>The board's width: the field or the longer table, whichever is wider.</summary>
    public float Width => MathF.Max(HalfWidth * 2f, LongestTable * BoardBuilder.SlotSpacing);
}

/// <summary>
/// Builds the merge board: both tables with their slots, both hands, the field with its generator, the
/// opponent's mind, whose turn it is and the game manager with its stages. The level and the test scenes both
/// build their boards here; each step is its own call so a caller can put its own objects in between.
/// </summary>
public sealed class BoardBuilder
{
    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const float SlotSpacing = 1.05f;
    public const float TableGap = 1.55f;

    public BoardSetup Setup { get; }
    public PlayerTable PlayerTable { get; private set; } = null!;
    public PlayerTable EnemyTable { get; private set; } = null!;
    public HandAnimator PlayerHand { get; private set; } = null!;
    public HandAnimator EnemyHand { get; private set; } = null!;
    public SceneObject FieldObject { get; private set; } = null!;
    public FieldGenerator Generator { get; private set; } = null!;
    public GameField Field { get; private set; } = null!;
    public AILogic? AiLogic { get; private set; }
    public AIMergeController? Ai { get; private set; }
    public TurnsController? Turns { get; private set; }

    public BoardBuilder(BoardSetup setup) => Setup = setup;

    /// <summary>
    /// Both tables and both hands, the player's first; <paramref name="dressPlayerSide"/> runs once the player's
    /// table and hand stand, before the opponent's hand.
    /// </summary>
    public BoardBuilder BuildSides(Action<PlayerTable, HandAnimator>? dressPlayerSide = null)
    {
        float tableZ = Setup.TableZ, halfWidth = Setup.HalfWidth;
        PlayerTable = MakeTable(PlayerName, -tableZ, 0f, Palette.PlayerTable, ModelSide.Player, Setup.PlayerSlots);
        EnemyTable = MakeTable(EnemyName, tableZ, 180f, Palette.EnemyTable, ModelSide.Opponent, Setup.OpponentSlots);
        PlayerHand = MakeHand("Player hand", new Vector3(halfWidth + 0.5f, 1.6f, -tableZ + 0.6f), 0f, ModelSide.Player);
        dressPlayerSide?.Invoke(PlayerTable, PlayerHand);
        EnemyHand = MakeHand("Opponent hand", new Vector3(-halfWidth - 0.5f, 1.6f, tableZ - 0.6f), 180f, ModelSide.Opponent);
        return this;
    }

    /// <summary>The field between the tables; the merge stage generates its cells from <paramref name="cell"/>.</summary>
    public BoardBuilder BuildField(FieldElement cell)
    {
        FieldObject = new SceneObject("Game field");
        FieldObject.AddComponent<Entity>();
        Generator = FieldObject.AddComponent<FieldGenerator>();
        Generator._fieldElementTemplate = cell;
        Generator._parent = new SceneObject("Cells", FieldObject.Transform).Transform;
        Generator._unitTypes = Setup.TypePool.ToList();
        Field = FieldObject.AddComponent<GameField>();
        Field._playerTable = PlayerTable;
        Field._enemyTable = EnemyTable;
        Field._playerHand = PlayerHand;
        Field._enemyHand = EnemyHand;
        return this;
    }

    /// <summary>The opponent's mind, under the field, so it stops searching when the field is put away.</summary>
    public AIMergeController BuildOpponent()
    {
        var ai = new SceneObject("Opponent", FieldObject.Transform);
        AiLogic = ai.AddComponent<AILogic>();
        if (Setup.OpponentThink is { } think)
        {
            AiLogic._minDurationTurn = think.Min;
            AiLogic._maxDurationTurn = think.Max;
        }
        AiLogic._chanceWrong = Setup.OpponentChanceWrong;
        Ai = ai.AddComponent<AIMergeController>();
        Ai._gameField = Field;
        Ai._aILogic = AiLogic;
        return Ai;
    }

    /// <summary>Whose turn it is, shown by the two badges on <paramref name="canvas"/>.</summary>
    public TurnsController BuildTurns(SceneObject playerTurn, SceneObject enemyTurn, Canvas canvas, TurnState start = TurnState.Player)
    {
        var turnsObject = new SceneObject("Turns");
        Turns = turnsObject.AddComponent<TurnsController>();
        Turns._playerTurnUI = playerTurn;
        Turns._enemyTurnUI = enemyTurn;
        Turns._startTurnState = start;
        Turns._gameField = Field;
        Turns._canvas = canvas;
        return Turns;
    }

    /// <summary>The merge stage on this board, as the first stage of <paramref name="manager"/>.</summary>
    public MergeStage AddMergeStage(GameManager manager, float delayOnNextStage)
    {
        var merge = StagesBuilder.Add<MergeStage>(manager, "Merge stage", waits: false);
        merge._gameField = Field;
        merge._sizeField = Setup.FieldSize;
        merge._delayOnNextStage = delayOnNextStage;
        return merge;
    }

    PlayerTable MakeTable(string name, float z, float yaw, Color colour, ModelSide side, int slots)
    {
        var root = new SceneObject(name + " table");
        root.Transform.Position = new Vector3(0, 0, z);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var table = root.AddComponent<PlayerTable>();
        table._playerName = name;
        root.AddComponent<StuckWalkerRescue>()._table = table;
        table._mergeCount = Setup.MergeCount;
        table._unitsParent = new SceneObject(name + " units").Transform;

        if (Setup.Dressed)
        {
            var top = new SceneObject("Table top", root.Transform);
            top.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            top.Transform.LocalScale = new Vector3(slots * SlotSpacing + 0.3f, 0.06f, 1.15f);
            var r = top.AddComponent<MeshRenderer>();
            r.Shape = Shape.Cube;
            r.Model = ModelKind.Table;
            r.Side = side;
            r.CastShadows = false;
            r.Materials.Add(new Material { Color = colour });
        }

        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject($"{name} slot {i}", root.Transform);
            // Slot 0 on the side's left as it faces the field: the camera shows +X on the screen's left.
            slot.Transform.LocalPosition = new Vector3(((slots - 1) / 2f - i) * SlotSpacing, 0, 0);
            // The player's units wait at their table turned to the player, faces to the camera, not their backs.
            if (side == ModelSide.Player) slot.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
            var box = slot.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.5f, 2f, 0.5f);
            box.Center = new Vector3(0, 1f, 0);
            var placement = slot.AddComponent<PlacementTrigger>();
            placement._side = side;
            table._placementsTriggers.Add(placement);
            if (!Setup.Dressed) continue;
            var mark = new SceneObject("Slot mark", slot.Transform);
            mark.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
            mark.Transform.LocalScale = new Vector3(0.82f, 1f, 0.82f);
            var mr = mark.AddComponent<MeshRenderer>();
            mr.Shape = Shape.Plane;
            mr.Model = ModelKind.Slot;
            mr.Side = side;
            mr.CastShadows = false;
            mr.Materials.Add(new Material { Color = Palette.Slot });
        }
        return table;
    }

    HandAnimator MakeHand(string name, Vector3 position, float yaw, ModelSide side)
    {
        var hand = new SceneObject(name);
        hand.Transform.Position = position;
        hand.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var animator = hand.AddComponent<HandAnimator>();
        animator._transform = hand.Transform;
        if (Setup.HandMove is { } move) animator._duration = move;
        if (!Setup.Dressed) return animator;
        var look = new SceneObject("Hand model", hand.Transform);
        look.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        look.Transform.LocalScale = new Vector3(0.55f);
        var r = look.AddComponent<MeshRenderer>();
        r.Shape = Shape.Sphere;
        r.Model = ModelKind.Hand;
        r.Side = side;
        r.Materials.Add(new Material { Color = Palette.Hand });
        return animator;
    }
}

/// <summary>
/// Builds a level's game manager and its stages. A stage stands on an object of its own under the manager; a
/// stage that waits for its turn starts inactive, and the manager wakes it when the one before it is done.
/// </summary>
public static class StagesBuilder
{
    /// <summary>The game manager, with the object the handed-over armies stand under.</summary>
    public static GameManager BuildManager()
    {
        var managerObject = new SceneObject("Game manager");
        var manager = managerObject.AddComponent<GameManager>();
        manager._unitsParent = new SceneObject("Armies", managerObject.Transform).Transform;
        return manager;
    }

    /// <summary>Adds a stage after the manager's others; <paramref name="configure"/> runs before it starts waiting.</summary>
    public static T Add<T>(GameManager manager, string name, bool waits = true, Action<T>? configure = null) where T : Stage, new()
    {
        var stageObject = new SceneObject(name, manager.Transform);
        var stage = stageObject.AddComponent<T>();
        configure?.Invoke(stage);
        if (waits) stageObject.SetActive(false);
        manager._stages.Add(stage);
        return stage;
    }

    /// <summary>A fight on its own: the manager and a fight stage waiting for the armies.</summary>
    public static FightStage BuildFightOnly(out GameManager manager)
    {
        manager = BuildManager();
        return Add<FightStage>(manager, "Fight stage");
    }
}
