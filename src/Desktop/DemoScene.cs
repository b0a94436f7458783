/*
 * Builds a fixed showcase scene in code and runs it in a window like any other scene. Run makes
 * the clock, world and host, loads the scene through Build, and turns the outcome into an exit
 * code. Build places the camera, light, models, labels and sparks by hand-set coordinates, then
 * hands over to BuildSpriteSheet for the screen-space part. The sprite strip gets only provisional
 * positions there; its SpriteSheet component computes the real layout on its first update with a
 * usable window size and again after a resize. That same update tells the camera framing how much
 * of the screen the strip covers, so the models and the strip share the window.
 */
using System.Numerics;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// A gallery of what the renderer knows, built as an ordinary scene of engine components: every unit type and
/// rank with both attack kinds, cubes clickable and not, hands, projectiles, a table, the opponent, particles,
/// world text, and every UI sprite with its name. It checks the window, lighting and fonts without the game,
/// and shows content authors the model and sprite names at work. A run of set length is the same every time.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The order sets the columns from left to right for units, cubes and projectiles alike, since
    /// each loop turns the index into an x position.
    /// </summary>
    static readonly UnitType[] Types = { UnitType.Fiery, UnitType.Electric, UnitType.Earthy, UnitType.Poisonous };
    /// <summary>
    /// Indexed by rank - 1, so rank 1 is drawn at 0.82 and rank 3 at 1.3; a further rank in Build's
    /// loop needs an entry here.
    /// </summary>
    static readonly float[] RankScale = { 0.82f, 1.05f, 1.3f };

    /// <summary>
    /// Returns 0, or 1 when the host reports that the screenshot was not saved, which matches the
    /// exit codes in the command line's usage text.
    /// </summary>
    public static int Run(WindowOptions windowOptions, CommandLine options)
    {
        // A run of set length steps time by a fixed 1/60 s, so frame 120 shows the same moment on
        // a fast or a slow machine; without --frames the animation follows real time.
        var clock = options.Frames is not null ? HostClock.Fixed(60) : HostClock.Real();
        var world = new World(clock, new MemorySettingsStore(), Log.Current, options.Seed ?? 1);
        // Set before the scene loads, because Build creates its objects without naming a world.
        World.Current = world;
        Palette.ApplyTo(world.GetSystem<RenderPalette>());
        world.AddScene("Gallery", Build);
        world.LoadSceneNow("Gallery");

        using var host = WindowHost.Open(windowOptions);
        var limits = new RunLimits(options.Frames, options.ScreenshotPath, options.FrameTimesPath, options.ScreenshotEvery);
        host.Run(world, clock, limits, options.TargetFps);
        // The world is shut down while the window host is still open; the host is disposed only
        // when the method returns, after its screenshot result has been read.
        world.Shutdown();
        return host.ScreenshotSaved ? 0 : 1;
    }

    /// <summary>
    /// Places one model and returns its renderer, so callers can add what only some kinds need:
    /// element, side, rank or material. Position and yaw are set here, and the scale is uniform; a
    /// caller that needs a stretched shape overwrites LocalScale afterwards.
    /// </summary>
    static MeshRenderer Model(string objectName, ModelKind model, Vector3 position, float scale, float yaw = 0f, Transform? parent = null)
    {
        var o = new SceneObject(objectName, parent);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Model = model;
        return r;
    }

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 46f;
        camera.Transform.Position = new Vector3(0f, 13f, -10.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1.4f));
        // Framed like the game's board: everything from the table to the opponent's hat in the space the
        // title and the sprite sheet leave, in any window.
        var framing = camera.AddComponent<GameCore.UI.CameraFraming>();
        // Equals the bottom edge of the title, which starts 40 units down and is 90 tall; change
        // them together. The matching BottomReserve is not set here, as it depends on the strip
        // height that SpriteSheet works out.
        framing.TopReserve = 130f;
        framing.KeepPitch = true;
        foreach (var x in new[] { -4.6f, 4.6f })
            foreach (var z in new[] { -3.9f, 9.6f })
                framing.Points.Add(new Vector3(x, 0f, z));
        // The corners above all lie at ground height, so these three raised points keep the tall
        // things in view: the opponent's head at the back and the space above the units at both
        // sides.
        framing.Points.Add(new Vector3(0f, 3.6f, 9.2f));
        framing.Points.Add(new Vector3(-3.6f, 2.4f, 3.6f));
        framing.Points.Add(new Vector3(3.6f, 2.4f, 3.6f));

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -28f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = MergeArena.Engine.Color.FromHex("#FFF4E0");
        light.Intensity = 1.05f;
        light.Ambient = MergeArena.Engine.Color.FromHex("#9FB3C8");

        var ground = Model("Ground", ModelKind.Ground, Vector3.Zero, 1f);
        // Replaces the uniform scale given to Model, which cannot stretch the axes separately.
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.Materials.Add(new Material(MergeArena.Engine.Color.FromHex("#A8D08D")));
        var board = Model("Board", ModelKind.Board, new Vector3(0f, -0.05f, 1.6f), 1f);
        board.Transform.LocalScale = new Vector3(8.6f, 0.1f, 12.4f);
        board.Materials.Add(new Material(MergeArena.Engine.Color.FromHex("#D9B98C")));

        // Units: a column per element, a row per rank; player's side in front, the opponent's at the back.
        for (int t = 0; t < Types.Length; t++)
            for (int rank = 1; rank <= 3; rank++)
            {
                // Electric and poisonous units show the ranged attack, fiery and earthy ones
                // melee, so both kinds appear at every rank.
                bool ranged = Types[t] is UnitType.Electric or UnitType.Poisonous;
                var side = rank == 3 ? ModelSide.Opponent : ModelSide.Player;
                // Columns are centred on x = 0 and rows run away from the camera: the earthy unit
                // (t = 2) of rank 3 stands at x = 0.95, z = 7.1. Rank 3 is the opponent's row,
                // turned by 180 degrees to face the others.
                var at = new Vector3((t - 1.5f) * 1.9f, 0f, 3.6f + (rank - 1) * 1.75f);
                var unit = Model($"{Types[t]} {rank} {side}", ModelKind.Unit, at, RankScale[rank - 1], rank == 3 ? 180f : 0f);
                unit.Element = UnitLook.ElementOf(Types[t]);
                unit.Rank = rank;
                unit.Combat = ranged ? ModelCombat.Ranged : ModelCombat.Melee;
                unit.Side = side;
            }

        // Cubes: the back row cannot be picked, the front row can and bobs with its idle clip.
        for (int t = 0; t < Types.Length; t++)
        {
            var element = UnitLook.ElementOf(Types[t]);
            Model("Locked cube", ModelKind.Cube, new Vector3((t - 1.5f) * 1.3f, 0.45f, 1.2f), 0.82f).Element = element;
            var clickable = Model("Clickable cube", ModelKind.Cube, new Vector3((t - 1.5f) * 1.3f, 0.45f, -0.2f), 0.86f);
            clickable.Element = element;
            clickable.Highlight = HighlightState.Reachable;
            var clip = clickable.SceneObject.AddComponent<ClipPlayer>();
            clip.Clip = "cube.idle";
            clip.Length = 1.6f;
            // Staggers the four clips by a quarter of their 1.6 s length (0, 0.4, 0.8 and 1.2 s),
            // so the cubes do not bob in step.
            clip.Time = t * 0.4f;
        }

        // The player's table with its slots, two hands and a projectile of each element.
        var table = Model("Table", ModelKind.Table, new Vector3(0f, 0.02f, -2.3f), 1f);
        table.Side = ModelSide.Player;
        table.Transform.LocalScale = new Vector3(6.6f, 0.06f, 1.15f);
        table.Materials.Add(new Material(MergeArena.Engine.Color.FromHex("#7FA7E0")));
        for (int i = 0; i < 6; i++)
        {
            // Six slots centred on the table: x runs from -2.625 to 2.625 in steps of 1.05,
            // leaving a gap around the 0.82 scale. They share the table's z, so moving the table
            // means moving them too.
            var slot = Model("Slot", ModelKind.Slot, new Vector3((i - 2.5f) * 1.05f, 0.06f, -2.3f), 1f);
            slot.Side = ModelSide.Player;
            slot.Transform.LocalScale = new Vector3(0.82f, 1f, 0.82f);
            slot.Materials.Add(new Material(MergeArena.Engine.Color.FromHex("#F3EBDD")));
        }
        Model("Player hand", ModelKind.Hand, new Vector3(3.1f, 1.4f, -0.9f), 0.55f).Side = ModelSide.Player;
        Model("Opponent hand", ModelKind.Hand, new Vector3(-3.1f, 1.4f, 7.4f), 0.55f, 180f).Side = ModelSide.Opponent;
        // Uses the same 1.9 spacing as the units, so each projectile hangs in front of the column
        // of its own element.
        for (int t = 0; t < Types.Length; t++)
            Model("Projectile", ModelKind.Projectile, new Vector3((t - 1.5f) * 1.9f, 1.2f, 2.35f), 0.26f).Element = UnitLook.ElementOf(Types[t]);
        var opponent = Model("Opponent", ModelKind.Opponent, new Vector3(0f, 0f, 9.2f), 1.5f, 180f);
        opponent.Side = ModelSide.Opponent;
        opponent.Materials.Add(new Material(MergeArena.Engine.Color.FromHex("#6C7A96")));

        // The rest of what the renderer knows, each once: a coin, a board tile, the fight's arena, scenery
        // and the tutorial's pointing hint.
        Model("Coin", ModelKind.Coin, new Vector3(3.9f, 0.7f, 0.5f), 0.6f);
        Model("Tile", ModelKind.Tile, new Vector3(-3.9f, 0.02f, -3.3f), 1f);
        Model("Arena", ModelKind.Arena, new Vector3(3.7f, 0.01f, -3.3f), 1.6f);
        Model("Tree", ModelKind.Tree, new Vector3(-3.9f, 0f, 9f), 1.2f);
        Model("Rock", ModelKind.Rock, new Vector3(3.9f, 0f, 9f), 0.8f);
        var pointer = Model("Pointer", ModelKind.Pointer, new Vector3(-3.9f, 1.6f, 0.6f), 0.6f);
        // Replaces the rotation Model set from its yaw, because the pointer also has to tilt.
        pointer.Transform.LocalEulerAngles = new Vector3(45f, 180f, 0f);

        // Every model named where it stands, by its kind.
        Name("unit", new Vector3(0f, 0.05f, 2.8f));
        Name("cube", new Vector3(0f, 0.05f, -1f));
        Name("table, slot", new Vector3(0f, 0.2f, -3.1f));
        Name("hand", new Vector3(3.1f, 0.3f, -1.5f));
        Name("projectile", new Vector3(0f, 1.75f, 2.35f));
        Name("opponent", new Vector3(-1.3f, 0.2f, 9.2f));
        Name("board", new Vector3(-3.3f, 0.05f, 6.8f));
        Name("ground", new Vector3(-5.8f, 0.05f, 4f));
        Name("coin", new Vector3(3.9f, 1.5f, 0.5f));
        Name("tile", new Vector3(-3.9f, 0.4f, -3.9f));
        Name("arena", new Vector3(3.7f, 0.4f, -3.9f));
        Name("tree", new Vector3(-3.9f, 0.2f, 8.3f));
        Name("rock", new Vector3(3.9f, 0.2f, 8.3f));
        Name("pointer", new Vector3(-3.9f, 0.4f, 0f));

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(3.2f, 0.6f, 1.2f);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Color = MergeArena.Engine.Color.FromHex("#FFD23C");
        // Derived from the start colour, so that must be set first; only the alpha differs, which
        // makes the sparks fade out without changing hue.
        burst.EndColor = burst.Color.WithAlpha(0f);
        burst.Count = 40;
        burst.Lifetime = 3f;
        burst.Speed = 1.2f;
        burst.Gravity = 0.2f;

        BuildSpriteSheet();
    }

    /// <summary>
    /// The label is an object of its own, not a child of the model it names, so moving a model
    /// means moving its label as well.
    /// </summary>
    static void Name(string name, Vector3 at)
    {
        var o = new SceneObject("Name " + name);
        o.Transform.Position = at;
        var text = o.AddComponent<WorldText>();
        text.Text = name;
        text.Size = 0.32f;
    }

    /// <summary>Every sprite name in a strip at the bottom of the screen, each over its name.</summary>
    static void BuildSpriteSheet()
    {
        var canvasObject = new SceneObject("Sprites");
        var canvas = canvasObject.AddComponent<Canvas>();
        // SpriteSheet.Update repeats this scaling by hand, taking the window's shorter side as
        // 1080 units; a change here must be made there too.
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        var root = canvasObject.Transform;

        var strip = RectTransform.Create("Strip", root);
        // Anchored to the full width of the bottom edge and growing upwards from it. The height of
        // 560 holds only until SpriteSheet sets the computed one.
        strip.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 560f));
        var sheet = canvasObject.AddComponent<SpriteSheet>();
        sheet.Strip = strip;
        var back = strip.SceneObject.AddComponent<Image>();
        back.Sprite = "panel";
        back.Color = new MergeArena.Engine.Color(1f, 0.97f, 0.92f, 0.94f);

        var title = RectTransform.Create("Title", root);
        title.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 90f));
        var titleText = title.SceneObject.AddComponent<Text>();
        titleText.Value = "Models and sprites";
        titleText.FontSize = 64f;

        // The sheet follows the library's list, so a sprite added there shows up here with no
        // change to this code.
        var names = SpriteLibrary.Known;
        const int columns = 6;
        var colours = new[] { "#FF9F1C", "#4CAF50", "#E05555", "#5B8DEF", "#FFCE54", "#9E6BE8" };
        for (int i = 0; i < names.Length; i++)
        {
            int col = i % columns, row = i / columns;
            var cell = RectTransform.Create(names[i], strip.Transform);
            // A starting position in six columns, measured from the strip's top left corner to the
            // cell's centre. SpriteSheet replaces it, but the 128 by 74 size stays.
            cell.SetLayout(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f),
                new Vector2(95f + col * 178f, 62f + row * 128f), new Vector2(128f, 74f));
            sheet.Cells.Add(cell);
            var image = cell.SceneObject.AddComponent<Image>();
            image.Sprite = names[i];
            image.PreserveAspect = true;
            // Sprites with a meaning in the game get their palette colour; the rest cycle through
            // the six colours above by index.
            image.Color = names[i] switch
            {
                "coin" or "star" => Palette.Coin,
                "element.fiery" => Palette.Element((int)UnitType.Fiery),
                "element.electric" => Palette.Element((int)UnitType.Electric),
                "element.earthy" => Palette.Element((int)UnitType.Earthy),
                "element.poisonous" => Palette.Element((int)UnitType.Poisonous),
                _ => MergeArena.Engine.Color.FromHex(colours[i % colours.Length]),
            };
            // Partly filled, so the sheet shows the fill at work: a full bar or ring would look
            // like a plain image.
            if (names[i] == "bar")
            {
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Horizontal;
                image.FillAmount = 0.65f;
            }
            if (names[i] == "ring")
            {
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillAmount = 0.7f;
            }

            var caption = RectTransform.Create("Name", cell.Transform);
            // Hangs 6 units below the cell's bottom edge. As a child of the cell it shrinks along
            // with it when the sheet is scaled down.
            caption.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(176f, 34f));
            var captionText = caption.SceneObject.AddComponent<Text>();
            captionText.Value = names[i];
            captionText.FontSize = 24f;
            captionText.Color = MergeArena.Engine.Color.FromHex("#2B2F3A");
        }
    }

    /// <summary>
    /// Lays the sheet's cells out for the window: as many columns as its width holds, the strip as tall as
    /// its rows, shrunk to half the window when that is not enough, and the camera framing what is left.
    /// </summary>
    sealed class SpriteSheet : Component
    {
        public RectTransform? Strip;
        /// <summary>
        /// Filled by BuildSpriteSheet while the scene is built. Adding a cell later does not
        /// trigger a new layout, since only a change of window size does.
        /// </summary>
        public readonly List<RectTransform> Cells = new();
        int _width, _height;

        const float CellWidth = 178f, RowHeight = 124f, Edge = 16f;

        protected override void Update()
        {
            int w = World.ScreenWidth, h = World.ScreenHeight;
            // The stored size starts at 0 by 0, so the first real window size passes this check;
            // after that the layout runs only when the size changes.
            if (Strip is null || w <= 0 || h <= 0 || (w == _width && h == _height)) return;
            _width = w;
            _height = h;
            // Canvas units per pixel. A 540x960 window gives 2, hence a sheet area of 1080 by 1920
            // units.
            float unit = 1080f / Math.Min(w, h);
            float width = w * unit, height = h * unit;
            // Rounds down to whole columns: a width of 1080 leaves 1048 between the margins, which
            // holds 5. The rows below round up, so 13 cells in 5 columns take 3 rows.
            int columns = Math.Max(4, (int)((width - 2f * Edge) / CellWidth));
            int rows = (Cells.Count + columns - 1) / columns;
            // Shrinks the rows, never enlarges them. At 1080 by 1920 units, 7 rows need 900 and
            // keep k = 1, while 8 need 1024 against the 960 allowed, so k = 0.9375.
            float k = Math.Min(1f, height * 0.5f / (rows * RowHeight + 2f * Edge));
            // Spreads the columns over the whole width instead of leaving a gap at the right: 1048
            // / 5 gives a pitch of 209.6, not 178.
            float pitch = (width - 2f * Edge) / columns, rowHeight = RowHeight * k;
            float stripHeight = rows * rowHeight + 2f * Edge;
            Strip.SizeDelta = new Vector2(0f, stripHeight);
            for (int i = 0; i < Cells.Count; i++)
            {
                int col = i % columns, row = i / columns;
                // The centre sits at 0.4 of the row rather than half, which leaves room for the
                // caption below the sprite. At full scale the first cell's centre is at 120.8,
                // 65.6.
                Cells[i].AnchoredPosition = new Vector2(Edge + (col + 0.5f) * pitch, Edge + (row + 0.4f) * rowHeight);
                Cells[i].Transform.LocalScale = new Vector3(k, k, 1f);
            }
            var framing = Camera.GetMain(World)?.GetComponent<GameCore.UI.CameraFraming>();
            if (framing is null) return;
            // Ten units of air between the strip and the framed models; the framing is then
            // invalidated so that it takes up the new reserve.
            framing.BottomReserve = stripHeight + 10f;
            framing.Invalidate();
        }
    }
}
