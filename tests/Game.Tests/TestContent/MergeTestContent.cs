using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.TestContent;

/// <summary>Small templates for merge-board scenes: units of every type and rank, cubes, effects and a field cell.</summary>
internal sealed class MergeTemplates
{
    /// <summary>
    /// Filled type by type in enum value order, and within a type by rank One, Two, Three, so each
    /// type takes three neighbouring entries. The other lists hold one entry per type in the same
    /// order.
    /// </summary>
    public readonly List<FightUnitData?> Units = new();
    public readonly List<CubeUnitData?> Cubes = new();
    public readonly List<UnitEffectData?> Explosions = new();
    public readonly List<UnitEffectData?> MergeEffects = new();
    public FieldElement Cell = null!;

    /// <summary>
    /// Serves both as the cell template's element radius and as the row depth from which Build
    /// places tables and hands, so a change moves them together.
    /// </summary>
    public const float CellPitch = 1.2f;

    /// <summary>Fiery and Earthy fight in close combat, Electric and Poisonous shoot.</summary>
    public static bool IsRanged(UnitType type) => type is UnitType.Electric or UnitType.Poisonous;

    /// <param name="unitSpeed">0 keeps units where they are put (arrivals are then reported by hand).</param>
    public static MergeTemplates Create(float unitSpeed = 3f)
    {
        var t = new MergeTemplates();
        var projectile = FightTestContent.ProjectileTemplate();
        foreach (var type in Enum.GetValues<UnitType>())
        {
            foreach (var rank in new[] { UnitRank.One, UnitRank.Two, UnitRank.Three })
                t.Units.Add(MakeUnit(type, rank, unitSpeed, projectile));
            t.Cubes.Add(BoardTemplates.Cube(type, 1f, focusable: false));
            t.Explosions.Add(BoardTemplates.Effect($"Explosion {type}", type));
            t.MergeEffects.Add(BoardTemplates.Effect($"Merge {type}", type));
        }
        t.Cell = BoardTemplates.Cell(CellPitch, unitHeight: 0.5f, obstacleHeight: 0.5f, obstacleSize: 1f);
        return t;
    }

    // A rank Two is clearly stronger than one rank One and weaker than three of them.
    static FightUnitData MakeUnit(UnitType type, UnitRank rank, float speed, Projectile projectile)
    {
        // Health and damage grow by 2.4 for each step of r. A melee unit has 12 health at r = 1,
        // 28.8 at r = 2 and 69.12 at r = 3; three of the first add up to 36, which keeps one of
        // the second below them. A factor of 3 or more would break that rule.
        int r = (int)rank;
        // Also decides which attack component FightTestContent.Unit adds. The zero AttackDistance
        // of a shooter is never read there.
        bool ranged = IsRanged(type);
        var recipe = new UnitSpec
        {
            Name = $"Unit {type} {rank}",
            Type = type,
            Rank = rank,
            Speed = speed,
            Health = (ranged ? 8f : 12f) * MathF.Pow(2.4f, r - 1),
            Damage = (ranged ? 2f : 3f) * MathF.Pow(2.4f, r - 1),
            Period = ranged ? 0.8f : 0.6f,
            Ranged = ranged,
            AttackDistance = ranged ? 0f : 1.2f,
        };
        var data = FightTestContent.Unit(recipe, projectile);
        // The name must match the child that FightTestContent.Unit creates.
        var body = data.Transform.Find("Body")!.SceneObject;
        if (body.GetComponent<Collider>() is null)
        {
            var sphere = body.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.Center = new Vector3(0, 0.5f, 0);
        }
        return data;
    }
}

/// <summary>What a merge scene is built from; defaults make a small playable board.</summary>
internal sealed record MergeSceneOptions
{
    /// <summary>
    /// X counts columns and Y counts rows. Build uses Y for the depth of the board and Capture uses
    /// it as the length of a column.
    /// </summary>
    public Vector2 FieldSize { get; init; } = new(3, 3);
    public UnitType[] UnitTypes { get; init; } = { UnitType.Fiery, UnitType.Electric, UnitType.Earthy, UnitType.Poisonous };
    public int PlayerSlots { get; init; } = 6;
    public int EnemySlots { get; init; } = 6;
    public TurnState StartTurn { get; init; } = TurnState.Player;
    /// <summary>
    /// When false, AiLogic and Ai stay null in the built scene.
    /// </summary>
    public bool WithOpponent { get; init; } = true;
    /// <summary>
    /// When false, there is no game manager, stage or tap to start, their handles stay null, and
    /// WithFight has no effect. The test then makes the field through MergeScene.Generate.
    /// </summary>
    public bool WithStages { get; init; } = true;
    public float DelayOnNextStage { get; init; } = 0.5f;
    public float ChanceWrong { get; init; } = 1f;
    public int MergeCount { get; init; } = 3;
    /// <summary>0 keeps units where they are put (arrivals are then reported by hand).</summary>
    public float UnitSpeed { get; init; } = 3f;
    /// <summary>The fight follows the merge stage; otherwise a probe stage records the hand-over.</summary>
    public bool WithFight { get; init; }
}

/// <summary>Stands in for the fight in merge-only scenes: records what the merge stage handed over.</summary>
public sealed class NextStageProbe : Stage
{
    /// <summary>
    /// Counts starts instead of keeping a flag, so a test can also notice a second start.
    /// </summary>
    public int Started;
    /// <summary>
    /// The value -1 means that the stage has not started or that the manager had no list, which
    /// keeps both apart from an army of 0 units.
    /// </summary>
    public int HandedPlayerUnits = -1, HandedEnemyUnits = -1;

    public override void StartAction()
    {
        Started++;
        HandedPlayerUnits = _gameManager!.GetLinkPlayerUnits?.Count ?? -1;
        HandedEnemyUnits = _gameManager.GetLinkEnemyUnits?.Count ?? -1;
    }

    /// <summary>
    /// Left empty so that the scene rests once the hand-over has been recorded.
    /// </summary>
    public override void UpdateAction() { }
}

/// <summary>Handles to the parts of a built merge scene.</summary>
internal sealed class MergeScene
{
    public const string PlayerName = BoardBuilder.PlayerName;
    public const string EnemyName = BoardBuilder.EnemyName;

    /// <summary>
    /// Set by Build. GameLevel.Load fills a MergeScene from the game's own scene and leaves this
    /// one null, so tests on such a scene can't use it.
    /// </summary>
    public MergeTemplates Templates = null!;
    public Observer Observer = null!;
    public UnitsSpawnManager Spawner = null!;
    public TurnsController Turns = null!;
    public SceneObject FieldObject = null!;
    public FieldGenerator Generator = null!;
    public GameField Field = null!;
    public PlayerTable PlayerTable = null!;
    public PlayerTable EnemyTable = null!;
    public HandAnimator PlayerHand = null!;
    public HandAnimator EnemyHand = null!;
    /// <summary>
    /// The nullable handles depend on the options: the opponent's on WithOpponent, the manager's
    /// and the stages' on WithStages.
    /// </summary>
    public AILogic? AiLogic;
    public AIMergeController? Ai;
    public GameManager? GameManager;
    public MergeStage? MergeStage;
    public FightStage? FightStage;
    public NextStageProbe? Probe;
    public SceneObject PlayerTurnUI = null!;
    public SceneObject EnemyTurnUI = null!;
    public Canvas Canvas = null!;
    public Camera Camera = null!;

    /// <summary>Adds a scene named <paramref name="name"/> to the host's build list and loads it.</summary>
    public static MergeScene Load(HeadlessHost host, MergeSceneOptions? options = null, string name = "Merge test",
        Action<MergeScene, Scene>? extra = null)
    {
        options ??= new MergeSceneOptions();
        var scene = new MergeScene();
        // Scene objects are created without naming a world, so the host is made current before the
        // first template is built.
        host.MakeCurrent();
        GameCore.Content.GameContent.InstallHooks(host.World);
        var templates = MergeTemplates.Create(options.UnitSpeed);
        // The builder runs when the scene is loaded, not here, so the handles are null until
        // LoadScene below. Loading the same scene again would reuse the templates and point this
        // MergeScene's handles at the new objects.
        host.World.AddScene(name, s =>
        {
            scene.Build(templates, options);
            // Runs after Build, so the callback finds the handles set and can change the scene or
            // add to it within the same load.
            extra?.Invoke(scene, s);
        });
        host.LoadScene(name);
        return scene;
    }

    void Build(MergeTemplates templates, MergeSceneOptions o)
    {
        Templates = templates;
        var ground = new SceneObject("Ground");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.Size = new Vector2(14f, 20f);
        var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 14f, -9f);
        camera.Transform.LookAt(Vector3.Zero);
        Camera = camera.AddComponent<Camera>();

        var services = new SceneObject("Services");
        Observer = services.AddComponent<Observer>();
        services.AddComponent<DelayHandler>();
        services.AddComponent<PlayerWallet>();
        services.AddComponent<Templates.Economy>();
        Spawner = services.AddComponent<UnitsSpawnManager>();
        Spawner._fightUnitDatasTemplates = templates.Units;
        Spawner._cubeUnits = templates.Cubes;
        Spawner._explosionUnitsEffectData = templates.Explosions;
        Spawner._mergeUnitsEffectData = templates.MergeEffects;

        // The game's board, with only the numbers this scene pins and no looks.
        var board = new BoardBuilder(new BoardSetup
        {
            Columns = (int)o.FieldSize.X,
            Rows = (int)o.FieldSize.Y,
            CellPitch = MergeTemplates.CellPitch,
            TypePool = o.UnitTypes,
            PlayerSlots = o.PlayerSlots,
            OpponentSlots = o.EnemySlots,
            MergeCount = o.MergeCount,
            OpponentChanceWrong = o.ChanceWrong,
            Dressed = false,
        }).BuildSides().BuildField(templates.Cell);
        PlayerTable = board.PlayerTable;
        EnemyTable = board.EnemyTable;
        PlayerHand = board.PlayerHand;
        EnemyHand = board.EnemyHand;
        FieldObject = board.FieldObject;
        Generator = board.Generator;
        Field = board.Field;

        var badges = new SceneObject("Turn badges");
        PlayerTurnUI = new SceneObject("Player turn", badges.Transform);
        EnemyTurnUI = new SceneObject("Enemy turn", badges.Transform);
        Canvas = new SceneObject("Merge overlay").AddComponent<Canvas>();
        Turns = board.BuildTurns(PlayerTurnUI, EnemyTurnUI, Canvas, o.StartTurn);

        if (o.WithOpponent)
        {
            Ai = board.BuildOpponent();
            AiLogic = board.AiLogic;
        }

        if (o.WithStages)
        {
            GameManager = StagesBuilder.BuildManager();
            MergeStage = board.AddMergeStage(GameManager, o.DelayOnNextStage);
            if (o.WithFight) FightStage = StagesBuilder.Add<FightStage>(GameManager, "Fight stage");
            else Probe = StagesBuilder.Add<NextStageProbe>(GameManager, "Next stage");
            new SceneObject("Tap to start").AddComponent<StartOnClick>();
        }
    }

    /// <summary>Every generated cell, column by column, also after picks took them off the field's list.</summary>
    public List<FieldElement> AllCells = new();
    /// <summary>
    /// Column length, set by Capture. Until then it is 0 and AllCells is empty, so Cell throws.
    /// </summary>
    int _rows;

    /// <summary>The generated cell at column x, row z.</summary>
    public FieldElement Cell(int x, int z) => AllCells[x * _rows + z];

    /// <summary>Generates the field directly (scenes without stages), as the game field would.</summary>
    public List<FieldElement> Generate(Vector2 size)
    {
        Field.SetField(size);
        return Capture(size);
    }

    /// <summary>Remembers the field the merge stage generated.</summary>
    public List<FieldElement> Capture(Vector2 size)
    {
        // Takes the same size the field was generated with; another row count would make Cell
        // return wrong neighbours.
        _rows = (int)size.Y;
        // Copied because picks shorten the field's own list. Call this before the first pick, or
        // the missing cells shift the later indices.
        AllCells = new List<FieldElement>(Field.FieldElements);
        return AllCells;
    }
}
