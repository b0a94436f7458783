using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.UI;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.Utilities;
using Templates.Ads;
using Templates.UI;

namespace GameCore.Content;

/// <summary>
/// Builds one level scene: the services, the board with its field, tables, hands and opponent, the stages,
/// the camera and light, and the screen overlay (level and coins, whose turn, "Tap to start", the finish panel).
/// </summary>
public sealed class LevelBuilder
{
    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    const float SlotSpacing = 1.05f;
    const float TableGap = 1.55f;

    readonly ContentLibrary _lib;
    readonly LevelsQueue _queue;
    readonly LevelTuning _level;
    readonly Tuning _tuning;
    SceneObject? _camera, _opponentModel, _board;
    CampaignLevel _play = null!;

    bool Boss => _level.Scene.Contains(LevelManager.BossLevelsNameContainingPart, StringComparison.Ordinal);
    bool Bonus => _level.Scene.Contains(LevelManager.BonusLevelsNameContainingPart, StringComparison.Ordinal);

    // The longer table sets the board's width.
    int LongestTable => Math.Max(_tuning.TableSlots, _play.OpponentSlots);

    public LevelBuilder(ContentLibrary lib, LevelsQueue queue, LevelTuning level)
    {
        _lib = lib; _queue = queue; _level = level; _tuning = lib.Tuning;
    }

    public void Build(Scene scene)
    {
        // Past the authored list the same scenes come round again, harder each time.
        _play = _tuning.LevelAt(_level, LevelManager.StoredDisplayLevelNumber());
        float halfDepth = _play.Rows * ContentLibrary.CellPitch / 2f;
        float halfWidth = _play.Columns * ContentLibrary.CellPitch / 2f;
        float tableZ = halfDepth + TableGap;

        BuildWorld(halfWidth, halfDepth, tableZ);
        var services = BuildServices();
        ItemsBuilder.BuildServices(services, _lib.Items);

        var playerTable = MakeTable(PlayerName, -tableZ, 0f, Palette.PlayerTable, ModelSide.Player, _tuning.TableSlots);
        var enemyTable = MakeTable(EnemyName, tableZ, 180f, Palette.EnemyTable, ModelSide.Opponent, _play.OpponentSlots);
        var playerHand = MakeHand("Player hand", new Vector3(halfWidth + 0.5f, 1.6f, -tableZ + 0.6f), 0f, ModelSide.Player);
        ItemsBuilder.BuildLooks(services, playerTable, playerHand, _lib.Items);
        var enemyHand = MakeHand("Opponent hand", new Vector3(-halfWidth - 0.5f, 1.6f, tableZ - 0.6f), 180f, ModelSide.Opponent);

        var fieldObject = new SceneObject("Game field");
        fieldObject.AddComponent<Entity>();
        var generator = fieldObject.AddComponent<FieldGenerator>();
        generator._fieldElementTemplate = _lib.Cell;
        generator._parent = new SceneObject("Cells", fieldObject.Transform).Transform;
        generator._unitTypes = _play.TypePool.Select(t => (UnitType)Array.IndexOf(Tuning.UnitTypeNames, t)).ToList();
        var field = fieldObject.AddComponent<GameField>();
        field._playerTable = playerTable;
        field._enemyTable = enemyTable;
        field._playerHand = playerHand;
        field._enemyHand = enemyHand;

        BuildOpponent(field, fieldObject, tableZ);

        var hud = BuildHud();
        ProgressBarsBuilder.BuildGlobalLevelBar(hud.Transform);
        var mergeCanvas = BuildMergeOverlay(fieldObject, out var playerTurn, out var enemyTurn);
        var turnsObject = new SceneObject("Turns");
        var turns = turnsObject.AddComponent<TurnsController>();
        turns._playerTurnUI = playerTurn;
        turns._enemyTurnUI = enemyTurn;
        turns._startTurnState = TurnState.Player;
        turns._gameField = field;
        turns._canvas = mergeCanvas;
        var closer = turnsObject.AddComponent<MergeOverlayCloser>();
        closer._turns = turns;
        closer._gameField = field;
        closer._overlay = mergeCanvas.SceneObject;

        var managerObject = new SceneObject("Game manager");
        var manager = managerObject.AddComponent<GameManager>();
        manager._unitsParent = new SceneObject("Armies", managerObject.Transform).Transform;
        var merge = new SceneObject("Merge stage", managerObject.Transform).AddComponent<MergeStage>();
        merge._gameField = field;
        merge._sizeField = new Vector2(_play.Columns, _play.Rows);
        merge._delayOnNextStage = _tuning.Delays.MergeToFight;
        var fightObject = new SceneObject("Fight stage", managerObject.Transform);
        var fight = fightObject.AddComponent<FightStage>();
        fight._levelNumbers = BuildLevelNumbers(services);
        fightObject.SetActive(false);
        manager._stages.Add(merge);
        manager._stages.Add(fight);

        BuildStartPrompt(hud);
        var upgrades = UpgradeMenuBuilder.BuildButton(hud, _tuning.Upgrades, _lib.Cheats, out fight._playerUpgrades);
        ItemsBuilder.BuildShop(hud, _lib.Items);
        UpgradeMenuBuilder.BuildScreen(hud, upgrades, _tuning.Upgrades);
        BuildFinishPanel(hud);
        PauseBuilder.Build(hud);
        ItemsBuilder.BuildGiftPanel(EconomyBuilder.BuildLevelScreens(_lib), _lib.Items);
        FeelBuilder.DressLevel(_camera!, _board!, field, fight, playerHand, enemyHand, _opponentModel!, enemyTurn,
            _queue.levels.Length > 0 && _queue.levels[0].sceneName == _level.Scene);
        WideLayoutBuilder.Build(hud, playerTurn, enemyTurn);
        FeelBuilder.FitCards(World.Current!);
        _ = services;
    }

    // ------------------------------------------------------------------ world

    void BuildWorld(float halfWidth, float halfDepth, float tableZ)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = camera;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = Boss ? Palette.BossSky : Bonus ? Palette.BonusSky : Color.FromHex("#8EC5F0");
        // Framed for portrait: the whole board from above the player's side, the opponent far up the screen.
        float depth = MathF.Max(tableZ + 1.4f, halfWidth * 1.55f);
        camera.Transform.Position = new Vector3(0, depth * 2.5f, -depth * 1.75f);
        camera.Transform.LookAt(new Vector3(0, 0, 0.75f));

        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(52f, -28f, 0f);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = Color.FromHex("#FFF4E0");
        sun.Intensity = 1.05f;
        sun.Ambient = Color.FromHex("#9FB3C8");

        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Shape = Shape.Plane;
        groundRenderer.Model = ModelKind.Ground;
        groundRenderer.Materials.Add(new Material { Color = Boss ? Palette.BossGround : Bonus ? Palette.BonusGround : Palette.Ground });

        var board = new SceneObject("Board");
        _board = board;
        board.Transform.Position = new Vector3(0, -0.05f, 0);
        board.Transform.LocalScale = new Vector3(MathF.Max(halfWidth * 2f, LongestTable * SlotSpacing) + 1.6f, 0.1f, tableZ * 2f + 2.2f);
        var boardRenderer = board.AddComponent<MeshRenderer>();
        boardRenderer.Shape = Shape.Cube;
        boardRenderer.Model = ModelKind.Board;
        boardRenderer.CastShadows = false;
        boardRenderer.Materials.Add(new Material { Color = Boss ? Palette.BossBoard : Bonus ? Palette.BonusBoard : Palette.Board });

        // Everything the units may walk on: the board and a margin around it (on an unscaled object of its own,
        // as a surface takes its object's scale).
        var surface = new SceneObject("Walkable area").AddComponent<NavMeshSurface>();
        surface.Size = new Vector2(MathF.Max(halfWidth * 2f, LongestTable * SlotSpacing) + 3f, tableZ * 2f + 4f);
        // A walker's body with its shield and weapon is about this wide: the cubes still standing keep it
        // this far off, so it walks the lanes between them rather than through their corners.
        surface.AgentRadius = 0.36f;
    }

    SceneObject BuildServices()
    {
        var services = new SceneObject("Services");
        services.AddComponent<Observer>();
        services.AddComponent<DelayHandler>();
        var updates = services.AddComponent<UpdateManager>();
        updates.lockFrameRate = true;
        updates.targetFrameRate = 60;
        services.AddComponent<InputManager>();
        services.AddComponent<PlayerWallet>().defaultCoins = _tuning.StartingCoins;
        services.AddComponent<Economy>().Tuning = _tuning.Economy;
        var levels = services.AddComponent<LevelManager>();
        levels.levelsQueue = _queue;
        levels.scenesLoadType = ScenesLoadType.Linear;
        levels.countBonusLevels = true;
        var spawner = services.AddComponent<UnitsSpawnManager>();
        spawner._fightUnitDatasTemplates = _lib.Units;
        spawner._cubeUnits = _lib.Cubes;
        spawner._explosionUnitsEffectData = _lib.Explosions;
        spawner._mergeUnitsEffectData = _lib.MergeEffects;
        var analytics = new SceneObject("Analytics");
        analytics.AddComponent<SDKInit>();
        analytics.AddComponent<AnalyticsEventSender>();
        return services;
    }

    LevelNumbers BuildLevelNumbers(SceneObject services)
    {
        var numbers = services.AddComponent<LevelNumbers>();
        numbers.displayNumber = _play.DisplayNumber;
        numbers.pass = _play.Pass;
        numbers.columns = _play.Columns;
        numbers.rows = _play.Rows;
        numbers.opponentSlots = _play.OpponentSlots;
        numbers.opponentHealth = _play.OpponentHealth;
        numbers.opponentDamage = _play.OpponentDamage;
        numbers.aiMiscountChance = _play.AiMiscountChance;
        return numbers;
    }

    PlayerTable MakeTable(string name, float z, float yaw, Color colour, ModelSide side, int slots)
    {
        var root = new SceneObject(name + " table");
        root.Transform.Position = new Vector3(0, 0, z);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var table = root.AddComponent<PlayerTable>();
        table._playerName = name;
        root.AddComponent<StuckWalkerRescue>()._table = table;
        table._unitsParent = new SceneObject(name + " units").Transform;

        var top = new SceneObject("Table top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        top.Transform.LocalScale = new Vector3(slots * SlotSpacing + 0.3f, 0.06f, 1.15f);
        var r = top.AddComponent<MeshRenderer>();
        r.Shape = Shape.Cube;
        r.Model = ModelKind.Table;
        r.Side = side;
        r.CastShadows = false;
        r.Materials.Add(new Material { Color = colour });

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
        animator._duration = _tuning.Delays.HandMove;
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

    void BuildOpponent(GameField field, SceneObject fieldObject, float tableZ)
    {
        // The opponent's mind sits under the field, so it stops searching when the field is put away.
        var ai = new SceneObject("Opponent", fieldObject.Transform);
        var logic = ai.AddComponent<AILogic>();
        logic._minDurationTurn = _tuning.Delays.AiThinkMin;
        logic._maxDurationTurn = _tuning.Delays.AiThinkMax;
        // The opponent's own setting is the chance of counting right.
        logic._chanceWrong = 1f - _play.AiMiscountChance;
        var controller = ai.AddComponent<AIMergeController>();
        controller._gameField = field;
        controller._aILogic = logic;
        var look = new SceneObject("Opponent model");
        _opponentModel = look;
        look.Transform.Position = new Vector3(0, 0, tableZ + 2.2f);
        look.Transform.EulerAngles = new Vector3(0, 180f, 0);
        // A boss looms larger, in crimson.
        look.Transform.LocalScale = new Vector3(Boss ? 2f : 1.5f);
        var r = look.AddComponent<MeshRenderer>();
        r.Shape = Shape.Capsule;
        r.Model = ModelKind.Opponent;
        r.Side = ModelSide.Opponent;
        r.Materials.Add(new Material { Color = Boss ? Palette.BossRobe : Color.FromHex("#6C7A96") });
        var animator = look.AddComponent<Animator>();
        animator.Model = _lib.OpponentAnimation;
        AnimatorActionLook.Add(animator, r, ModelAction.Pick, "PickUp_1", "PickUp_2");
        ai.AddComponent<AiAnimator>()._animator = animator;
    }

    // ------------------------------------------------------------------ screen overlay

    static Canvas NewCanvas(SceneObject o)
    {
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        return canvas;
    }

    /// <summary>Whose turn it is. It sits under the field, so it goes away with the field when the fight begins.</summary>
    static Canvas BuildMergeOverlay(SceneObject fieldObject, out SceneObject playerTurn, out SceneObject enemyTurn)
    {
        var overlay = new SceneObject("Merge overlay", fieldObject.Transform);
        var canvas = NewCanvas(overlay);
        playerTurn = TurnBadge(overlay.Transform, "Your turn", Palette.UiGood, new Vector2(0, -70));
        enemyTurn = TurnBadge(overlay.Transform, TurnsController.OpponentTurnText, Palette.UiBad, new Vector2(0, 356));
        return canvas;
    }

    SceneObject BuildHud()
    {
        var hudObject = new SceneObject("HUD");
        NewCanvas(hudObject);
        var root = hudObject.Transform;

        // Top bar: pause on the left (with the pause screen), level in the middle, coins on the right with Bax below them.
        var levelPill = Ui.Box("Level pill", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(330, 96));
        Ui.Image(levelPill, SpriteNames.Pill, new Color(0.17f, 0.19f, 0.23f, 0.78f)).RaycastTarget = false;
        var levelText = Ui.Label(Ui.Fill("Level text", levelPill.Transform), "Level 1", 50, Color.White, TextAnchor.MiddleCenter);
        var number = hudObject.AddComponent<LevelNumberLabel>();
        number.label = levelText;
        // A boss or bonus level says so on a tag of its own under the pill, so the number keeps its room.
        var tag = Ui.Box("Level tag", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 122), new Vector2(190, 64));
        number.tagImage = Ui.Image(tag, SpriteNames.Pill, Palette.UiBad);
        number.tagImage.RaycastTarget = false;
        number.tagText = Ui.Label(Ui.Fill("Tag text", tag.Transform), "", 40, Color.White, TextAnchor.MiddleCenter);
        number.bossColour = Palette.UiBad;
        number.bonusColour = Palette.BonusTag;
        tag.SceneObject.SetActive(false);

        EconomyBuilder.BuildCurrencyDisplays(hudObject);

        return hudObject;
    }

    static SceneObject TurnBadge(Transform parent, string text, Color colour, Vector2 offset)
    {
        bool bottom = offset.Y < 0;
        var box = Ui.Box(text, parent, new Vector2(0.5f, bottom ? 1 : 0), new Vector2(0.5f, bottom ? 1 : 0), offset, new Vector2(520, 104));
        Ui.Image(box, SpriteNames.Pill, colour).RaycastTarget = false;
        var label = Ui.Fill("Label", box.Transform);
        label.Stretch(left: 84);
        Ui.Label(label, text, 52, Color.White, TextAnchor.MiddleCenter);
        // The side's mark, as under its units, so whose turn it is reads without the colour.
        var mark = Ui.Box("Side mark", box.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(76, 76));
        Ui.Image(mark, bottom ? SpriteNames.SidePlayer : SpriteNames.SideOpponent, colour).RaycastTarget = false;
        return box.SceneObject;
    }

    static void BuildStartPrompt(SceneObject hud)
    {
        var prompt = new SceneObject("Tap to start", hud.Transform);
        RectTransform.Of(prompt).Stretch();
        prompt.AddComponent<StartOnClick>();
        var dim = Ui.Fill("Dim", prompt.Transform);
        Ui.Image(dim, SpriteNames.Panel, new Color(0.1f, 0.12f, 0.16f, 0.25f)).RaycastTarget = false;
        // In the middle of the screen, over the field it invites the player to pick from: the player's table
        // below, with the decoration just bought, stays in view in any window.
        var label = Ui.Box("Prompt", prompt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(760, 150));
        Ui.Image(label, SpriteNames.Pill, new Color(1f, 1f, 1f, 0.92f)).RaycastTarget = false;
        Ui.Label(Ui.Fill("Text", label.Transform), "Tap to start", 72, Palette.UiDark, TextAnchor.MiddleCenter);
        label.SceneObject.AddComponent<PulseScale>();
        // Enter, Space or the gamepad's A on the prompt starts too; the pointer passes through it as before.
        var start = label.SceneObject.AddComponent<Button>();
        start.FocusFirst = true;
        prompt.GetComponent<StartOnClick>()!.startButton = start;
        var hint = Ui.Box("Hint", prompt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 105), new Vector2(1000, 90));
        Ui.Label(hint, "Pick cubes. Three alike merge into a stronger unit.", 40, Color.White, TextAnchor.MiddleCenter);
    }

    static void BuildFinishPanel(SceneObject hud)
    {
        var panelObject = new SceneObject("Finish panel", hud.Transform);
        RectTransform.Of(panelObject).Stretch();
        var panel = panelObject.AddComponent<FinishPanel>();
        Ui.Image(Ui.Fill("Dim", panelObject.Transform), SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.55f));

        var card = Ui.Box("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 900));
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);

        panel.winBanner = Banner(card.Transform, "Victory!", Palette.UiGood);
        panel.loseBanner = Banner(card.Transform, "Defeat", Palette.UiBad);

        var reward = Ui.Box("Reward", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(560, 150));
        Ui.Image(reward, SpriteNames.Pill, new Color(0.17f, 0.19f, 0.23f, 0.9f));
        // The kills' money, paid in Bax: the banknote and the Bax colour.
        var note = Ui.Box("Bax", reward.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(136, 85));
        EconomyBuilder.BaxNote(note.SceneObject);
        panel.rewardMoneyText = Ui.Label(Ui.Box("Money", reward.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(360, 120)),
            "+0", 76, Palette.Bax, TextAnchor.MiddleRight);

        var next = Ui.Button("Next button", card.Transform, "Next", Palette.UiAccent, new Vector2(0, -200));
        next.OnClick.AddListener(panel.Next);
        var restart = Ui.Button("Restart button", card.Transform, "Restart", Color.FromHex("#7D8799"), new Vector2(0, -60));
        restart.OnClick.AddListener(panel.Restart);
        FeelBuilder.DressFinishPanel(hud, card, next, restart);
    }

    static SceneObject Banner(Transform card, string text, Color colour)
    {
        var box = Ui.Box(text + " banner", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(760, 190));
        Ui.Image(box, SpriteNames.Banner, colour);
        Ui.Label(Ui.Fill("Title", box.Transform), text, 96, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject;
    }
}

/// <summary>Small helpers to lay out the overlay; sizes are in the canvas's 1080 x 1920 units.</summary>
internal static class Ui
{
    /// <summary>A box anchored at a point of its parent, with its pivot at <paramref name="pivot"/>.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetLayout(anchor, anchor, pivot, position, size);
        return rt;
    }

    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, string sprite, Color colour)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        return image;
    }

    public static Text Label(RectTransform rt, string value, float size, Color colour, TextAnchor alignment)
    {
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A wide button near the bottom of its parent, <paramref name="offset"/> up from it.</summary>
    public static Button Button(string name, Transform parent, string text, Color colour, Vector2 offset)
    {
        var box = Box(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), offset, new Vector2(560, 120));
        Image(box, SpriteNames.Button, colour);
        Label(Fill("Label", box.Transform), text, 58, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }
}
