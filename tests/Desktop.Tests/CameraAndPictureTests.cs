/*
 * Checks two things the desktop window relies on: that the engine camera and its raylib
 * counterpart project points alike, and that PngCheck judges pictures correctly. The camera test
 * builds a camera in a headless world, converts it and compares screen positions. The picture
 * tests write a small PNG for each case, run one check on it and delete it afterwards.
 */
using System.Numerics;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Tests;

/// <summary>
/// A click is routed through the engine camera's screen-to-world conversion; the player sees raylib's
/// projection of the camera we hand it. The two must agree, or clicks miss the cubes they are aimed at.
/// </summary>
public class CameraMatchTests
{
    /// <summary>
    /// The first two share a pose and a 9:16 shape at different sizes; the third is landscape with
    /// another field of view, so width and height cannot be mixed up unnoticed.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int> Cameras => new()
    {
        { new Vector3(0f, 13.7f, -9f), new Vector3(0f, 0f, 0.35f), 50f, 540, 960 },
        { new Vector3(0f, 13.7f, -9f), new Vector3(0f, 0f, 0.35f), 50f, 1080, 1920 },
        { new Vector3(4f, 6f, 8f), new Vector3(-1f, 0.5f, 0f), 70f, 960, 540 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_window_camera_shows_points_where_the_engine_camera_says(Vector3 eye, Vector3 look, float fov, int width, int height)
    {
        // The host comes first because the SceneObject below is created without naming a world.
        using var host = new HeadlessHost();
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<MergeArena.Engine.Camera>();
        camera.FieldOfView = fov;
        o.Transform.Position = eye;
        o.Transform.LookAt(look);

        var raylibCamera = SceneRenderer.ToRaylib(camera);
        // The looked-at point should land mid-screen whatever the field of view, so the two offset
        // points are what reveal a wrong angle or a mirrored axis.
        foreach (var point in new[] { look, look + new Vector3(2f, 0f, 1f), look + new Vector3(-1.5f, 1f, -2f) })
        {
            var expected = camera.WorldToScreenPoint(point);
            var seen = Raylib.GetWorldToScreenEx(point, raylibCamera, width, height);
            // The last argument is a tolerance: the two may differ by up to one pixel.
            Assert.Equal(expected.X, seen.X, 1f);
            Assert.Equal(expected.Y, seen.Y, 1f);
        }
    }
}

public class PngCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one writes and deletes a file of its own.
    /// </summary>
    readonly string _path = Path.Combine(Path.GetTempPath(), "ma-pngcheck-" + Guid.NewGuid().ToString("N") + ".png");

    public PngCheckTests()
    {
        // A grey picture with one red pixel at (7, 5).
        var image = Raylib.GenImageColor(20, 10, new Raylib_cs.Color(128, 128, 128, 255));
        Raylib.ImageDrawPixel(ref image, 7, 5, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(Raylib.ExportImage(image, _path));
        Raylib.UnloadImage(image);
    }

    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// A region with = needs just one matching pixel and != needs none. The region 0,0+8x6 covers
    /// columns 0 to 7 and rows 0 to 5, so it holds the red pixel; 0,0+7x10 stops at column 6. The
    /// tolerance is inclusive: #fa0505 is 5 away from red in each channel and passes with ~5.
    /// Points or regions reaching past the 20x10 picture fail even where the colour would match.
    /// </summary>
    [Theory]
    [InlineData("20x10", true)]
    [InlineData("10x20", false)]
    [InlineData("7,5=#ff0000~0", true)]
    [InlineData("7,5=#fa0505~5", true)]
    [InlineData("6,5=#ff0000~40", false)]
    [InlineData("6,5!=#ff0000~40", true)]
    [InlineData("50%,50%=#808080~2", true)]
    [InlineData("0,0+20x10=#ff0000~10", true)]
    [InlineData("0,0+7x10=#ff0000~10", false)]
    [InlineData("0,0+8x6=#ff0000~10", true)]
    [InlineData("0,0+8x6!=#ff0000~10", false)]
    [InlineData("15,5+10x2=#808080~0", false)]
    [InlineData("30,1=#808080~0", false)]
    public void Checks_hold_only_for_what_the_picture_shows(string check, bool holds)
    {
        var output = new StringWriter();
        Assert.Equal(holds ? 0 : 1, PngCheck.Run(_path, new[] { check }, output, output));
    }
}
