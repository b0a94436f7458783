using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// A still arrangement that exercises the platform layer: sky, lit shapes, blob shadows and
/// UI text. Animation follows the frame number, so a screenshot of frame N is always the same.
/// </summary>
sealed class DemoScene
{
    static readonly Color Fire = new(232, 98, 92, 255);
    static readonly Color Sun = new(244, 196, 84, 255);
    static readonly Color Leaf = new(110, 196, 116, 255);
    static readonly Color Spirit = new(156, 114, 222, 255);
    static readonly Color[] Elements = { Fire, Sun, Leaf, Spirit };

    static readonly Color Ground = new(170, 204, 150, 255);
    static readonly Color BoardTop = new(236, 214, 178, 255);
    static readonly Color BoardRim = new(196, 160, 120, 255);
    static readonly Color Slot = new(222, 196, 156, 255);
    static readonly Color Skin = new(250, 228, 206, 255);
    static readonly Color Ink = new(52, 44, 70, 255);

    readonly GameWindow _window;
    readonly ShapeRenderer _shapes;
    readonly UiText _text;
    readonly SceneLighting _lighting = SceneLighting.Default;
    readonly Sky _sky = Sky.Default;

    DemoScene(GameWindow window, ShapeRenderer shapes, UiText text)
    {
        _window = window;
        _shapes = shapes;
        _text = text;
    }

    public static int Run(WindowOptions windowOptions, CommandLine options)
    {
        using var window = GameWindow.Open(windowOptions);
        var fonts = window.Own(new UiFonts(() => window.DpiScale));
        var shapes = window.Own(new ShapeRenderer());
        var scene = new DemoScene(window, shapes, new UiText(fonts));
        var limits = new RunLimits(options.Frames, options.ScreenshotPath, options.FrameTimesPath);
        return FrameLoop.Run(window, limits, scene.Draw);
    }

    void Draw(int frame)
    {
        float time = frame / 60f;
        var size = _window.Size;
        _sky.Draw(size);

        var camera = new Camera3D(
            position: new Vector3(0f, 13.5f, 10.5f),
            target: new Vector3(0f, 0f, 0.6f),
            up: Vector3.UnitY,
            fovY: 44f,
            projection: CameraProjection.Perspective);

        _shapes.Begin(camera, _lighting);
        DrawGround();
        DrawBoard(time);
        DrawUnits(time);
        _shapes.End();

        DrawUi(size, time);
    }

    void DrawGround()
    {
        // A rounded island floating in the sky: the backdrop shows around its rim.
        _shapes.Draw(PrimitiveShape.Cylinder, new Vector3(0f, -1.5f, 1.2f), new Vector3(13f, 1.6f, 19f), new Color(150, 120, 96, 255));
        _shapes.Draw(PrimitiveShape.Cylinder, new Vector3(0f, -0.35f, 1.2f), new Vector3(13.4f, 0.7f, 19.4f), Ground);
        // A paler patch where the fight happens.
        _shapes.Draw(PrimitiveShape.Cylinder, new Vector3(0f, -0.49f, 4.6f), new Vector3(7.5f, 1f, 4.2f), new Color(196, 222, 170, 255));
    }

    void DrawBoard(float time)
    {
        const int columns = 4, rows = 4;
        const float pitch = 1.15f;
        var centre = new Vector3(0f, 0f, -1.2f);
        float width = columns * pitch + 0.5f, depth = rows * pitch + 0.5f;

        _shapes.DrawBlobShadow(centre + new Vector3(0.3f, 0f, 0.4f), new Vector2(width + 1.6f, depth + 1.6f), 0.35f);
        _shapes.Draw(PrimitiveShape.Cube, centre + new Vector3(0f, 0.2f, 0f), new Vector3(width, 0.4f, depth), BoardRim);
        _shapes.Draw(PrimitiveShape.Cube, centre + new Vector3(0f, 0.42f, 0f), new Vector3(width - 0.2f, 0.06f, depth - 0.2f), BoardTop);

        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var slot = centre + new Vector3((col - (columns - 1) / 2f) * pitch, 0.46f, (row - (rows - 1) / 2f) * pitch);
                _shapes.Draw(PrimitiveShape.Cube, slot, new Vector3(0.95f, 0.03f, 0.95f), Slot);

                int index = row * columns + col;
                if (index % 5 == 3) continue; // a few picked-out holes
                var colour = Elements[(index * 7 + row) % Elements.Length];
                float bob = index == 6 ? 0.25f + 0.12f * MathF.Sin(time * 4f) : 0f; // the one being hovered
                var cube = slot + new Vector3(0f, 0.38f + bob, 0f);
                var spin = Matrix4x4.CreateRotationY(index == 6 ? time : 0f);
                _shapes.Draw(PrimitiveShape.Cube, Matrix4x4.CreateScale(0.72f) * spin * Matrix4x4.CreateTranslation(cube), colour,
                    index == 6 ? new Vector3(0.10f, 0.08f, 0.04f) : default);
            }
    }

    void DrawUnits(float time)
    {
        DrawFigure(new Vector3(-1.6f, 0f, 4.4f), Fire, 1f, rank: 1, time);
        DrawFigure(new Vector3(0.2f, 0f, 4.9f), Leaf, 1.25f, rank: 2, time + 0.4f);
        DrawFigure(new Vector3(1.9f, 0f, 4.2f), Sun, 1f, rank: 1, time + 0.9f);
    }

    /// <summary>A little fighter: capsule body, round head, a short sword, rank shown as stars on the chest.</summary>
    void DrawFigure(Vector3 feet, Color colour, float scale, int rank, float time)
    {
        float breathe = 1f + 0.03f * MathF.Sin(time * 3f);
        _shapes.DrawBlobShadow(feet, new Vector2(1.5f, 1.5f) * scale, 0.45f);

        Matrix4x4 Part(Vector3 size, Vector3 offset) =>
            Matrix4x4.CreateScale(size * scale) * Matrix4x4.CreateTranslation(feet + offset * scale);

        _shapes.Draw(PrimitiveShape.Capsule, Part(new Vector3(0.8f, 0.55f * breathe, 0.7f), new Vector3(0f, 0.62f, 0f)), colour);
        _shapes.Draw(PrimitiveShape.Sphere, Part(new Vector3(0.62f), new Vector3(0f, 1.55f, 0.02f)), Skin);
        _shapes.Draw(PrimitiveShape.Sphere, Part(new Vector3(0.09f), new Vector3(-0.12f, 1.6f, 0.29f)), Ink);
        _shapes.Draw(PrimitiveShape.Sphere, Part(new Vector3(0.09f), new Vector3(0.12f, 1.6f, 0.29f)), Ink);
        _shapes.Draw(PrimitiveShape.Cylinder, Part(new Vector3(0.1f, 0.9f, 0.1f), new Vector3(0.52f, 0.95f, 0.15f)), new Color(210, 216, 228, 255));
        for (int i = 0; i < rank; i++)
            _shapes.Draw(PrimitiveShape.Sphere, Part(new Vector3(0.14f), new Vector3((i - (rank - 1) / 2f) * 0.2f, 1.05f, 0.36f)),
                new Color(255, 236, 150, 255), new Vector3(0.35f, 0.3f, 0.1f));
    }

    void DrawUi(Vector2 size, float time)
    {
        float unit = _window.ReferenceScale(540f, 960f);

        // Coin counter, top right.
        var coin = new Vector2(size.X - 150f * unit, 44f * unit);
        var pill = new Rectangle(coin.X - 30f * unit, coin.Y - 22f * unit, 160f * unit, 44f * unit);
        Raylib.DrawRectangleRounded(pill, 1f, 12, new Color(40, 36, 64, 150));
        Raylib.DrawCircleV(coin, 17f * unit, new Color(196, 140, 40, 255));
        Raylib.DrawCircleV(coin, 13f * unit, new Color(255, 206, 84, 255));
        _text.Draw("1 250", coin + new Vector2(26f * unit, 0f), TextStyle.Game(28f * unit, Color.White, new Color(40, 36, 64, 255)), new Vector2(0f, 0.5f));

        _text.Draw("Level 3", new Vector2(24f * unit, 44f * unit),
            TextStyle.Game(30f * unit, Color.White, new Color(60, 84, 140, 255)), new Vector2(0f, 0.5f));

        float pulse = 1f + 0.05f * MathF.Sin(time * 5f);
        _text.DrawCentred("Tap to start", new Vector2(size.X / 2f, size.Y - 150f * unit),
            TextStyle.Game(46f * unit * pulse, Color.White, new Color(70, 60, 120, 255)));
        _text.DrawCentred("Merge 3 × same colour → ★", new Vector2(size.X / 2f, size.Y - 92f * unit),
            new TextStyle(22f * unit, new Color(60, 56, 90, 255), Shadow: new Color(255, 255, 255, 120), ShadowOffset: new Vector2(0, 1)));
    }
}
