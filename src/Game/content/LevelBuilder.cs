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
    public const string PlayerName = BoardBuilder.PlayerName;
    public const string EnemyName = BoardBuilder.EnemyName;

    readonly ContentLibrary _lib;
    readonly LevelsQueue _queue;
    readonly LevelTuning _level;
    readonly Tuning _tuning;
    SceneObject? _camera, _opponentModel, _board;
    CampaignLevel _play = null!;

    bool Boss => _level.Scene.Contains(LevelManager.BossLevelsNameContainingPart, StringComparison.Ordinal);
    bool Bonus => _level.Scene.Contains(LevelManager.BonusLevelsNameContainingPart, StringComparison.Ordinal);

    public LevelBuilder(ContentLibrary lib, LevelsQueue queue, LevelTuning level)
    {
        _lib = lib; _queue = queue; _level = level; _tuning = lib.Tuning;
    }

    public void Build(Scene scene)
    {
        // Past the authored list the same scenes come round again, harder each time.
        _play = _tuning.LevelAt(_level, LevelManager.StoredDisplayLevelNumber());
        var setup = new BoardSetup
        {
            Columns = _play.Columns,
            Rows = _play.Rows,
            TypePool = _play.TypePool.Select(t => (UnitType)Array.IndexOf(Tuning.UnitTypeNames, t)).ToList(),
            PlayerSlots = _tuning.TableSlots,
            OpponentSlots = _play.OpponentSlots,
            HandMove = _tuning.Delays.HandMove,
            // The opponent's own setting is the chance of counting right.
            OpponentChanceWrong = 1f - _play.AiMiscountChance,
            OpponentThink = (_tuning.Delays.AiThinkMin, _tuning.Delays.AiThinkMax),
        };
        float tableZ = setup.TableZ;

        BuildWorld(setup);
        var services = BuildServices();
        ItemsBuilder.BuildServices(services, _lib.Items);

        var board = new BoardBuilder(setup).BuildSides((table, hand) => ItemsBuilder.BuildLooks(services, table, hand, _lib.Items));
        var playerHand = board.PlayerHand;
        var enemyHand = board.EnemyHand;
        var field = board.BuildField(_lib.Cell).Field;
        var fieldObject = board.FieldObject;

        BuildOpponent(board, tableZ);

        var hud = BuildHud();
        ProgressBarsBuilder.BuildGlobalLevelBar(hud.Transform);
        var mergeCanvas = BuildMergeOverlay(fieldObject, out var playerTurn, out var enemyTurn);
        var turns = board.BuildTurns(playerTurn, enemyTurn, mergeCanvas);
        var turnsObject = turns.SceneObject;
        var closer = turnsObject.AddComponent<MergeOverlayCloser>();
        closer._turns = turns;
        closer._gameField = field;
        closer._overlay = mergeCanvas.SceneObject;

        var manager = StagesBuilder.BuildManager();
        board.AddMergeStage(manager, _tuning.Delays.MergeToFight);
        var fight = StagesBuilder.Add<FightStage>(manager, "Fight stage", configure: f => f._levelNumbers = BuildLevelNumbers(services));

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

    void BuildWorld(BoardSetup setup)
    {
        float halfWidth = setup.HalfWidth, tableZ = setup.TableZ;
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
        board.Transform.LocalScale = new Vector3(setup.Width + 1.6f, 0.1f, tableZ * 2f + 2.2f);
        var boardRenderer = board.AddComponent<MeshRenderer>();
        boardRenderer.Shape = Shape.Cube;
        boardRenderer.Model = ModelKind.Board;
        boardRenderer.CastShadows = false;
        boardRenderer.Materials.Add(new Material { Color = Boss ? Palette.BossBoard : Bonus ? Palette.BonusBoard : Palette.Board });

        // Everything the units may walk on: the board and a margin around it (on an unscaled object of its own,
        // as a surface takes its object's scale).
        var surface = new SceneObject("Walkable area").AddComponent<NavMeshSurface>();
        surface.Size = new Vector2(setup.Width + 3f, tableZ * 2f + 4f);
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

    void BuildOpponent(BoardBuilder board, float tableZ)
    {
        var ai = board.BuildOpponent().SceneObject;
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

    /// <summary>Whose turn it is. It sits under the field, so it goes away with the field when the fight begins.</summary>
    static Canvas BuildMergeOverlay(SceneObject fieldObject, out SceneObject playerTurn, out SceneObject enemyTurn)
    {
        var overlay = new SceneObject("Merge overlay", fieldObject.Transform);
        var canvas = Ui.Canvas(overlay);
        playerTurn = TurnBadge(overlay.Transform, "Your turn", Palette.UiGood, new Vector2(0, -70));
        enemyTurn = TurnBadge(overlay.Transform, TurnsController.OpponentTurnText, Palette.UiBad, new Vector2(0, 356));
        return canvas;
    }

    SceneObject BuildHud()
    {
        var hudObject = new SceneObject("HUD");
        Ui.Canvas(hudObject);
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
        // Anchored to the card's top edge by its own middle, so the banner straddles that edge: it
        // spans from 55 above it to 135 below, clear of the reward, which starts at 300.
        var box = Ui.Box(text + " banner", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(760, 190));
        Ui.Image(box, SpriteNames.Banner, colour);
        Ui.Label(Ui.Fill("Title", box.Transform), text, 96, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject;
    }
}

/// <summary>Small helpers to lay out the overlay; sizes are in the canvas's 1080 x 1920 units.</summary>
internal static class Ui
{
    /// <summary>A screen-space canvas on <paramref name="o"/>, laid out for a 1080x1920 screen and scaled by the window's shorter side.</summary>
    public static Canvas Canvas(SceneObject o, int sortOrder = 0)
    {
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A box anchored at a point of its parent, with its pivot at <paramref name="pivot"/>.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Passing the same point as both anchors keeps the box from stretching with its parent, so
        // size is its actual size. Y grows downwards: anchor 0 is the top, 1 the bottom, and a
        // negative position moves the box up.
        rt.SetLayout(anchor, anchor, pivot, position, size);
        return rt;
    }

    /// <summary>
    /// Covers the whole parent, whatever its size. Mostly used to give a label its own child
    /// object, since the box around it already carries an image.
    /// </summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Returns the component so that callers can adjust it further, as the decorative images do by
    /// turning RaycastTarget off.
    /// </summary>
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
        // Text lies on top of button images, so it must let raycasts through for the button
        // beneath to receive the tap.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A wide button near the bottom of its parent, <paramref name="offset"/> up from it.</summary>
    public static Button Button(string name, Transform parent, string text, Color colour, Vector2 offset)
    {
        // Anchor and pivot are both at the bottom centre, so the offset's Y must be negative to
        // lift the button: -60 leaves 60 below it.
        var box = Box(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), offset, new Vector2(560, 120));
        Image(box, SpriteNames.Button, colour);
        Label(Fill("Label", box.Transform), text, 58, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }
}
